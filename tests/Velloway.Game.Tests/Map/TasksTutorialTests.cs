/*
 * Drives the two tasks tutorials on a full map: Map writes a tiny story, fixes the level and the
 * stars, enters the map and waits for the first popup. TapTasksIcon then performs the step both
 * tutorials share, from the HUD icon to the open tasks window. From there each test follows its
 * own ending, watching which tutorial windows are up, whether the unlock sequence is still active
 * and what is saved as done. Level index and star count are set before the map is entered, and the
 * saved list of finished tutorials is read only at the end.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Map;
using Velloway.Map.Tutorial;
using Velloway.Presentation.UI;
using Velloway.Story;
using static Velloway.Presentation.UI.UIManager;

namespace Velloway.Game.Tests.Map;

/// <summary>The two tasks tutorials walked through as a player would, on the real map with a one-quest story of the test's own.</summary>
public sealed class TasksTutorialTests
{
    /// <summary>
    /// These three are expected to open and close as one set when a step begins or ends;
    /// Window_Tutorial_Button is not among them and is checked by its path.
    /// </summary>
    private static readonly UIID[] TutorialWindows = [UIID.Window_Tutorial_Mask, UIID.Window_Tutorial_Hand, UIID.Window_Tutorial_PopupVovad];

    /// <summary>The map at a level index with one open 2-star quest, the player holding one star.</summary>
    private static MapGame Map(int levelIndex)
    {
        // Starts on the load screen so that story files, save data and stars are in place before
        // EnterMap brings up the map.
        var game = new MapGame(scene: MapGame.LoadScreen, width: 1920, height: 1080);
        game.Host.ExpectErrors();
        var data = game.Folders.Data;
        Velloway.Game.Tests.Story.StoryFiles.Write(data, "a_story", """
            {"$type": "Zorvale.Graph.ZorStoryGraph, V", "m_NodesModelList": [{"$type": "Zorvale.Graph.BeginNode, V", "m_Id": 0, "m_OutputNodesId": [1]},
              {"$type": "Zorvale.Graph.EpisodeNode, V", "m_Id": 1, "personages": [1], "m_InputNodesId": [0]}]}
            """);
        Velloway.Game.Tests.Story.StoryFiles.Write(data, "episode_01", """
            {"$type": "Zorvale.Graph.ZorEpisodeGraph, V", "m_NodesModelList": [{"$type": "Zorvale.Graph.BeginNode, V", "m_Id": 0, "m_OutputNodesId": [1]},
              {"$type": "Zorvale.Graph.QuestNode, V", "m_Id": 1, "stars": 2, "icon": "Task_Clean", "description": "Task_Ep_01_RemoveDust", "m_InputNodesId": [0]}]}
            """);
        Velloway.Core.Core.Instance!.Entity.AddComponent<BuyManager>();
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, levelIndex);
        // The change is a difference, so the total ends at 1 whatever the profile began with; the
        // quest costs 2, which leaves the player one star short.
        PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, 1 - PlayerProfile.Stars, eAnalyticsResorcesPlace.IGNORE);
        UnlockManager.Init();
        game.EnterMap();
        // Callers can rely on the first popup being open when they get the game, since this waits
        // for it for up to 10 s.
        game.Host.RunUntil(() => game.UI.IsUIActive(UIID.Window_Tutorial_PopupVovad), 10d);
        game.Host.Step(2);
        return game;
    }

    /// <summary>
    /// The names of the tutorials saved as finished; a save without that entry gives an empty list.
    /// </summary>
    private static List<string> Done(MapGame game) => game.Save.GetObject<List<string>?>(SaveKey.UNLOCK_MANAGER_DATA, null) ?? [];

    /// <summary>
    /// Needs the popup to be open: with no active popup there is no window to read and the test
    /// fails here.
    /// </summary>
    private static string PopupText(MapGame game) => ((Window_Tutorial_PopupVovad)game.UI.GetActiveUI(UIID.Window_Tutorial_PopupVovad)!).m_TextInfo!.Text;

    /// <summary>
    /// Expects the first tutorial step on screen with the characters held back. One step after the
    /// tap all three windows must be gone; it then waits for the mask to return, so the caller
    /// finds the next step already showing over the tasks window.
    /// </summary>
    private static Window_Map_Tasks TapTasksIcon(MapGame game)
    {
        Assert.All(TutorialWindows, id => Assert.True(game.UI.IsUIActive(id), id.ToString()));
        Assert.True(StoryController.Instance!.IsDisableCharactersHolder);
        game.Host.Click(LocationHUD.GetIconOfType<TasksHUDIcon>()!.mainButton!.Entity.Path);
        game.Host.Step();
        Assert.All(TutorialWindows, id => Assert.False(game.UI.IsUIActive(id), id.ToString()));
        var window = Window_Map_Tasks.ActiveWindow!;
        game.Host.RunUntil(() => game.UI.IsUIActive(UIID.Window_Tutorial_Mask), 5d);
        game.Host.Step(2);
        return window;
    }

    [Fact]
    public void Out_of_stars_leads_from_the_tasks_icon_through_the_quest_button_and_the_stars_to_the_play_button()
    {
        // The level chosen in Map decides which of the two tutorials starts.
        using var game = Map(UnlockManager._SHOW_OUT_OF_STARS_TUTORIAL_LEVEL);
        Assert.Equal("Open the task list", PopupText(game));
        // The hole sits over the icon where it rests, not where the sliding panel had carried it when the tutorial began.
        var hole = ((Window_Tutorial_Mask)game.UI.GetActiveUI(UIID.Window_Tutorial_Mask)!)._mask!.Position;
        var icon = LocationHUD.GetIconOfType<TasksHUDIcon>()!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(hole, icon) < 1f, $"hole {hole}, icon {icon}");
        var window = TapTasksIcon(game);
        Assert.Equal("Win levels to earn stars for your tasks!", PopupText(game));
        Assert.True(game.UI.IsUIActive(UIID.Window_Tutorial_Hand));

        // The player taps the quest's button through the tutorial's own button: the stars are shown, then the tasks window goes.
        game.Host.Click("UICanvas/SafeArea/Window_Tutorial_Button/Button");
        game.Host.Step();
        Assert.False(game.UI.IsUIActive(UIID.Window_Tutorial_PopupVovad));
        // Only the popup has gone at this point; the mask stays up while the stars are shown.
        Assert.True(game.UI.IsUIActive(UIID.Window_Tutorial_Mask));
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIID.Window_Map_Tasks) && !game.UI.IsUIActive(UIID.Window_Tutorial_Button), 10d);
        // Tapping through the tutorial's button spends nothing: the single star is still there.
        Assert.Equal(1, PlayerProfile.Stars);

        // Back on the map: the Play button is pointed at until any window opens.
        game.Host.RunUntil(() => game.UI.IsUIActive(UIID.Window_Tutorial_PopupVovad), 10d);
        game.Host.Step(2);
        Assert.Equal("Tap Play to start a level!", PopupText(game));
        // The quit window stands for any window here; opening it is enough to end the sequence.
        game.UI.OpenUI(UIID.Window_Map_Quit);
        game.Host.Step(3);
        Assert.All(TutorialWindows, id => Assert.False(game.UI.IsUIActive(id), id.ToString()));
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.False(StoryController.Instance!.IsDisableCharactersHolder);
        // This tutorial ends without being saved as done, and an unlock sequence is still reported
        // as incoming, unlike the complete-a-task tutorial, which is recorded.
        Assert.Empty(Done(game));
        Assert.True(UnlockManager.HasIncomingUnlockSequence());
    }

    [Fact]
    public void Complete_a_task_points_at_the_quest_and_ends_when_the_tasks_window_closes()
    {
        using var game = Map(UnlockManager._SHOW_COMPLETE_TASK_TUTORIAL_LEVEL);
        Assert.Equal("Tap the task to complete it with stars!", PopupText(game));
        TapTasksIcon(game);
        // The text is the same before and after the tap, so the closing and reopening checked in
        // TapTasksIcon is what shows that the step changed.
        Assert.Equal("Tap the task to complete it with stars!", PopupText(game));
        Assert.True(game.UI.IsUIActive(UIID.Window_Tutorial_Hand));
        // Reaching the quest does not finish the tutorial; the sequence stays active until the
        // window closes below.
        Assert.True(UnlockManager.HasActiveSequence());

        game.UI.CloseUI(UIID.Window_Map_Tasks);
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIID.Window_Map_Tasks), 5d);
        game.Host.Step(2);
        Assert.All(TutorialWindows, id => Assert.False(game.UI.IsUIActive(id), id.ToString()));
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.False(StoryController.Instance!.IsDisableCharactersHolder);
        // Closing the tasks window is enough to save the tutorial as finished, though no quest was
        // completed.
        Assert.Equal(["showCompleteTaskTutorial"], Done(game));
    }
}
