using System.Collections;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using static Velloway.Competition.AchievementModel;

namespace Velloway.Demos;

/// <summary>
/// The goals moments of the HUD demo (<c>VELLOWAY_DEMO_HUD</c>), for a player at level index 14 whose server clock
/// stands at 23:30:10: <c>goals</c> opens the goals window with one daily goal done and claimed, one waiting for its
/// claim, one under way, and a long goal waiting among four under way (<c>goalslong</c>: the second daily claimed too,
/// so the window opens on the long goals); <c>goalsicon</c> leaves the map with the goals
/// icon counting the goals that wait; <c>goalstutorial</c> (with <c>VELLOWAY_DEMO_LEVEL=11</c>) plays the goals'
/// unlock tutorial over the icon.
/// </summary>
public static class GoalsDemo
{
    public static readonly DateTime ServerTime = new(2026, 12, 27, 23, 30, 10, DateTimeKind.Utc);

    public static bool Handles(string mode) => mode.StartsWith("goals", StringComparison.Ordinal);

    /// <summary>Before the HUD's first frame: the goals manager with the built-in table and the fixed server clock.</summary>
    public static void Prepare(Entity core)
    {
        core.AddComponent<ServerTimeManager>();
        core.AddComponent<AchievementsManager>();
        var path = AchievementsManager.GetAchievementsModelsJSONPath();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, AchievementsTable.ToJson(AchievementsTable.BuiltIn()));
        ServerTimeManager.Init([new FixedTime()]);
    }

    public static IEnumerator Play(string mode)
    {
        ServerTimeManager.ReceiveServerTime();
        AchievementsManager.UpdateAllAchievementsDatabase();
        while (!AchievementsManager.HasCurrentAchievements()) yield return null;

        var dailies = GoalsInOrder(true);
        Complete(dailies[0]);
        AchievementsManager.ClaimReward(dailies[0], true);
        Complete(dailies[1]);
        if (mode == "goalslong") AchievementsManager.ClaimReward(dailies[1], true);
        Move(dailies[2], 0.4f);
        // Progress counts per type, so the long goals moved here are of types no daily goal has.
        var longs = GoalsInOrder(false).Where(g => dailies.All(d => d.type != g.type)).GroupBy(g => g.type).Select(g => g.First()).ToList();
        if (longs.Count > 2) Complete(longs[2]);
        if (longs.Count > 0) Move(longs[0], 0.7f);
        if (longs.Count > 1) Move(longs[1], 0.25f);
        if (longs.Count > 3) Move(longs[3], 0.05f);

        // The icon came while the goals were still loading and hid itself; the goals are here now.
        if (LocationHUD.GetIconOfType<AchievementsHUDIcon>() is { } icon)
        {
            icon.Entity.SetActive(true);
            if (icon.CheckActiveState()) icon.StartAnimation();
        }
        if (mode is "goals" or "goalslong") UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Achievements, null, false);
        if (mode != "goalstutorial") yield break;
        // The unlock check of the goals' level plays the real tutorial over the icon.
        yield return Wait.Seconds(2f);
        UnlockManager.Init();
        UnlockManager.TryCheckUnlockEvents();
    }

    private static List<AchievementModel> GoalsInOrder(bool daily) => AchievementsManager.GetCurrentAchievements().Where(g => g.isDaily == daily).ToList();

    private static void Complete(AchievementModel goal) => Move(goal, 1f);

    private static void Move(AchievementModel goal, float share)
    {
        var amount = Math.Max(1, (int)(goal.requiredAmount * share));
        if (goal.type is AchievementType.WinningStreak or AchievementType.LoginDaysInARow) AchievementsManager.SetProgress(goal.type, amount);
        else AchievementsManager.IncrementProgress(goal.type, amount);
    }

    private sealed class FixedTime : ServerTimeManager.IGetTime
    {
        public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) => onReceiveSuccess(ServerTime);

        public override string ToString() => "demo clock";
    }
}
