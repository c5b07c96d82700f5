namespace Velloway.Engine;

/// <summary>
/// What the two store stand-ins share: the record of calls, the signing key and the reports they owe the game. A
/// report is never raised inside the call that caused it: it waits for the frame after its delay (seconds of unscaled
/// game time) and then runs on the main thread.
/// </summary>
public abstract class StoreStandIn : IFrameSystem
{
    private readonly List<(double Due, Action Report)> _pending = new();

    private protected StoreStandIn(World world, string name)
    {
        World = world;
        Name = name;
    }

    /// <summary>The name calls are recorded under.</summary>
    public string Name { get; }

    /// <summary>Reports owed and not yet raised.</summary>
    public int PendingReports => _pending.Count;

    private protected World World { get; }

    /// <summary>Transactions made so far, counted on from the kept purchases where the store keeps them.</summary>
    private protected int TransactionCount { get; set; }

    private protected void Record(string operation, string details = "") => World.Platform.Vendors.Record(Name, operation, details);

    private protected void Report(double delaySeconds, Action report) => _pending.Add((World.Time.UnscaledTime + delaySeconds, report));

    /// <summary>
    /// A purchase's JSON and its signature. When <paramref name="tamper"/> the quantity is changed after signing, as in
    /// a forged receipt.
    /// </summary>
    private protected (string Json, string Signature) SignedPurchase(string productId, string transactionId, string payload, bool tamper)
    {
        var json = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["orderId"] = transactionId,
            ["productId"] = productId,
            ["purchaseState"] = 0,
            ["quantity"] = 1,
            ["developerPayload"] = payload,
            ["testPurchase"] = true,
        });
        var signature = World.Platform.StoreKey.Sign(json);
        return (tamper ? json.Replace("\"quantity\":1", "\"quantity\":9", StringComparison.Ordinal) : json, signature);
    }

    /// <summary>A new transaction identifier of this store.</summary>
    private protected string NewTransactionId(string prefix) => prefix + "." + (++TransactionCount).ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + "-" + World.Random.Range(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Raises the reports that are due (the frame loop calls this once per frame).</summary>
    public void RaiseDueReports()
    {
        if (_pending.Count == 0) return;
        var now = World.Time.UnscaledTime;
        List<Action>? due = null;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now + 1e-9) continue;
            (due ??= new()).Add(_pending[i].Report);
            _pending.RemoveAt(i--);
        }
        if (due is null) return;
        foreach (var report in due) report();
    }

    void IFrameSystem.EarlyUpdate() => RaiseDueReports();
}
