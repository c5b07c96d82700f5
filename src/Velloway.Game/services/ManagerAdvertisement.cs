using System.Collections.Concurrent;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// Rewarded videos over two ad networks, on the Google Play and App Store builds only. A show goes to the first network
/// for the configured share of draws and otherwise to the second, which falls back to the first when it has no ad. The
/// networks report from any thread; their outcomes wait in a thread-safe queue that the manager empties every frame on
/// the main thread, raising each outcome once, in the order it arrived, as one of three class-wide events.
///
/// Lifecycle: created on first use of <see cref="Instance"/> on its own object named "ManagerAdvertisement", kept
/// across scene loads; a second instance destroys its object. At start it initialises both networks (store builds
/// only); the first network's rewarded ad is replaced after every close. Ids come from the settings file; none of them
/// goes into a log line together with a user identifier.
/// </summary>
public sealed class ManagerAdvertisement : Behaviour, ISecondAdNetworkListener
{
    /// <summary>The settings holding the networks' ids.</summary>
    public const string FirstUnitIdGooglePlaySetting = "ADS_FIRST_UNIT_ID_GOOGLE_PLAY";
    public const string FirstUnitIdAppStoreSetting = "ADS_FIRST_UNIT_ID_APP_STORE";
    public const string TestDeviceId1Setting = "ADS_TEST_DEVICE_ID_1";
    public const string TestDeviceId2Setting = "ADS_TEST_DEVICE_ID_2";
    public const string SecondGameIdAndroidSetting = "ADS_SECOND_GAME_ID_ANDROID";
    public const string SecondGameIdIOSSetting = "ADS_SECOND_GAME_ID_IOS";
    public const string SecondUnitIdAndroidSetting = "ADS_SECOND_UNIT_ID_ANDROID";
    public const string SecondUnitIdIOSSetting = "ADS_SECOND_UNIT_ID_IOS";

    /// <summary>The first network's unit id on a store platform without ads of its own.</summary>
    public const string UnexpectedPlatformUnitId = "unexpected_platform";

    private readonly ConcurrentQueue<ManagerState> _outcomes = new();
    private readonly ConcurrentQueue<Action> _mainThreadWork = new();
    private Log _log = null!;
    private FirstAdNetwork _first = null!;
    private SecondAdNetwork _second = null!;
    private volatile bool _secondAdLoaded;

    private string _androidGameId = "";
    private string _iOSGameId = "";
    private string _androidAdUnitId = "";
    private string _iOSAdUnitId = "";
    private readonly bool _testMode = false;
    private string _gameId = "";
    private string _adUnitId = "";
    private string _firstUnitIdGooglePlay = "";
    private string _firstUnitIdAppStore = "";

    public enum ManagerState
    {
        Idle = 0,
        AdvertisementRewardVideoComplete = 1,
        AdvertisementRewardVideoNoAds = 2,
        OnAdvertisementRewardVideoNoInternet = 3,
    }

    /// <summary>The running world's manager, created with its own persistent object on first use.</summary>
    public static ManagerAdvertisement Instance
    {
        get
        {
            var holder = World.Current.Global<Holder>();
            if (EngineObject.Exists(holder.Value)) return holder.Value!;
            return World.Current.CreateEntity("ManagerAdvertisement").AddComponent<ManagerAdvertisement>();
        }
    }

    /// <summary>A watched rewarded video: the caller grants its reward.</summary>
    public static readonly WorldEvent<Action> ActionOnAdvertisementRewardVideoComplete = new();

    /// <summary>No network had an ad to show.</summary>
    public static readonly WorldEvent<Action> ActionOnAdvertisementRewardVideoNoAds = new();

    /// <summary>No ad could be shown and the device is offline.</summary>
    public static readonly WorldEvent<Action> ActionOnAdvertisementRewardVideoNoInternet = new();

    /// <summary>The first network's current rewarded ad.</summary>
    public RewardedAd? CurrentRewardedAd { get; private set; }

    /// <summary>Whether the second network holds a loaded ad for its unit.</summary>
    public bool IsSecondNetworkAdLoaded => _secondAdLoaded;

    /// <summary>Outcomes reported and not yet raised.</summary>
    public int PendingOutcomes => _outcomes.Count;

    public void Init()
    {
    }

    protected override void Awake()
    {
        var holder = World.Global<Holder>();
        if (EngineObject.Exists(holder.Value) && !ReferenceEquals(holder.Value, this))
        {
            World.Destroy(Entity);
            return;
        }
        holder.Value = this;
        World.KeepAcrossScenes(Entity);
        _log = World.Log;
        _first = World.Platform.Ads.First;
        _second = World.Platform.Ads.Second;
        var settings = GameSettings.Current;
        _androidGameId = settings.Get(SecondGameIdAndroidSetting);
        _iOSGameId = settings.Get(SecondGameIdIOSSetting);
        _androidAdUnitId = settings.Get(SecondUnitIdAndroidSetting);
        _iOSAdUnitId = settings.Get(SecondUnitIdIOSSetting);
        _firstUnitIdGooglePlay = settings.Get(FirstUnitIdGooglePlaySetting);
        _firstUnitIdAppStore = settings.Get(FirstUnitIdAppStoreSetting);
    }

    protected override void OnDestroy()
    {
        var holder = World.Global<Holder>();
        if (ReferenceEquals(holder.Value, this)) holder.Value = null;
    }

    protected override void Start()
    {
        if (!ShowsAds) return;
        InitFirstNetwork();
        InitSecondNetwork();
    }

    /// <summary>Asks for one rewarded video; the answer comes later through the three events. Store builds only.</summary>
    public void ShowRewardedVideo()
    {
        if (!ShowsAds) return;
        var share = ConfigManager.Instance?.GetInt(Constant.GetStorePlatform == eStorePlatform.GOOGLE_PLAY
            ? ConfigIntKey.AD_MEDIATION_ADMOB_GOOGLE_PLAY : ConfigIntKey.AD_MEDIATION_ADMOB_APPSTORE, 0) ?? 0;
        var draw = World.Random.Range(0, 100);
        if (draw <= share) ShowOnFirstNetwork();
        else ShowOnSecondNetwork();
    }

    protected override void Update()
    {
        while (_mainThreadWork.TryDequeue(out var work)) work();
        // Only what arrived before this frame's poll is raised now; what a handler causes waits for the next frame.
        for (var count = _outcomes.Count; count > 0 && _outcomes.TryDequeue(out var outcome); count--) Raise(outcome);
    }

    private static bool ShowsAds => Constant.GetStorePlatform is eStorePlatform.GOOGLE_PLAY or eStorePlatform.APP_STORE;

    private static void Raise(ManagerState state)
    {
        var outcome = state switch
        {
            ManagerState.AdvertisementRewardVideoComplete => ActionOnAdvertisementRewardVideoComplete,
            ManagerState.AdvertisementRewardVideoNoAds => ActionOnAdvertisementRewardVideoNoAds,
            ManagerState.OnAdvertisementRewardVideoNoInternet => ActionOnAdvertisementRewardVideoNoInternet,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "Not an advertising outcome."),
        };
        outcome.Raise();
    }

    private void InitFirstNetwork()
    {
        _first.SetiOSAppPauseOnBackground(true);
        var settings = GameSettings.Current;
        _first.SetRequestConfiguration(new AdRequestConfiguration([settings.Get(TestDeviceId1Setting), settings.Get(TestDeviceId2Setting)], TagForChildDirectedTreatment: true));
        _first.Initialize();
        var unitId = Constant.GetStorePlatform switch
        {
            eStorePlatform.GOOGLE_PLAY => _firstUnitIdGooglePlay,
            eStorePlatform.APP_STORE => _firstUnitIdAppStore,
            _ => UnexpectedPlatformUnitId,
        };
        var ad = _first.CreateRewardedAd(unitId);
        ad.OnUserEarnedReward += () => _outcomes.Enqueue(ManagerState.AdvertisementRewardVideoComplete);
        // The next ad loads on the main thread: the close may be reported on any thread.
        ad.OnAdClosed += () => _mainThreadWork.Enqueue(InitFirstNetwork);
        CurrentRewardedAd = ad;
        ad.LoadAd();
    }

    private void InitSecondNetwork()
    {
        _gameId = _androidGameId;
        _adUnitId = _androidAdUnitId;
        if (!_second.IsInitialized && _second.IsSupported) _second.Initialize(_gameId, _testMode, this);
    }

    private void ShowOnFirstNetwork()
    {
        if (CurrentRewardedAd is { } ad && ad.IsLoaded())
        {
            ad.Show();
            return;
        }
        InitFirstNetwork();
        ReportNoAdShown();
    }

    private void ShowOnSecondNetwork()
    {
        if (_secondAdLoaded)
        {
            _second.Show(_adUnitId);
            return;
        }
        _second.Load(_adUnitId);
        ShowOnFirstNetwork();
    }

    private void ReportNoAdShown() => _outcomes.Enqueue(World.Device.InternetReachability == NetworkReachability.NotReachable
        ? ManagerState.OnAdvertisementRewardVideoNoInternet
        : ManagerState.AdvertisementRewardVideoNoAds);

    // ---- the second network's reports (any thread) ------------------------------------------------------------------

    void ISecondAdNetworkListener.OnInitializationComplete()
    {
        _log.Info("Second ad network: initialization complete.");
        _mainThreadWork.Enqueue(() => _second.Load(_adUnitId));
    }

    void ISecondAdNetworkListener.OnInitializationFailed(string error, string message) =>
        _log.Error($"Second ad network: initialization failed: {error} - {message}");

    void ISecondAdNetworkListener.OnAdLoaded(string unitId)
    {
        _log.Info("Ad Loaded: " + unitId);
        if (unitId == _adUnitId) _secondAdLoaded = true;
    }

    void ISecondAdNetworkListener.OnAdFailedToLoad(string unitId, string error, string message) =>
        _log.Warning("Error loading Ad Unit " + unitId + ": " + error + " - " + message);

    void ISecondAdNetworkListener.OnShowFailure(string unitId, string error, string message) =>
        _log.Warning("Error showing Ad Unit " + unitId + ": " + error + " - " + message);

    void ISecondAdNetworkListener.OnShowStart(string unitId)
    {
    }

    void ISecondAdNetworkListener.OnShowClick(string unitId)
    {
    }

    void ISecondAdNetworkListener.OnShowComplete(string unitId, SecondAdNetworkCompletion completion)
    {
        if (unitId == _adUnitId && completion == SecondAdNetworkCompletion.Completed)
        {
            _log.Info("Second ad network: rewarded ad completed");
            _outcomes.Enqueue(ManagerState.AdvertisementRewardVideoComplete);
        }
        _secondAdLoaded = false;
    }

    private sealed class Holder
    {
        public ManagerAdvertisement? Value;
    }
}
