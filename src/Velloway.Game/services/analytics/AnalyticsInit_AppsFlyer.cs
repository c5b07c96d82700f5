using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services.Analytics;

/// <summary>
/// Load-scene component: when first active, on Google Play and the App Store only, starts the attribution service
/// with its developer key and the application's id (both settings, sent to the service as identifiers and never
/// logged). Until then the facade drops attribution events.
/// </summary>
public sealed class AnalyticsInit_AppsFlyer : Behaviour
{
    public const string DeveloperKeySetting = "APPSFLYER_DEV_KEY";
    public const string AppIdSetting = "APPSFLYER_APP_ID";

    /// <summary>Whether the attribution service was started in this run.</summary>
    public static bool IsAppsFlyerInitialized
    {
        get => World.Current.Global<State>().Initialized;
        private set => World.Current.Global<State>().Initialized = value;
    }

    protected override void Start()
    {
        if (IsAppsFlyerInitialized || Constant.GetStorePlatform is not (eStorePlatform.GOOGLE_PLAY or eStorePlatform.APP_STORE)) return;
        IsAppsFlyerInitialized = true;
        var attribution = World.Platform.Attribution;
        attribution.InitSDK(GameSettings.Current.Get(DeveloperKeySetting), GameSettings.Current.Get(AppIdSetting));
        attribution.StartSDK();
        World.Log.Info("[Analytics] the attribution service started");
    }

    private sealed class State
    {
        public bool Initialized;
    }
}
