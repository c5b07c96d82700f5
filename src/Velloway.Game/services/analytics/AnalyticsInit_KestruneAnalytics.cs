using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services.Analytics;

/// <summary>
/// Load-scene component: at creation, starts the in-house client with the store's token (a setting per store); any
/// store but Google Play, Amazon and the App Store gets the test token in test mode. Once per run.
/// </summary>
public sealed class AnalyticsInit_KestruneAnalytics : Behaviour
{
    public const string GooglePlayTokenSetting = "KSTR_ANALYTICS_TOKEN_GOOGLE_PLAY";
    public const string AmazonTokenSetting = "KSTR_ANALYTICS_TOKEN_AMAZON";
    public const string AppStoreTokenSetting = "KSTR_ANALYTICS_TOKEN_APP_STORE";
    public const string TestTokenSetting = "KSTR_ANALYTICS_TOKEN_TEST";

    protected override void Awake()
    {
        if (KstrAnalytics.IS_ANALYTICS_INITIALIZED) return;
        var (setting, testMode) = TokenOf(Constant.GetStorePlatform);
        KstrAnalytics.Init(GameSettings.Current.Get(setting), testMode);
    }

    /// <summary>The settings entry of a store's token and whether that store runs the client in test mode.</summary>
    public static (string Setting, bool TestMode) TokenOf(eStorePlatform platform) => platform switch
    {
        eStorePlatform.GOOGLE_PLAY => (GooglePlayTokenSetting, false),
        eStorePlatform.AMAZON_STORE => (AmazonTokenSetting, false),
        eStorePlatform.APP_STORE => (AppStoreTokenSetting, false),
        _ => (TestTokenSetting, true),
    };
}
