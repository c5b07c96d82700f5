namespace Velloway.Engine;

/// <summary>
/// Stand-in for the first rewarded-video ad network's SDK: a request configuration, initialisation, and one
/// <see cref="RewardedAd"/> object per load, each reporting through its own events.
/// </summary>
public sealed class FirstAdNetwork : AdNetworkStandIn
{
    private readonly List<RewardedAd> _created = new();

    internal FirstAdNetwork(World world) : base(world, "FirstAdNetwork")
    {
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether the SDK pauses the app while it is in the background (Apple devices).</summary>
    public bool PausesAppInBackground { get; private set; }

    public AdRequestConfiguration? RequestConfiguration { get; private set; }

    /// <summary>Every rewarded-ad object made, oldest first (tests).</summary>
    public IReadOnlyList<RewardedAd> CreatedAds => _created;

    public void SetiOSAppPauseOnBackground(bool pause)
    {
        PausesAppInBackground = pause;
        Record("SetiOSAppPauseOnBackground", pause ? "on" : "off");
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        RequestConfiguration = configuration;
        Record("SetRequestConfiguration", $"{configuration.TestDeviceIds.Count} test devices, child-directed {(configuration.TagForChildDirectedTreatment ? "on" : "off")}");
    }

    /// <summary>Starts the SDK; <paramref name="completed"/> follows as a report.</summary>
    public void Initialize(Action? completed = null)
    {
        Record("Initialize");
        Report(() =>
        {
            IsInitialized = true;
            completed?.Invoke();
        });
    }

    public RewardedAd CreateRewardedAd(string unitId)
    {
        Record("CreateRewardedAd", unitId);
        var ad = new RewardedAd(this, unitId);
        _created.Add(ad);
        return ad;
    }

    internal void Load(RewardedAd ad)
    {
        Record("Load", ad.UnitId);
        if (Script.Fill)
        {
            Report(() =>
            {
                ad.MarkLoaded();
                ad.RaiseLoaded();
            });
        }
        else
        {
            Report(() => ad.RaiseFailedToLoad("No fill"));
        }
    }

    internal void Show(RewardedAd ad)
    {
        Record("Show", ad.UnitId);
        if (!ad.TakeLoaded())
        {
            Report(() => ad.RaiseFailedToShow("The ad is not loaded"));
            return;
        }
        Report(ad.RaiseOpening);
        PlayView(ad.UnitId, outcome =>
        {
            if (outcome == AdViewOutcome.Completed) ad.RaiseUserEarnedReward();
            ad.RaiseClosed();
        });
    }
}
