namespace Velloway.Engine;

/// <summary>The initialised purchasing service: its products, starting a purchase, and completing a pending one.</summary>
public sealed class PurchasingController
{
    private readonly PurchasingService _service;

    internal PurchasingController(PurchasingService service, IReadOnlyList<PurchasingProduct> products)
    {
        _service = service;
        Products = products;
    }

    public IReadOnlyList<PurchasingProduct> Products { get; }

    /// <summary>The product with this identifier, or null.</summary>
    public PurchasingProduct? WithId(string id)
    {
        foreach (var product in Products)
            if (product.Definition.Id == id) return product;
        return null;
    }

    public void InitiatePurchase(PurchasingProduct product) => _service.Purchase(product);

    /// <summary>Completes the purchase being delivered for the product: the store no longer holds it.</summary>
    public void ConfirmPendingPurchase(PurchasingProduct product) => _service.Complete(product);
}
