/*
 * Checks which analytics services each WrapperAnalytics call reaches and in what shape, on Google
 * Play and on Amazon. Host prepares a registered in-house client and runs the start-up components,
 * Make turns a row's name into the call, and the recorded calls are compared as text. The in-house
 * events are read from the client's queue instead. The store flag, the settings and the client are
 * reached through static members, so one host has to be disposed before the next is built.
 */
using Velloway.Core;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Services.Analytics;
using Velloway.Services;
using Velloway.Testing;

namespace Velloway.Game.Tests.Services;

public sealed class WrapperAnalyticsTests
{
    /// <summary>
    /// Payload is JSON held as text, and its json member is JSON held as text once more. Unwrapped,
    /// it gives the order object and the signature c2ln that the IAP_Purchase row expects.
    /// </summary>
    private const string Receipt = """{"Store":"GooglePlay","TransactionID":"GPA.1234","Payload":"{\"json\":\"{\\\"orderId\\\":\\\"GPA.1234\\\"}\",\"signature\":\"c2ln\"}"}""";

    /// <summary>A host on one store with the in-house client registered (all kinds on) and, unless asked otherwise, the attribution start-up run.</summary>
    private static TestHost Host(bool amazon, bool attributionStarted = true, string? dataDirectory = null)
    {
        var host = new TestHost(dataDirectory: dataDirectory);
        // The flag is static and outlives a host, so it is set both ways every time, and before
        // the start-up components are added.
        IAP_Data.IsInstalledFromAmazonStore = amazon;
        // A loopback address keeps the client from sending anything off the machine.
        GameSettings.Current.Set(SettingNames.AnalyticsBase, "http://127.0.0.1:9/events/");
        Directory.CreateDirectory(host.DataDirectory + KstrAnalytics.FOLDER);
        // The client finds an id and settings on disk when it starts, so it accepts events at once
        // without registering. The file must therefore exist before its component is added.
        File.WriteAllBytes(host.DataDirectory + KstrAnalytics.SETTINGS_FILE, KstrAnalyticsFiles.WriteSettings("UIDt", KstrAnalyticsFilesTests.AllOn()));
        var analytics = host.World.CreateEntity("Analytics");
        analytics.AddComponent<AnalyticsInit_GameAnalytics>();
        analytics.AddComponent<AnalyticsInit_KestruneAnalytics>();
        if (attributionStarted) analytics.AddComponent<AnalyticsInit_AppsFlyer>();
        analytics.AddComponent<AnalyticsInit_Facebook>();
        host.Step();
        // Drops the calls made by the start-up itself, so the tests see only what follows.
        host.ClearAnalyticsCalls();
        return host;
    }

    /// <summary>
    /// Renders queued events the way the expected rows are written, for example LEVEL(45, 1, , , ).
    /// It reads the client of the latest host and throws if there is none.
    /// </summary>
    private static string[] InHouse() =>
        KstrAnalytics.Existing!.EventsCopy.Select(e => $"{e.type}({e.arg1}, {e.arg2}, {e.arg3}, {e.arg4}, {e.arg5})").ToArray();

    /// <summary>Each call with what the game-analytics, app-event, in-house and attribution services get on Google Play.</summary>
    public static readonly TheoryData<string, string[], string[], string[], string[]> Calls = new()
    {
        { "ChangeResourceAmount COINS 0", ["Resource(Sink, COINS, 0, DAILY_BONUS, Item)"], ["LogEvent(Spend_COINS, value=0, Place=DAILY_BONUS)"], ["SPENT(COINS, 0, DAILY_BONUS, , )"], [] },
        { "ChangeResourceAmount COINS -30", ["Resource(Sink, COINS, 30, BOOSTER_HINT, Item)"], ["LogEvent(Spend_COINS, value=30, Place=BOOSTER_HINT)"], ["SPENT(COINS, 30, BOOSTER_HINT, , )"], [] },
        { "ChangeResourceAmount STARS 3", ["Resource(Source, STARS, 3, EPISODE_COMPLETE, Item)"], ["LogEvent(Earn_STARS, value=3, Place=EPISODE_COMPLETE)"], ["INCOME(STARS, 3, EPISODE_COMPLETE, , )"], [] },
        { "ChangeResourceAmount IGNORE", [], [], [], [] },
        { "TutorialComplete", ["Design(Tutorial_Complete_005)"], ["LogEvent(Tutorial_Complete_005)"], [], ["SendEvent(Tutorial, Step=5)"] },
        { "OpenWindow", ["Design(Window_Opened : Window_Shop)"], ["LogEvent(Window_Opened : Window_Shop)"], [], [] },
        { "FistTimeUserExprience", ["Design(Window_StartScreen)"], ["LogEvent(Window_StartScreen)"], [], [] },
        { "TaskComplete", ["Progression(Complete, Task_Fix the bridge)"], ["LogEvent(Task_Complete_Fix the bridge)"], [], [] },
        { "EpisodeComplete", ["Progression(Complete, Episode_002)"], ["LogEvent(Episode_Complete_002)"], [], [] },
        { "LevelComplete 45", ["Progression(Complete, Level_0045, 80)"], ["LogEvent(Level_Complete, levelId=45, Time=80)"], ["LEVEL(45, 1, , , )"], ["SendEvent(Progress, Level=45, Status=Win)"] },
        { "LevelComplete 50", ["Progression(Complete, Level_0050, 61)"], ["LogEvent(Level_Complete_0050)", "LogEvent(Level_Complete, levelId=50, Time=61)"], ["LEVEL(50, 1, , , )"], ["SendEvent(Progress, Level=50, Status=Win)"] },
        { "LevelFail", ["Progression(Fail, Level_0007, 30)"], ["LogEvent(Level_Fail, levelId=7, Time=30)"], ["LEVEL(7, -1, , , )"], ["SendEvent(Progress, Level=7, Status=Lose)"] },
        { "UsingHint7QGame", ["Design(UsingHint7QGame_HINT, 4)"], ["LogEvent(UsingHint7QGame_HINT, levelId=4)"], [], [] },
        { "FirstSocialLogin", ["Design(First_Social_Login, 3)"], ["LogEvent(First_Social_Login, levelId=3)"], [], [] },
        { "RateUsComplete", ["Design(RateUs_Complete)"], ["LogEvent(RateUs_Complete)"], [], [] },
        { "RateUsFail", ["Design(RateUs_Fail)"], ["LogEvent(RateUs_Fail)"], [], [] },
        { "OnAdsVideoRewardReceived", [], [], [], ["SendEvent(RV_finish, Placement=luckySpin)"] },
        { "LogNewDesignEvent", ["Design(Daily_Goals_All)"], [], [], [] },
        { "LogNewProgressionEvent", ["Progression(Start, Zazodo_Fly)"], [], [], [] },
        { "LogNewProgressionEvent score", ["Progression(Complete, Zazodo_Fly, 80)"], [], [], [] },
        {
            "IAP_Purchase",
            ["BusinessGooglePlay(USD, 199, Hard, com.quillmead.velloway.pack_2, IAP, {\"orderId\":\"GPA.1234\"}, c2ln)"], [],
            ["PURCHASE(com.quillmead.velloway.pack_2, 1.99, USD, , )"],
            ["SendEvent(af_purchase, af_content_id=com.quillmead.velloway.pack_2, af_revenue=1.99, af_currency=USD, af_quantity=1, TRANSACTION_ID=GPA.1234, SKU=com.quillmead.velloway.pack_2)", "SendEvent(Unique_PU, =)"]
        },
    };

    /// <summary>
    /// The names must match the rows of Calls exactly. A row without a case here ends in the
    /// exception, so it can't pass without making a call.
    /// </summary>
    private static void Make(string call)
    {
        switch (call)
        {
            // Zero counts as spending: the row expects a sink and a SPENT event with the amount 0.
            case "ChangeResourceAmount COINS 0": WrapperAnalytics.ChangeResourceAmount(eResourcesType.COINS, 0, eAnalyticsResorcesPlace.DAILY_BONUS); break;
            // The sign only picks the direction, so -30 is reported as 30 spent.
            case "ChangeResourceAmount COINS -30": WrapperAnalytics.ChangeResourceAmount(eResourcesType.COINS, -30, eAnalyticsResorcesPlace.BOOSTER_HINT); break;
            case "ChangeResourceAmount STARS 3": WrapperAnalytics.ChangeResourceAmount(eResourcesType.STARS, 3, eAnalyticsResorcesPlace.EPISODE_COMPLETE); break;
            // The place IGNORE suppresses the report everywhere, even though the amount isn't
            // zero.
            case "ChangeResourceAmount IGNORE": WrapperAnalytics.ChangeResourceAmount(eResourcesType.COINS, 5, eAnalyticsResorcesPlace.IGNORE); break;
            case "TutorialComplete": WrapperAnalytics.TutorialComplete(5); break;
            case "OpenWindow": WrapperAnalytics.OpenWindow(UIManager.UIID.Window_Shop); break;
            case "FistTimeUserExprience": WrapperAnalytics.FistTimeUserExprience("Window_StartScreen"); break;
            case "TaskComplete": WrapperAnalytics.TaskComplete("Fix the bridge"); break;
            case "EpisodeComplete": WrapperAnalytics.EpisodeComplete(2); break;
            case "LevelComplete 45": WrapperAnalytics.LevelComplete(45, 80); break;
            // Level 50 is a milestone and level 45 is not, so this row has an additional app event
            // named Level_Complete_0050.
            case "LevelComplete 50": WrapperAnalytics.LevelComplete(50, 61); break;
            case "LevelFail": WrapperAnalytics.LevelFail(7, 30); break;
            case "UsingHint7QGame": WrapperAnalytics.UsingHint7QGame(eResourcesType.HINT, 4); break;
            case "FirstSocialLogin": WrapperAnalytics.FirstSocialLogin(3); break;
            case "RateUsComplete": WrapperAnalytics.RateUsComplete(); break;
            case "RateUsFail": WrapperAnalytics.RateUsFail(); break;
            case "OnAdsVideoRewardReceived": WrapperAnalytics.OnAdsVideoRewardReceived("luckySpin"); break;
            case "LogNewDesignEvent": WrapperAnalytics.LogNewDesignEvent("Daily_Goals_All"); break;
            case "LogNewProgressionEvent": WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Start, "Zazodo_Fly"); break;
            case "LogNewProgressionEvent score": WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Complete, "Zazodo_Fly", 80); break;
            // The price reaches game analytics in hundredths, 1.99 as 199, while the in-house and
            // attribution events keep 1.99.
            case "IAP_Purchase": WrapperAnalytics.IAP_Purchase("USD", 1.99m, "com.quillmead.velloway.pack_2", Receipt, "GPA.1234"); break;
            default: throw new ArgumentException(call);
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_reaches_the_services_of_its_store_in_their_shapes(string call, string[] gameAnalytics, string[] appEvents, string[] inHouse, string[] attribution)
    {
        using (var googlePlay = Host(amazon: false))
        {
            Make(call);
            Assert.Equal(gameAnalytics, googlePlay.GameAnalyticsCalls.Select(c => c.ToString()));
            Assert.Equal(appEvents, googlePlay.AppEventCalls.Select(c => c.ToString()));
            Assert.Equal(inHouse, InHouse());
            Assert.Equal(attribution, googlePlay.AttributionCalls.Select(c => c.ToString()));
        }
        using var amazon = Host(amazon: true);
        Make(call);
        // Only the purchase differs on Amazon: it goes out as a plain business event without
        // receipt and signature.
        var amazonGameAnalytics = call == "IAP_Purchase" ? ["Business(USD, 199, Hard, com.quillmead.velloway.pack_2, IAP)"] : gameAnalytics;
        Assert.Equal(amazonGameAnalytics, amazon.GameAnalyticsCalls.Select(c => c.ToString()));
        Assert.Empty(amazon.AppEventCalls);
        // The client exists on Amazon too, or this would throw, but nothing is put into its queue.
        Assert.Empty(InHouse());
        Assert.Empty(amazon.AttributionCalls);
        Assert.False(amazon.World.Platform.Facebook.AutoLogAppEventsEnabled);
    }

    [Fact]
    public void Only_the_milestone_levels_send_their_own_completion_event()
    {
        using var host = Host(amazon: false);
        for (var level = 1; level <= 120; level++) WrapperAnalytics.LevelComplete(level, 10);
        // The trailing underscore leaves out the plain Level_Complete event that each level sends.
        var milestones = host.AppEventCalls.Select(c => c.Arguments[0]).Where(n => n.StartsWith("Level_Complete_", StringComparison.Ordinal));
        // Levels are played in ascending order up to 120, so the milestone list has to be
        // ascending and stay within that range for this to hold.
        Assert.Equal(WrapperAnalytics.MilestoneLevels.Select(l => $"Level_Complete_{l:0000}"), milestones);
    }

    [Fact]
    public void The_first_purchase_event_goes_once_per_installation_and_an_odd_receipt_never_fails_the_report()
    {
        // Both hosts use this directory, so the second one behaves like a later launch of the same
        // installation.
        var data = Path.Combine(Path.GetTempPath(), "velloway-tests", "prefs-" + Guid.NewGuid().ToString("N"));
        using (var host = Host(amazon: false, dataDirectory: data))
        {
            // An unreadable receipt costs only the receipt details: the purchase is still
            // reported, with a warning in the log.
            WrapperAnalytics.IAP_Purchase("EUR", 0.99m, "pack_1", "not json", "t1");
            Assert.Equal("Business(EUR, 99, Hard, pack_1, IAP)", Assert.Single(host.GameAnalyticsCalls).ToString());
            Assert.Contains(host.Log, e => e.Level == Velloway.Engine.LogLevel.Warning && e.Message.Contains("not the store's JSON"));
            // This payload is valid JSON but an array instead of an object, which must not stop
            // the report either.
            WrapperAnalytics.IAP_Purchase("EUR", 0.99m, "pack_1", """{"Payload":"[1,2]"}""", "t2");
            // Unique_PU follows the first purchase only, although neither of the two receipts
            // could be used.
            Assert.Equal(["af_purchase", "Unique_PU", "af_purchase"], host.AttributionCalls.Select(c => c.Arguments[0]));
            host.Quit();
        }
        using var later = new TestHost(dataDirectory: data);
        later.World.CreateEntity("Analytics").AddComponent<AnalyticsInit_AppsFlyer>();
        later.Step();
        WrapperAnalytics.IAP_Purchase("EUR", 0.99m, "pack_1", Receipt, "t3");
        // This host's start-up calls weren't cleared, so the list is narrowed to sent events.
        // Unique_PU is absent because the first launch already sent it.
        Assert.Equal(["af_purchase"], later.AttributionCalls.Where(c => c.Operation == "SendEvent").Select(c => c.Arguments[0]));
        // The host must let go of its files before the directory is deleted. The using declaration
        // disposes it again at the end, so Dispose has to tolerate a second call.
        later.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Attribution_events_are_dropped_until_its_start_up_ran_which_uses_the_settings_key()
    {
        using var host = Host(amazon: false, attributionStarted: false);
        WrapperAnalytics.LevelComplete(3, 9);
        Assert.Empty(host.AttributionCalls);
        host.World.CreateEntity("Late").AddComponent<AnalyticsInit_AppsFlyer>();
        host.Step();
        Assert.Equal(GameSettings.Current.Get(AnalyticsInit_AppsFlyer.DeveloperKeySetting), host.World.Platform.Attribution.DeveloperKey);
        // Ties the test to a configured key of 22 characters; a key of another length in the
        // settings fails here.
        Assert.Equal(22, host.World.Platform.Attribution.DeveloperKey.Length);
        WrapperAnalytics.LevelComplete(3, 9);
        // Only one Progress event appears, so the one sent before the start-up was dropped rather
        // than kept for later.
        Assert.Equal(["InitSDK()", "StartSDK()", "SendEvent(Progress, Level=3, Status=Win)"], host.AttributionCalls.Select(c => c.ToString()));
        // The key is handed to the attribution service but must not show up in the log.
        Assert.DoesNotContain(host.Log, e => e.Message.Contains(host.World.Platform.Attribution.DeveloperKey));
    }
}
