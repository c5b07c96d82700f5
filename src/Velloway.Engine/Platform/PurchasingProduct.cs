namespace Velloway.Engine;

/// <summary>
/// A product as the initialised purchasing service knows it: its definition, what the store lists for it (null when
/// the store does not list it) and, while a purchase of it is being delivered, that purchase's receipt text and
/// transaction identifier.
/// </summary>
public sealed class PurchasingProduct
{
    internal PurchasingProduct(PurchasingProductDefinition definition, StoreProductInfo? metadata)
    {
        Definition = definition;
        Metadata = metadata;
    }

    public PurchasingProductDefinition Definition { get; }

    public StoreProductInfo? Metadata { get; }

    public bool AvailableToPurchase => Metadata?.AvailableToPurchase ?? false;

    public string? Receipt { get; internal set; }

    public string? TransactionId { get; internal set; }
}
