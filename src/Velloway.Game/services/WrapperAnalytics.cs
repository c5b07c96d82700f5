using System.Globalization;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Services.Analytics;

namespace Velloway.Services;

/// <summary>
/// The game's only analytics entry point: one call per game event. By the store the build runs on it decides which
/// services get the event and in which shape: the game-analytics service always; the app-event service and the
/// in-house service (<see cref="KstrAnalytics"/>) on Google Play and the App Store; the attribution service only after
/// its start-up component ran. A resource change with the place <see cref="eAnalyticsResorcesPlace.IGNORE"/> sends
/// nothing. The facade keeps no state of its own, reports no failures and never retries.
/// </summary>
public static class WrapperAnalytics
{
    /// <summary>The progression statuses of the game-analytics service.</summary>
    public enum ProgressionStatus
    {
        Undefined = 0,
        Start = 1,
        Complete = 2,
        Fail = 3,
    }

    /// <summary>The preference that marks the installation's first purchase as reported.</summary>
    public const string FirstBuyPreference = "analyticsFirstBuyDone";

    /// <summary>The levels whose completion the app-event service also hears as its own milestone event.</summary>
    public static readonly IReadOnlyList<int> MilestoneLevels = [5, 10, 15, 20, 25, 30, 40, 50, 60, 70, 80, 90, 100];

    private static readonly JsonSerializerSettings PlainJson = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 16,
    };

    public static bool IsNeedSendFirebaseAnalytics => Constant.GetStorePlatform is eStorePlatform.GOOGLE_PLAY or eStorePlatform.APP_STORE;

    public static bool IsNeedSendKestruneAnalytics => Constant.GetStorePlatform is eStorePlatform.GOOGLE_PLAY or eStorePlatform.APP_STORE;

    public static bool IsNeedSendAppsFlyerAnalytics => AnalyticsInit_AppsFlyer.IsAppsFlyerInitialized;

    private static GameAnalyticsService GA => World.Current.Platform.GameAnalytics;

    private static AppEventService APP => World.Current.Platform.AppEvents;

    /// <summary>
    /// A confirmed store purchase. The receipt is read inside a guard: a receipt that is not the store's JSON sends the
    /// business event without receipt data and logs a warning, so the report never fails the purchase.
    /// </summary>
    public static void IAP_Purchase(string currency, decimal price, string productID, string receipt, string transactionId)
    {
        var cents = (int)Math.Truncate(price * 100m);
        switch (Constant.GetStorePlatform)
        {
            case eStorePlatform.AMAZON_STORE:
                GA.NewBusinessEvent(currency, cents, "Hard", productID, "IAP");
                break;
            case eStorePlatform.GOOGLE_PLAY:
                if (ReadReceipt(receipt) is { } payload) GA.NewBusinessEventGooglePlay(currency, cents, "Hard", productID, "IAP", payload.json ?? "", payload.signature ?? "");
                else
                {
                    World.Current.Log.Warning("[WrapperAnalytics] the purchase receipt of " + productID + " is not the store's JSON; the purchase is reported without it");
                    GA.NewBusinessEvent(currency, cents, "Hard", productID, "IAP");
                }
                break;
        }
        var priceText = price.ToString(CultureInfo.InvariantCulture);
        TrySendAppsFlyerEvent("af_purchase", new Dictionary<string, string>
        {
            ["af_content_id"] = productID,
            ["af_revenue"] = priceText,
            ["af_currency"] = currency,
            ["af_quantity"] = "1",
            ["TRANSACTION_ID"] = transactionId,
            ["SKU"] = productID,
        });
        var prefs = World.Current.PlayerPrefs;
        if (!prefs.HasKey(FirstBuyPreference))
        {
            prefs.SetInt(FirstBuyPreference, 1);
            TrySendAppsFlyerEvent("Unique_PU", new Dictionary<string, string> { [""] = "" });
        }
        if (IsNeedSendKestruneAnalytics) KstrAnalytics.SendPurchase(productID, priceText, currency, "", "");
    }

    /// <summary>
    /// A resource change: an amount of 0 or less is a sink of its negation, a positive amount a source; the resource and
    /// the place go by name. Nothing for <see cref="eAnalyticsResorcesPlace.IGNORE"/>.
    /// </summary>
    public static void ChangeResourceAmount(eResourcesType type, int amount, eAnalyticsResorcesPlace place)
    {
        if (place == eAnalyticsResorcesPlace.IGNORE) return;
        var sink = amount <= 0;
        var n = sink ? -(long)amount : amount;
        var typeName = type.ToString();
        var placeName = place.ToString();
        var count = n.ToString(CultureInfo.InvariantCulture);
        GA.NewResourceEvent(!sink, typeName, n, placeName, "Item");
        if (IsNeedSendKestruneAnalytics) KstrAnalytics.SendResources(sink ? eResourceFlowType.SPENT : eResourceFlowType.INCOME, typeName, count, placeName, "", "");
        if (IsNeedSendFirebaseAnalytics) APP.LogEvent((sink ? "Spend_" : "Earn_") + typeName, (AppEventService.ParameterValue, count), ("Place", placeName));
    }

    /// <summary>A tutorial sequence ended at the player's level index.</summary>
    public static void TutorialComplete(int step)
    {
        var name = "Tutorial_Complete_" + Three(step);
        GA.NewDesignEvent(name);
        if (IsNeedSendFirebaseAnalytics) APP.LogEvent(name);
        TrySendAppsFlyerEvent("Tutorial", new Dictionary<string, string> { ["Step"] = Text(step) });
    }

    /// <summary>A window was shown, reported by its id's name.</summary>
    public static void OpenWindow(UIManager.UIID windowID) => Design("Window_Opened : " + windowID);

    /// <summary>A first-play milestone ("Window_Agreement", "Loading_Map_Start", …), sent as is.</summary>
    public static void FistTimeUserExprience(string msg) => Design(msg);

    /// <summary>A quest's cut scene ended, with the quest's description.</summary>
    public static void TaskComplete(string taskName)
    {
        GA.NewProgressionEvent((int)ProgressionStatus.Complete, "Task_" + taskName);
        if (IsNeedSendFirebaseAnalytics) APP.LogEvent("Task_Complete_" + taskName);
    }

    public static void EpisodeComplete(int id)
    {
        GA.NewProgressionEvent((int)ProgressionStatus.Complete, "Episode_" + Three(id));
        if (IsNeedSendFirebaseAnalytics) APP.LogEvent("Episode_Complete_" + Three(id));
    }

    /// <summary>A won level: its one-based number and the whole seconds it lasted.</summary>
    public static void LevelComplete(int levelId, int levelTime)
    {
        GA.NewProgressionEvent((int)ProgressionStatus.Complete, "Level_" + Four(levelId), levelTime);
        if (IsNeedSendFirebaseAnalytics)
        {
            if (MilestoneLevels.Contains(levelId)) APP.LogEvent("Level_Complete_" + Four(levelId));
            APP.LogEvent("Level_Complete", ("levelId", Text(levelId)), ("Time", Text(levelTime)));
        }
        if (IsNeedSendKestruneAnalytics) KstrAnalytics.SendLevel(Text(levelId), eLevelStatus.COMPLETE, "", "", "");
        TrySendAppsFlyerEvent("Progress", new Dictionary<string, string> { ["Level"] = Text(levelId), ["Status"] = "Win" });
    }

    /// <summary>A failed level: its one-based number and the whole seconds it lasted.</summary>
    public static void LevelFail(int levelId, int levelTime)
    {
        GA.NewProgressionEvent((int)ProgressionStatus.Fail, "Level_" + Four(levelId), levelTime);
        if (IsNeedSendFirebaseAnalytics) APP.LogEvent("Level_Fail", ("levelId", Text(levelId)), ("Time", Text(levelTime)));
        if (IsNeedSendKestruneAnalytics) KstrAnalytics.SendLevel(Text(levelId), eLevelStatus.FAIL, "", "", "");
        TrySendAppsFlyerEvent("Progress", new Dictionary<string, string> { ["Level"] = Text(levelId), ["Status"] = "Lose" });
    }

    /// <summary>A booster use (hint or zoom) at the one-based level.</summary>
    public static void UsingHint7QGame(eResourcesType resourcesType, int levelId) => DesignWithLevel("UsingHint7QGame_" + resourcesType, levelId);

    /// <summary>The first social log-in was rewarded, at the player's one-based level.</summary>
    public static void FirstSocialLogin(int levelId) => DesignWithLevel("First_Social_Login", levelId);

    public static void RateUsComplete() => Design("RateUs_Complete");

    public static void RateUsFail() => Design("RateUs_Fail");

    /// <summary>A rewarded video paid out at a placement ("luckySpin", "playCooldown").</summary>
    public static void OnAdsVideoRewardReceived(string placement) =>
        TrySendAppsFlyerEvent("RV_finish", new Dictionary<string, string> { ["Placement"] = placement });

    public static void LogNewDesignEvent(string eventName) => GA.NewDesignEvent(eventName);

    public static void LogNewProgressionEvent(ProgressionStatus status, string name) => GA.NewProgressionEvent((int)status, name);

    public static void LogNewProgressionEvent(ProgressionStatus status, string name, int score) => GA.NewProgressionEvent((int)status, name, score);

    /// <summary>Sends an attribution event, only once the attribution service was started.</summary>
    public static void TrySendAppsFlyerEvent(string name, Dictionary<string, string> values)
    {
        if (IsNeedSendAppsFlyerAnalytics) World.Current.Platform.Attribution.SendEvent(name, values);
    }

    private static void Design(string name)
    {
        GA.NewDesignEvent(name);
        if (IsNeedSendFirebaseAnalytics) APP.LogEvent(name);
    }

    private static void DesignWithLevel(string name, int levelId)
    {
        GA.NewDesignEvent(name, levelId);
        if (IsNeedSendFirebaseAnalytics) APP.LogEvent(name, ("levelId", Text(levelId)));
    }

    /// <summary>The receipt's payload data, or none when the receipt or its payload is not the store's JSON.</summary>
    private static PayloadAndroid? ReadReceipt(string receipt)
    {
        try
        {
            var outer = JsonConvert.DeserializeObject<Receipt>(receipt ?? "", PlainJson);
            if (outer?.Payload is not { Length: > 0 } payload) return null;
            return JsonConvert.DeserializeObject<PayloadAndroid>(payload, PlainJson);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            return null;
        }
    }

    private static string Three(int value) => value.ToString("000", CultureInfo.InvariantCulture);

    private static string Four(int value) => value.ToString("0000", CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
