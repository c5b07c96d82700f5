namespace Velloway.Engine;

/// <summary>
/// What the purchasing stand-in answers. By default it initialises, lists every product at 0.99 USD and confirms a
/// purchase at once as a test purchase with a signed receipt; tests set a failure reason, a delay, a catalogue or a
/// forged receipt.
/// </summary>
public sealed class PurchasingScript
{
    /// <summary>When set, initialisation fails with this reason.</summary>
    public PurchasingInitFailure? InitFailure { get; set; }

    /// <summary>When set, a purchase fails with this reason instead of being confirmed.</summary>
    public PurchaseFailureReason? PurchaseFailure { get; set; }

    /// <summary>What the store lists, by store product identifier; null asks <see cref="Lister"/>.</summary>
    public Dictionary<string, StoreProductInfo>? Catalogue { get; set; }

    /// <summary>Without a catalogue, what the store lists for a store product identifier (null: not listed); none lists every product at 0.99 USD.</summary>
    public Func<string, StoreProductInfo?>? Lister { get; set; }

    /// <summary>Seconds of unscaled game time each report takes.</summary>
    public double DelaySeconds { get; set; }

    /// <summary>Receipts are changed after signing (a forged receipt).</summary>
    public bool TamperReceipts { get; set; }
}
