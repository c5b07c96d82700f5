/*
 * Plays the tasks window and its HUD button against a small story, from the tap on the icon to the
 * quest being opened, the window closing or another window taking over. OnMap builds the game with
 * a chosen number of stars, OpenTasks taps the icon and optionally waits for the buttons to
 * unlock, and Pay completes a quest without the window so that the next opening has a result to
 * show. Much of what is checked is timing: the advances after an opening or a tap add up, so each
 * value belongs to a moment on that timeline. The star counter's text and PlayerProfile.Stars are
 * compared separately because they differ while stars fly.
 */
using System.Globalization;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Objects;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Story;
using static Velloway.Map.Objects.MapObjectManager;

namespace Velloway.Game.Tests.Map;

/// <summary>The episode's tasks window and its HUD button on the real map, with a one-episode story of the test's own.</summary>
public sealed class TasksWindowTests
{
    /// <summary>Quests 1 (5 stars, then the episode's end), 2 (two parts, 1 star), 3 (free) and 4 (2 stars, on the house).</summary>
    private const string Episode = """
        {"$type": "Zorvale.Graph.QuestNode, V", "m_Id": 1, "stars": 5, "icon": "Task_Clean", "description": "Task_Ep_01_RemoveDust", "m_InputNodesId": [0], "m_OutputNodesId": [9]},
        {"$type": "Zorvale.Graph.QuestNode, V", "m_Id": 2, "stars": 1, "icon": "Task_Garden", "description": "Task_Ep_02_ChangeFloorCover", "isMultitask": true, "totalMultitasks": 2, "m_InputNodesId": [0]},
        {"$type": "Zorvale.Graph.SubQuestNode, V", "m_Id": 5, "questId": 2, "Order": 0, "m_InputNodesId": [0]},
        {"$type": "Zorvale.Graph.SubQuestNode, V", "m_Id": 6, "questId": 2, "Order": 1, "m_InputNodesId": [0]},
        {"$type": "Zorvale.Graph.QuestNode, V", "m_Id": 3, "stars": 0, "icon": "Task_Flowers", "description": "Task_Ep_03_DecorateWithFlowers", "m_InputNodesId": [0]},
        {"$type": "Zorvale.Graph.QuestNode, V", "m_Id": 4, "stars": 2, "icon": "Task_House", "description": "Task_Ep_01_OpenMainDoor", "mapUpgradeableObjectInstanceId": "House", "m_InputNodesId": [0]},
        {"$type": "Zorvale.Graph.EpisodeEndNode, V", "m_Id": 9, "m_InputNodesId": [1]}
        """;

    /// <summary>
    /// Windows the tests wait for or close by id; OnMap gives those without a template a bare
    /// ProbeWindow so that they can open.
    /// </summary>
    private static readonly UIManager.UIID[] Probes =
        [UIManager.UIID.Window_Map_NeedStars, UIManager.UIID.Window_Map_ToBeContinued, UIManager.UIID.Window_Map_EpisodeComplete];

    /// <summary>
    /// Files are written and the house's state saved before EnterMap; the stars are set only once
    /// the episode is there. The caller owns the returned game and must dispose it.
    /// </summary>
    private static MapGame OnMap(int stars, string episode = Episode)
    {
        var game = new MapGame(scene: MapGame.LoadScreen, width: 1920, height: 1080);
        var data = game.Folders.Data;
        Velloway.Game.Tests.Story.StoryFiles.Write(data, "a_story", Graph("ZorStoryGraph", [1], """{"$type": "Zorvale.Graph.EpisodeNode, V", "m_Id": 1, "personages": [1], "m_InputNodesId": [0]}"""));
        // The begin node leads to all four quests and both parts of quest 2, so everything but the
        // end node is open from the start.
        Velloway.Game.Tests.Story.StoryFiles.Write(data, "episode_01", Graph("ZorEpisodeGraph", [1, 2, 3, 4, 5, 6], episode));
        foreach (var id in Probes)
        {
            var path = WindowTemplates.Prefix + id;
            // A template already registered under the path is kept; only a missing one is filled
            // in.
            if (!game.World.Templates.Contains(path)) game.World.Templates.Register(path, (w, p) => Template.Window<ProbeWindow>(w, p, id, _ => new TitledWindow(1000f, 600f)));
        }
        // Quest 4 refers to the house, so the save gets an entry for it in state 1.
        game.Save.SetObject(SaveKey.LOCATION_OBJECTS_DATA, new Dictionary<string, MapObjectData> { [SampleLocation.House] = new() { state = 1 } });
        game.EnterMap();
        // The second condition lets an episode with no quests through, since its list of actual
        // nodes would stay empty until the time ran out.
        game.Host.RunUntil(() => EpisodeController.GetActualNodes().Count > 0 || EpisodeController.Instance?.Graph is not null, 10d);
        // Passed as a difference, so the total ends at exactly the requested number whatever the
        // profile held.
        PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, stars - PlayerProfile.Stars, eAnalyticsResorcesPlace.IGNORE);
        return game;
    }

    /// <summary>
    /// Wraps the nodes in a graph whose begin node has id 0 and points at the given ids; [1, 2]
    /// becomes "1, 2" in its outputs. The doubled dollar sign makes only double braces interpolate,
    /// so the JSON's single braces stay as they are.
    /// </summary>
    private static string Graph(string type, int[] begin, string nodes) =>
        $$"""{"$type": "Zorvale.Graph.{{type}}, V", "m_NodesModelList": [{"$type": "Zorvale.Graph.BeginNode, V", "m_Id": 0, "m_OutputNodesId": [{{string.Join(", ", begin)}}]}, {{nodes}}]}""";

    /// <summary>
    /// With settle the buttons are unlocked on return and can be tapped. Without it the window has
    /// only just opened, which is what tests measuring the row animations need as their zero point.
    /// </summary>
    private static Window_Map_Tasks OpenTasks(MapGame game, bool settle = true)
    {
        game.Host.Click(LocationHUD.GetIconOfType<TasksHUDIcon>()!.mainButton!.Entity.Path);
        var window = (Window_Map_Tasks)game.UI.GetActiveUI(UIManager.UIID.Window_Map_Tasks)!;
        game.Host.RunUntil(() => window.CurrentState == eUIState.UI_STATE_OPENED, 3d);
        if (settle) game.Host.RunUntil(() => !window.ButtonsLocked, 5d);
        return window;
    }

    /// <summary>
    /// Throws when no row has the quest, so asking for a row also checks that it is listed.
    /// </summary>
    private static WindowMapTasksItem Row(Window_Map_Tasks window, int questId) => window.Rows.First(r => r.Id == questId);

    /// <summary>
    /// The number shown in the HUD, which runs ahead of PlayerProfile.Stars during the star flight.
    /// </summary>
    private static string StarsText => LocationHUD.GetStarsText()!.Text;

    /// <summary>
    /// Opens the quest straight through the controller, without a tap or star flight. The tests use
    /// it with 0 stars, even for the quest that costs 5.
    /// </summary>
    private static void Pay(MapGame game, int questId)
    {
        EpisodeController.OpenQuest(questId);
        game.Host.Step(2);
    }

    [Fact]
    public void The_rows_list_every_open_quest_the_new_ones_scale_in_together_and_the_opening_is_reported()
    {
        using var game = OnMap(stars: 6);
        var window = OpenTasks(game, settle: false);
        Assert.Equal([1, 2, 3, 4], window.Rows.Select(r => r.Id));
        // On a first visit all four rows are new; they start hidden and keep the buttons locked
        // until their entrance is over.
        Assert.Equal(4, window.NewRows.Count);
        Assert.True(window.ButtonsLocked);
        Assert.Contains(game.Host.GameAnalyticsCalls, c => c.ToString() == "Design(Window_Opened : Window_Map_Tasks)");
        Assert.All(window.Rows, r => Assert.False(r.Entity.ActiveSelf));
        game.Host.Advance(0.5d);
        // At 0.75 s all rows are in mid-scale; the upper limit of 1.2 leaves room for overshoot.
        // At 1.1 s they rest at 1.
        game.Host.Advance(0.25d);
        Assert.All(window.Rows, r => Assert.True(r.Entity.ActiveSelf));
        Assert.All(window.Rows, r => Assert.InRange(r.Transform.LocalScale.X, 0.3f, 1.2f));
        game.Host.Advance(0.35d);
        Assert.All(window.Rows, r => Assert.Equal(1f, r.Transform.LocalScale.X, 3));
        // One sound for the whole group, not one for each of the four rows.
        Assert.Single(game.Host.Audio.Played, c => c.Contains("PlusTask"));
        Assert.False(window.ButtonsLocked);
        // Counts quests, not nodes: the two parts of quest 2 show up only in its own "0/2".
        Assert.Equal("0/4", window._progressText!.Text);
        Assert.Equal("0/2", Row(window, 2).ProgressText!.Text);
        Assert.True(Row(window, 2).ProgressHolder!.ActiveSelf);
        // Quest 1 has no parts, so its row hides the progress holder.
        Assert.False(Row(window, 1).ProgressHolder!.ActiveSelf);
        Assert.Equal("5", Row(window, 1)._starsCount!.Text);
        Assert.Equal("Sweep the dusty porch", Row(window, 1)._title!.Text);
        // The row's icon loads off the frame thread: give it real time under a busy machine.
        game.Host.RunUntil(() => Row(window, 1)._icon!.Sprite is not null, 5d, realWaitMs: 5);
        // The tutorial hooks point at the first row's button.
        Assert.Same(Row(window, 1).LetsDoButton!.Transform, window.TutorialButton);
        Assert.NotNull(window.TutorialCenterRect);
        // The state lives with the window.
        Assert.Same(window, Window_Map_Tasks.ActiveWindow);
        game.Host.PressBack();
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_Tasks), 3d);
        game.Host.Step(2);
        Assert.Null(Window_Map_Tasks.ActiveWindow);
    }

    [Fact]
    public void Five_stars_leave_a_fifth_of_a_second_apart_while_the_counter_counts_down_and_the_quest_opens_after_the_last_star()
    {
        using var game = OnMap(stars: 5);
        var window = OpenTasks(game);
        var row = Row(window, 1);
        game.Host.Click(row.LetsDoButton!.Entity.Path);
        // The first star leaves with the tap itself. The others follow at 0.2, 0.4, 0.6 and 0.8 s,
        // so the text reads 4 at 0.1 s, 3 at 0.3 s and 0 at 0.85 s.
        Assert.Equal("4", StarsText);
        game.Host.Advance(0.1d);
        Assert.Equal("4", StarsText);
        game.Host.Advance(0.2d);
        Assert.Equal("3", StarsText);
        // A second tap changes nothing.
        game.Host.Click(row.LetsDoButton!.Entity.Path);
        game.Host.Advance(0.55d);
        Assert.Equal("0", StarsText);
        // The counter shows 0 while the profile still holds all 5, because the flight itself
        // charges nothing.
        Assert.Equal(5, PlayerProfile.Stars);
        // The last star left at 0.8 s; the quest opens 1.1 s later, only then is anything charged.
        game.Host.Advance(1.0d);
        // The clock is at 1.85 s, just short of the opening at 0.8 + 1.1 = 1.9 s, so the window
        // must still be up and no quest done.
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Tasks));
        Assert.Empty(EpisodeController.Instance!.Progress!.completedTasks);
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_Tasks), 2d);
        game.Host.Step(3);
        Assert.Equal([1], EpisodeController.Instance!.Progress!.completedTasks);
        // The episode controller booked the price (the story's save applies it).
        Assert.True(PlayerProfile.Stars == 0 || PlayerProfile.StoryTransaction.Operations.Any(o => o.ToString()!.Contains("-5")));
    }

    [Fact]
    public void Closing_during_the_flight_opens_nothing_charges_nothing_and_puts_the_counter_back()
    {
        using var game = OnMap(stars: 5);
        var window = OpenTasks(game);
        game.Host.Click(Row(window, 1).LetsDoButton!.Entity.Path);
        // By 0.5 s some stars have left and the counter has dropped, so closing now has something
        // to put back.
        game.Host.Advance(0.5d);
        Assert.NotEqual("5", StarsText);
        game.Host.PressBack();
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_Tasks), 3d);
        // Waits past the 1.9 s at which the quest would have opened, so that a leftover timer
        // would be caught.
        game.Host.Advance(2d);
        Assert.Equal("5", StarsText);
        Assert.Equal(5, PlayerProfile.Stars);
        Assert.Empty(EpisodeController.Instance!.Progress!.completedTasks);
        Assert.Equal(4, EpisodeController.GetActualNodes().Count);
    }

    [Fact]
    public void One_star_short_closes_the_window_and_then_asks_for_the_need_stars_window()
    {
        using var game = OnMap(stars: 4);
        var window = OpenTasks(game);
        game.Host.Click(Row(window, 1).LetsDoButton!.Entity.Path);
        // With 4 stars against a price of 5 no star leaves, so the counter keeps its value.
        Assert.Equal("4", StarsText);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_NeedStars));
        game.Host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_NeedStars), 3d);
        // The request for stars comes only after the tasks window has gone, so the two are not up
        // together.
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Tasks));
        Assert.Equal(4, PlayerProfile.Stars);
    }

    [Fact]
    public void A_free_quest_opens_after_a_second_and_a_tenth_without_stars_and_a_map_object_quest_opens_the_choose_skin_window()
    {
        using var game = OnMap(stars: 2);
        var window = OpenTasks(game);
        game.Host.Click(Row(window, 3).LetsDoButton!.Entity.Path);
        Assert.Equal("2", StarsText);
        // With no star to wait for, the opening comes 1.1 s after the tap, so at 1.0 s the window
        // is still there; the last log lines are added to help when it is not.
        game.Host.Advance(1.0d);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Tasks), string.Join(" | ", game.LogLines.TakeLast(8)));
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_Tasks), 1d);
        game.Host.Step(2);
        Assert.Equal([3], EpisodeController.Instance!.Progress!.completedTasks);

        // This opening first plays quest 3's finish, and OpenTasks waits until the buttons unlock
        // before quest 4 is tapped.
        window = OpenTasks(game);
        game.Host.Click(Row(window, 4).LetsDoButton!.Entity.Path);
        // Quest 4 belongs to a map object, so its tap leads on to the choice of a skin once the
        // tasks window closes.
        game.Host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin), 4d);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Tasks));
    }

    [Fact]
    public void A_finished_single_quest_pops_its_done_mark_grows_the_bar_by_one_and_shrinks_away()
    {
        using var game = OnMap(stars: 0);
        // The first visit lets the entrance of the new rows play out, so it does not mix with the
        // finish animation timed below.
        OpenTasks(game).Close(true);
        game.Host.Step(2);
        Pay(game, 3);
        // Drops the sounds of the first visit, so the ones checked below can only come from the
        // second opening.
        game.Host.Audio.Clear();
        var window = OpenTasks(game, settle: false);
        var row = Row(window, 3);
        // The completed quest still gets a row for this one opening, and the old count and an
        // empty bar are shown until its animation ends.
        Assert.Same(row, window.FinishedRow);
        Assert.Equal("0/4", window._progressText!.Text);
        Assert.Equal(0f, window.ProgressValue);
        // Timeline from here: the mark is growing at 0.6 s, both sounds have played by 1.1 s, the
        // row is shrinking at 1.35 s and hidden at 1.6 s, and the count has moved by 2.1 s.
        game.Host.Advance(0.6d);
        Assert.True(row.DoneMark!.Entity.ActiveSelf);
        Assert.InRange(row.DoneMark.Transform.LocalScale.X, 0.05f, 1.2f);
        game.Host.Advance(0.5d);
        Assert.Contains(game.Host.Audio.Played, c => c.Contains("UI_Complete"));
        Assert.Contains(game.Host.Audio.Played, c => c.Contains("MinusTask"));
        game.Host.Advance(0.25d);
        Assert.True(row.Transform.LocalScale.X < 1f);
        game.Host.Advance(0.25d);
        Assert.False(row.Entity.ActiveSelf);
        // The row is gone but the count has not moved yet: the episode's bar follows the
        // shrinking.
        Assert.Equal("0/4", window._progressText!.Text);
        game.Host.Advance(0.5d);
        Assert.Equal("1/4", window._progressText!.Text);
        Assert.Equal(0.25f, window.ProgressValue, 3);
        // The bar is drawn by widening its mask: one quest of four gives a quarter of the full
        // fill width.
        Assert.Equal(window.ProgressBarFillWidth * 0.25f, window.ProgressBarMask!.SizeDelta.X, 1);
        Assert.False(window.ButtonsLocked);
        Assert.DoesNotContain(EpisodeController.GetActualNodes(), q => q.m_Id == 3);
    }

    [Fact]
    public void A_quest_in_parts_with_parts_left_steps_its_own_bar_and_stays_while_the_episode_bar_holds()
    {
        using var game = OnMap(stars: 0);
        OpenTasks(game).Close(true);
        game.Host.Step(2);
        // One payment finishes one of the quest's two parts, so the quest itself stays open.
        Pay(game, 2);
        var window = OpenTasks(game, settle: false);
        var row = Row(window, 2);
        Assert.Same(row, window.FinishedRow);
        Assert.Equal("0/2", row.ProgressText!.Text);
        // At 0.85 s the row's bar is on its way from 0 to 0.5; by 1.35 s it has arrived and the
        // text reads "1/2".
        game.Host.Advance(0.5d + 0.35d);
        Assert.InRange(row.ProgressMask!.FillAmount, 0.05f, 0.45f);
        game.Host.Advance(0.5d);
        Assert.Equal("1/2", row.ProgressText!.Text);
        Assert.Equal(0.5f, row.ProgressMask.FillAmount, 3);
        game.Host.RunUntil(() => !window.ButtonsLocked, 3d);
        Assert.True(row.Entity.ActiveSelf);
        Assert.Equal(1f, row.Transform.LocalScale.X, 3);
        Assert.False(row.DoneMark!.Entity.ActiveSelf);
        // A finished part adds nothing to the episode's count; that moves by whole quests.
        Assert.Equal("0/4", window._progressText!.Text);
        Assert.Equal(0f, window.ProgressValue);
    }

    [Fact]
    public void The_episode_end_follows_the_last_quest_without_a_tap_on_the_tasks_button_or_an_empty_tasks_window()
    {
        using var game = OnMap(stars: 0);
        OpenTasks(game).Close(true);
        game.Host.Step(2);
        var opened = new List<UIManager.UIID>();
        // Subscribed after the first visit, so that visit's own tasks window is not in the list.
        game.UI.OnOpeningUIEvent += id => opened.Add(id);
        // Quest 1 leads to the end node, so completing it ends the episode even though quests 2 to
        // 4 are still undone.
        Pay(game, 1);
        Assert.True(EpisodeController.Instance!.IsEpisodeEnd);
        game.Host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_EpisodeComplete), 3d);
        Assert.DoesNotContain(UIManager.UIID.Window_Map_Tasks, opened);
        // No finished quest is left waiting to be shown, as the tasks window that would show it
        // does not open.
        Assert.True(EpisodeController.Instance.FinishedTask <= 0);

        // A tap on the tasks button meanwhile brings no second episode window and no tasks window.
        game.UI.CloseUI(UIManager.UIID.Window_Map_EpisodeComplete, true);
        game.Host.Step(2);
        game.Host.Click(LocationHUD.GetIconOfType<TasksHUDIcon>()!.mainButton!.Entity.Path);
        game.Host.Step(5);
        // The list still holds the episode window once, from before it was closed, so the tap has
        // added nothing.
        Assert.Single(opened, id => id == UIManager.UIID.Window_Map_EpisodeComplete);
        Assert.DoesNotContain(UIManager.UIID.Window_Map_Tasks, opened);
    }

    [Fact]
    public void The_tasks_button_is_lit_when_a_quest_is_affordable_and_routes_its_click()
    {
        // The block disposes the first game before the second is built; both are reached through
        // the same static accessors.
        using (var game = OnMap(stars: 0))
        {
            var icon = LocationHUD.GetIconOfType<TasksHUDIcon>()!;
            // The free quest is always affordable.
            Assert.True(icon.IsActive);
            Pay(game, 3);
            // Called by hand because the tasks window is not opened here. With the free quest done
            // the cheapest one left costs 1, so 0 stars leave the button unlit and 1 star lights
            // it.
            EpisodeController.Instance!.UpdateFinishedTasks();
            Assert.False(icon.IsActive);
            Assert.False(icon.innerImage!.Entity.ActiveSelf);
            PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, 1, eAnalyticsResorcesPlace.IGNORE);
            Assert.True(icon.IsActive);
            Assert.True(icon.innerImage!.Entity.ActiveSelf);
            // Never a second tasks window in the queue.
            game.Queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_Tasks, null, eScene.MAP, eQueueItemPriority.NORMAL);
            // The size is taken with a tasks window already queued, so the tap must not make it
            // grow.
            var queued = game.Queue.QueueSize();
            game.Host.Click(icon.mainButton!.Entity.Path);
            Assert.True(game.Queue.QueueSize() <= queued);
        }
        // This episode has an end node but no quests, so 9 stars buy nothing: the button stays
        // unlit and its tap leads to the to-be-continued window.
        using (var game = OnMap(stars: 9, episode: """{"$type": "Zorvale.Graph.EpisodeEndNode, V", "m_Id": 9, "m_InputNodesId": [7]}"""))
        {
            var icon = LocationHUD.GetIconOfType<TasksHUDIcon>()!;
            Assert.False(icon.IsActive);
            game.Host.Click(icon.mainButton!.Entity.Path);
            game.Host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_ToBeContinued), 2d);
            Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Tasks));
        }
    }

    [Fact]
    public void The_star_counter_highlight_ends_at_its_size_and_colour_and_calls_back()
    {
        using var game = OnMap(stars: 3);
        var window = OpenTasks(game);
        var text = LocationHUD.GetStarsText()!;
        // Kept before the highlight starts, since the text turns red at once and must return to
        // this colour.
        var colour = text.Color;
        var done = 0;
        window.HighlightStarsCount(() => done++);
        Assert.Equal(new Color(1f, 55f / 255f, 55f / 255f, 1f), text.Color);
        game.Host.Advance(0.4d);
        Assert.True(text.Transform.LocalScale.X > 1.8f);
        // At 1.4 s the highlight is still running and the callback has not come; by 1.7 s it has
        // come exactly once, with scale and colour restored.
        game.Host.Advance(1.0d);
        Assert.Equal(0, done);
        game.Host.Advance(0.3d);
        Assert.Equal(1, done);
        Assert.Equal(1f, text.Transform.LocalScale.X, 3);
        Assert.Equal(colour, text.Color);
    }

    /// <summary>
    /// A bare window for the ids in Probes; it adds only that the back button closes it.
    /// </summary>
    private sealed class ProbeWindow : UIWindowBase
    {
        public override void OnAndroidBackButton() => Close();
    }
}
