/*
 * Starts the game as far as its load screen and checks that one frame has brought up the
 * analytics, attribution and game analytics services, with the settings passed to them.
 */
using Velloway.Engine;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Services.Analytics;

namespace Velloway.Game.Tests.Services;

public sealed class AnalyticsStartUpTests
{
    [Fact]
    public void The_load_screen_starts_the_analytics_services_once_with_the_stores_settings()
    {
        using var game = new LoadScreenGame();
        game.Host.Step();
        var analytics = game.World.Find("Analytics")!;
        Assert.NotNull(analytics.GetComponent<AnalyticsInit_Firebase>());
        Assert.NotNull(analytics.GetComponent<AnalyticsInit_Facebook>());
        Assert.True(game.World.Platform.GameAnalytics.IsInitialized);
        Assert.Equal("quillmead_handset", KstrAnalytics.ApplicationToken);
        Assert.False(KstrAnalytics.IsDebugMode);
        Assert.True(KstrAnalytics.Existing!.Entity.IsAlive);
        Assert.True(AnalyticsInit_AppsFlyer.IsAppsFlyerInitialized);
        // The calls are compared as an ordered list, so a start before the init, or a second
        // start, fails here.
        Assert.Equal(["InitSDK()", "StartSDK()"], game.Host.AttributionCalls.Select(c => c.ToString()));
        Assert.Single(game.Host.GameAnalyticsCalls, c => c.Operation == "Initialize");
        Assert.True(game.World.Platform.Facebook.AutoLogAppEventsEnabled);
    }
}
