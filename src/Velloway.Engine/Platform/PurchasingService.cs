namespace Velloway.Engine;

/// <summary>
/// Stand-in for the platform's in-app purchasing service. It initialises with the game's products (reporting what the
/// store lists for each, or a failure reason), starts purchases, and delivers each confirmed purchase with a receipt
/// the store signed (<see cref="StoreSigningKey"/>) and a transaction identifier. A purchase the game does not complete
/// stays with the store (<see cref="Unfinished"/>) and is delivered again at the next initialisation; tests put
/// purchases there to play a run that ended before its purchase was completed. Kept in a file (<see cref="KeepIn"/>),
/// the store outlives the process as a real one does: a purchase it confirmed is on disk before the game hears of it,
/// and leaves the file when the game completes it. Reports follow the script's delay.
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
    private string? _file;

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

    /// <summary>
    /// Keeps the store's purchases in the file from now on: the unfinished purchases it holds and its count of
    /// transactions (so that no transaction identifier comes back in a later run) are read from it, and written to it
    /// at every purchase and completion.
    /// </summary>
    public void KeepIn(string path)
    {
        _file = path;
        if (!File.Exists(path)) return;
        try
        {
            var kept = System.Text.Json.JsonSerializer.Deserialize<KeptPurchases>(File.ReadAllText(path));
            if (kept is null) return;
            TransactionCount = Math.Max(TransactionCount, kept.Transactions);
            foreach (var record in kept.Unfinished ?? [])
                if (record is { ProductId: not null, TransactionId: not null, Receipt: not null } && !Unfinished.Exists(r => r.TransactionId == record.TransactionId))
                    Unfinished.Add(record);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            World.Log.Warning($"The store's purchases in {path} could not be read ({e.Message}); it starts with none.");
        }
    }

    private void Keep()
    {
        if (_file is null) return;
        var temp = _file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_file))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                System.Text.Json.JsonSerializer.Serialize(stream, new KeptPurchases(TransactionCount, Unfinished.ToList()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"The store's purchases could not be written to {_file}: {e.Message}");
        }
    }

    private sealed record KeptPurchases(int Transactions, List<PurchaseRecord>? Unfinished);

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
            Keep();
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
        Keep();
        Completed.Add(record);
        Record("ConfirmPendingPurchase", record.ProductId + " " + record.TransactionId);
        PurchaseCompleted?.Invoke(record);
    }
}
