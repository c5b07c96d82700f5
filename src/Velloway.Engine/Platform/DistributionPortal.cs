namespace Velloway.Engine;

/// <summary>
/// Stand-in for the alternative distribution-portal store: initialise, query the inventory (the purchases it still
/// holds and its product infos), purchase with a developer payload, consume. A purchase stays in the inventory until
/// it is consumed; tests put purchases there (<see cref="AddUnconsumed"/>) to play one left from an earlier run.
/// Reports follow the script's delay.
/// </summary>
public sealed class DistributionPortal : StoreStandIn
{
    private readonly List<PortalPurchaseInfo> _inventory = new();
    private bool _initialized;

    internal DistributionPortal(World world) : base(world, nameof(DistributionPortal)) { }

    public DistributionPortalScript Script { get; } = new();

    /// <summary>Purchases the portal holds, not consumed yet.</summary>
    public IReadOnlyList<PortalPurchaseInfo> Inventory => _inventory;

    /// <summary>Purchases consumed, in order.</summary>
    public List<PortalPurchaseInfo> Consumed { get; } = new();

    public int Initialisations { get; private set; }

    /// <summary>Adds a paid purchase of the product that was never consumed.</summary>
    public PortalPurchaseInfo AddUnconsumed(string productId, string payload = "")
    {
        var purchase = NewPurchase(productId, payload);
        _inventory.Add(purchase);
        return purchase;
    }

    public void Initialize(IPortalInitListener listener)
    {
        Initialisations++;
        Record("Initialize");
        var failure = Script.InitFailure;
        Report(Script.DelaySeconds, () =>
        {
            if (failure is not null)
            {
                listener.OnInitializeFailed(failure);
                return;
            }
            _initialized = true;
            listener.OnInitialized();
        });
    }

    public void QueryInventory(IReadOnlyList<string> productIds, IPortalPurchaseListener listener)
    {
        Record("QueryInventory", string.Join(",", productIds));
        var failure = _initialized ? Script.InventoryFailure : "not initialized";
        Report(Script.DelaySeconds, () =>
        {
            if (failure is not null)
            {
                listener.OnQueryInventoryFailed(failure);
                return;
            }
            var infos = new Dictionary<string, PortalProductInfo>(StringComparer.Ordinal);
            foreach (var id in productIds)
            {
                if (Script.Products is null) infos[id] = new PortalProductInfo(id, "0.99 USD", "USD");
                else if (Script.Products.TryGetValue(id, out var info)) infos[id] = info;
            }
            listener.OnQueryInventory(new PortalInventory(_inventory.ToArray(), infos));
        });
    }

    public void Purchase(string productId, IPortalPurchaseListener listener, string developerPayload)
    {
        Record("Purchase", productId);
        var failure = _initialized ? Script.PurchaseFailure : "not initialized";
        Report(Script.DelaySeconds, () =>
        {
            if (failure is not null)
            {
                listener.OnPurchaseFailed(failure, null);
                return;
            }
            var purchase = NewPurchase(productId, developerPayload);
            _inventory.Add(purchase);
            listener.OnPurchase(purchase);
        });
    }

    public void Consume(PortalPurchaseInfo purchase, IPortalPurchaseListener listener)
    {
        Record("Consume", purchase.ProductId + " " + purchase.GameOrderId);
        var failure = Script.ConsumeFailure ?? (_inventory.Contains(purchase) ? null : "the purchase is not in the inventory");
        Report(Script.DelaySeconds, () =>
        {
            if (failure is not null || !_inventory.Remove(purchase))
            {
                listener.OnPurchaseConsumeFailed(failure ?? "the purchase is not in the inventory", purchase);
                return;
            }
            Consumed.Add(purchase);
            listener.OnPurchaseConsume(purchase);
        });
    }

    private PortalPurchaseInfo NewPurchase(string productId, string payload)
    {
        var order = NewTransactionId("UDP");
        var (json, signature) = SignedPurchase(productId, order, payload, Script.TamperReceipts);
        return new PortalPurchaseInfo(productId, order, payload, json, signature);
    }
}
