/*
 * Runs the goals tutorial on the real map, once with goals loaded and once without. The shared Map
 * helper builds the managers, writes the goals table, optionally lets server time arrive, and only
 * then enters the map, so the tutorial meets goals that are either ready or absent. The tests then
 * look at the tutorial windows, the unlock sequence and the list of finished sequences in the
 * save.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Game.Tests.Map;
using Velloway.Game.Tests.Time;
using Velloway.Map;
using Velloway.Map.Tutorial;
using static Velloway.Presentation.UI.UIManager;

namespace Velloway.Game.Tests.Competition;

public sealed class GoalsTutorialTests
{
    private static readonly UIID[] TutorialWindows = [UIID.Window_Tutorial_Mask, UIID.Window_Tutorial_Hand, UIID.Window_Tutorial_PopupVovad];

    /// <summary>The map at the goals' level index, the goals manager on the core and (when asked) its goals loaded before the map.</summary>
    private static MapGame Map(bool goalsLoaded)
    {
        var game = new MapGame(scene: MapGame.LoadScreen);
        game.Host.ExpectErrors();
        var core = Velloway.Core.Core.Instance!.Entity;
        core.AddComponent<BuyManager>();
        core.AddComponent<ServerTimeManager>();
        core.AddComponent<AchievementsManager>();
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, UnlockManager.ACHIEVEMENTS_UNLOCK_LEVEL);
        // The table goes to the path the manager reads and the database is refreshed before any
        // time arrives, because the current goals are drawn from it.
        var path = AchievementsManager.GetAchievementsModelsJSONPath();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, AchievementsTable.ToJson(AchievementsTable.BuiltIn()));
        AchievementsManager.UpdateAllAchievementsDatabase();
        if (goalsLoaded)
        {
            // The arrival of server time is what gives the player current goals. Without this
            // block the table is on disk but HasCurrentAchievements has nothing to report, which
            // is the case the second test needs.
            ServerTimeManager.Init([new ScriptedTimeSource("scripted") { Time = GoalsGame.Day1 }]);
            ServerTimeManager.ReceiveServerTime();
            game.Host.Step(2);
            Assert.True(AchievementsManager.HasCurrentAchievements());
        }
        // Has to come after the goals: whether they are loaded decides if the tutorial has any
        // steps when the map opens.
        UnlockManager.Init();
        game.EnterMap();
        game.Host.RunUntil(() => LocationHUD.IsHudPanelSettled(), 5d);
        game.Host.Step(5);
        return game;
    }

    /// <summary>
    /// A save without the key yields an empty list, so a missing record fails the comparison
    /// instead of throwing.
    /// </summary>
    private static List<string> Done(MapGame game) => game.Save.GetObject<List<string>?>(SaveKey.UNLOCK_MANAGER_DATA, null) ?? [];

    [Fact]
    public void The_goals_tutorial_points_at_the_goals_icon_and_ends_when_its_tap_opens_the_goals_window()
    {
        using var game = Map(goalsLoaded: true);
        Assert.All(TutorialWindows, id => Assert.True(game.UI.IsUIActive(id), id.ToString()));
        Assert.True(UnlockManager.HasActiveSequence());
        var icon = LocationHUD.GetIconOfType<AchievementsHUDIcon>()!;
        var popup = (Window_Tutorial_PopupVovad)game.UI.GetActiveUI(UIID.Window_Tutorial_PopupVovad)!;
        Assert.Equal("New goals are waiting for you here!", popup.m_TextInfo!.Text);

        // The player taps the icon through the mask's hole.
        game.Host.Click(icon.mainButton!.Entity.Path);
        game.Host.Step(5);
        // One tap has to do both jobs: open the goals window and end the tutorial, taking its
        // three windows down and recording it as done.
        Assert.True(game.UI.IsUIActive(UIID.Window_Map_Achievements));
        Assert.All(TutorialWindows, id => Assert.False(game.UI.IsUIActive(id), id.ToString()));
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.Equal(["showAchievementsTutorial"], Done(game));
        Assert.False(UnlockManager.HasIncomingUnlockSequence());
    }

    [Fact]
    public void Without_loaded_goals_the_goals_tutorial_is_empty_and_recorded_at_once()
    {
        using var game = Map(goalsLoaded: false);
        Assert.All(TutorialWindows, id => Assert.False(game.UI.IsUIActive(id), id.ToString()));
        // The record is the same as after a tutorial that was played, although no window was
        // shown.
        Assert.Equal(["showAchievementsTutorial"], Done(game));
        Assert.Contains("[[ Unlock sequence end for showAchievementsTutorial", game.LogLines);
    }
}
