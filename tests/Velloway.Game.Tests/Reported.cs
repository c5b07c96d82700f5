using Velloway.Engine;

namespace Velloway.Game.Tests;

/// <summary>What the running world's analytics stand-ins were asked to send, for tests that follow the game's reports.</summary>
internal static class Reported
{
    /// <summary>The game-analytics service's calls, oldest first ("Resource(Source, COINS, 5, IAP, Item)", "Design(name)", …).</summary>
    public static IReadOnlyList<ServiceCall> GameAnalytics => World.Current.Platform.GameAnalytics.Calls;

    /// <summary>The first-play milestones sent (design events of one name).</summary>
    public static IEnumerable<string> FirstTimeSteps => GameAnalytics.Where(c => c.Operation == "Design" && c.Arguments.Count == 1).Select(c => c.Arguments[0]);

    /// <summary>Forgets what the three analytics stand-ins recorded.</summary>
    public static void Clear()
    {
        var platform = World.Current.Platform;
        platform.GameAnalytics.Clear();
        platform.AppEvents.Clear();
        platform.Attribution.Clear();
    }
}
