namespace Velloway.Engine;

/// <summary>
/// Stand-in for the second rewarded-video ad network's SDK: initialised with a game id and a test-mode flag, it loads
/// and shows by ad-unit id and reports everything to the listener it was initialised with.
/// </summary>
public sealed class SecondAdNetwork : AdNetworkStandIn
{
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    private ISecondAdNetworkListener? _listener;

    internal SecondAdNetwork(World world) : base(world, "SecondAdNetwork")
    {
    }

    /// <summary>Whether the device can run the SDK.</summary>
    public bool IsSupported { get; set; } = true;

    public bool IsInitialized { get; private set; }

    /// <summary>True makes initialisation report a failure.</summary>
    public bool InitializationFails { get; set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode, ISecondAdNetworkListener listener)
    {
        Record("Initialize", testMode ? "test mode" : "");
        GameId = gameId;
        TestMode = testMode;
        _listener = listener;
        if (InitializationFails)
        {
            Report(() => listener.OnInitializationFailed("INTERNAL_ERROR", "The SDK could not start"));
            return;
        }
        Report(() =>
        {
            IsInitialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string unitId)
    {
        Record("Load", unitId);
        if (!IsInitialized)
        {
            Report(() => _listener?.OnAdFailedToLoad(unitId, "INITIALIZE_FAILED", "The SDK is not initialised"));
            return;
        }
        if (!Script.Fill)
        {
            Report(() => _listener?.OnAdFailedToLoad(unitId, "NO_FILL", "No ad to show"));
            return;
        }
        Report(() =>
        {
            lock (_lock) _loaded.Add(unitId);
            _listener?.OnAdLoaded(unitId);
        });
    }

    public void Show(string unitId)
    {
        Record("Show", unitId);
        bool loaded;
        lock (_lock) loaded = _loaded.Remove(unitId);
        if (!loaded)
        {
            Report(() => _listener?.OnShowFailure(unitId, "NOT_READY", "The ad is not loaded"));
            return;
        }
        Report(() => _listener?.OnShowStart(unitId));
        PlayView(unitId, outcome => _listener?.OnShowComplete(unitId,
            outcome == AdViewOutcome.Completed ? SecondAdNetworkCompletion.Completed : SecondAdNetworkCompletion.Skipped));
    }
}
