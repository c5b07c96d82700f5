using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// The analytics facade, one call per game event. Until the analytics services are connected it records what it was
/// asked to send (<see cref="Recorded"/>, per running world) and sends nothing; a resource change with the place
/// <see cref="eAnalyticsResorcesPlace.IGNORE"/> is not recorded, as it would not be sent.
/// </summary>
public static class WrapperAnalytics
{
    /// <summary>The reports made in the running world, oldest first.</summary>
    public static IReadOnlyList<AnalyticsCall> Recorded => World.Current.Global<Log>().Calls;

    /// <summary>Forgets the recorded reports.</summary>
    public static void ClearRecorded() => World.Current.Global<Log>().Calls.Clear();

    /// <summary>A first-time-user step ("Window_Agreement", "Loading_Map_Start", …).</summary>
    public static void FistTimeUserExprience(string step) => Record(nameof(FistTimeUserExprience), step);

    /// <summary>
    /// A resource change: an amount of 0 or less is spending of its absolute value, a positive amount income;
    /// the resource and the place go by name. Nothing for <see cref="eAnalyticsResorcesPlace.IGNORE"/>.
    /// </summary>
    public static void ChangeResourceAmount(eResourcesType type, int amount, eAnalyticsResorcesPlace place)
    {
        if (place == eAnalyticsResorcesPlace.IGNORE) return;
        var flow = amount > 0 ? "income" : "spending";
        Record(nameof(ChangeResourceAmount), type.ToString(), amount, place.ToString(), flow, Math.Abs(amount));
    }

    /// <summary>A won level: its one-based number and the whole seconds it lasted.</summary>
    public static void LevelComplete(int levelId, int levelTime) => Record(nameof(LevelComplete), levelId, levelTime);

    /// <summary>A failed level: its one-based number and the whole seconds it lasted.</summary>
    public static void LevelFail(int levelId, int levelTime) => Record(nameof(LevelFail), levelId, levelTime);

    /// <summary>A booster use, sent as the design event "UsingHint7QGame_" + the resource's name.</summary>
    public static void UsingHint7QGame(eResourcesType resourcesType, int levelId) => Record("UsingHint7QGame_" + resourcesType, levelId);

    /// <summary>The first social log-in was rewarded, at the player's one-based level.</summary>
    public static void FirstSocialLogin(int level) => Record(nameof(FirstSocialLogin), level);

    public static void RateUsComplete() => Record("RateUs_Complete");

    public static void RateUsFail() => Record("RateUs_Fail");

    private static void Record(string name, params object?[] args) => World.Current.Global<Log>().Calls.Add(new AnalyticsCall(name, args));

    private sealed class Log
    {
        public readonly List<AnalyticsCall> Calls = new();
    }
}
