namespace Velloway.Engine;

/// <summary>
/// Stand-in for the platform's in-app purchasing service. It initialises with the game's products (reporting what the
/// store lists for each, or a failure reason), starts purchases, and delivers each confirmed purchase with a receipt
/// the store signed (<see cref="StoreSigningKey"/>) and a transaction identifier. A purchase the game does not complete
/// stays with the store (<see cref="Unfinished"/>) and is delivered again at the next initialisation; tests put
/// purchases there to play a run that ended before its purchase was completed. Reports follow the script's delay.
/// </summary>
public sealed class PurchasingService : StoreStandIn
{
    public const string GooglePlay = "GooglePlay";
    public const string AmazonApps = "AmazonApps";
    public const string AppleAppStore = "AppleAppStore";

    /// <summary>The name the distribution-portal store reports.</summary>
    public const string DistributionPortal = "UDP";

    private readonly Dictionary<PurchasingProduct, PurchaseRecord> _delivering = new();
    private IPurchasingListener? _listener;
    private PurchasingController? _controller;

    internal PurchasingService(World world) : base(world, nameof(PurchasingService)) { }

    /// <summary>The store the game was installed from.</summary>
    public string StoreName { get; set; } = GooglePlay;

    public PurchasingScript Script { get; } = new();

    /// <summary>Confirmed purchases the game has not completed, delivered again at the next initialisation.</summary>
    public List<PurchaseRecord> Unfinished { get; } = new();

    /// <summary>Purchases the game completed, in order.</summary>
    public List<PurchaseRecord> Completed { get; } = new();

    /// <summary>Raised when the game completes a purchase (tests look at the save at that moment).</summary>
    public event Action<PurchaseRecord>? PurchaseCompleted;

    /// <summary>How many times the game asked to initialise.</summary>
    public int Initialisations { get; private set; }

    public void Initialize(IPurchasingListener listener, IReadOnlyList<PurchasingProductDefinition> products)
    {
        Initialisations++;
        Record("Initialize", products.Count + " products");
        var failure = Script.InitFailure;
        Report(Script.DelaySeconds, () =>
        {
            if (failure is { } reason)
            {
                listener.OnInitializeFailed(reason);
                return;
            }
            _listener = listener;
            var listed = new List<PurchasingProduct>();
            foreach (var definition in products)
                listed.Add(new PurchasingProduct(definition, Listing(definition.StoreId(StoreName))));
            _controller = new PurchasingController(this, listed);
            listener.OnInitialized(_controller);
            foreach (var record in Unfinished.ToArray())
                if (_controller.Products.FirstOrDefault(p => p.Definition.StoreId(StoreName) == record.ProductId) is { } product)
                    Deliver(product, record);
        });
    }

    private StoreProductInfo? Listing(string storeId)
    {
        if (Script.Catalogue is not null) return Script.Catalogue.TryGetValue(storeId, out var info) ? info : null;
        return Script.Lister is { } lister ? lister(storeId) : new StoreProductInfo("$0.99", "USD", 0.99m);
    }

    internal void Purchase(PurchasingProduct product)
    {
        var storeId = product.Definition.StoreId(StoreName);
        Record("InitiatePurchase", storeId);
        var failure = Script.PurchaseFailure;
        if (failure is null && !product.AvailableToPurchase) failure = PurchaseFailureReason.ProductUnavailable;
        if (failure is null && _delivering.ContainsKey(product)) failure = PurchaseFailureReason.ExistingPurchasePending;
        var tamper = Script.TamperReceipts;
        Report(Script.DelaySeconds, () =>
        {
            if (failure is { } reason)
            {
                _listener?.OnPurchaseFailed(product, reason);
                return;
            }
            var transaction = NewTransactionId("GPA");
            var (json, signature) = SignedPurchase(storeId, transaction, "", tamper);
            var receipt = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["Store"] = StoreName,
                ["TransactionID"] = transaction,
                ["Payload"] = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>(StringComparer.Ordinal) { ["json"] = json, ["signature"] = signature }),
            });
            var record = new PurchaseRecord(storeId, transaction, receipt);
            Unfinished.Add(record);
            Deliver(product, record);
        });
    }

    private void Deliver(PurchasingProduct product, PurchaseRecord record)
    {
        product.Receipt = record.Receipt;
        product.TransactionId = record.TransactionId;
        _delivering[product] = record;
        Record("ProcessPurchase", record.ProductId + " " + record.TransactionId);
        if (_listener?.ProcessPurchase(product) == PurchaseProcessingResult.Complete) Complete(product);
    }

    internal void Complete(PurchasingProduct product)
    {
        if (!_delivering.Remove(product, out var record)) return;
        Unfinished.Remove(record);
        Completed.Add(record);
        Record("ConfirmPendingPurchase", record.ProductId + " " + record.TransactionId);
        PurchaseCompleted?.Invoke(record);
    }
}
