/*
 * Runs whole stretches of the story, from scene load to episode end, and compares the live
 * controllers with what reached the save. Map builds a game on the load screen, seeds it with
 * progress made by At, and then enters the map, because the story takes up its saved progress
 * during that load. PlayUntil and PlayCutScene step the host while Answer deals with the top
 * window, so a test states just where the story should stop. Quest charges wait in the profile's
 * story transaction until the save after the cut scene, which is why many tests check stars,
 * transaction and Saved at separate moments. Node ids in the tests refer to the sample story's
 * graphs.
 */
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Core;
using Velloway.Game.Tests.Map;
using Velloway.Map.Objects;
using Velloway.Map.Skins;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Story.Nodes;
using Velloway.Story.Windows;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// The sample story played headless on the map scene, entered through the scene loader. Quests are opened through the
/// episode controller as the tasks window will; the story's windows are answered as a player would.
/// </summary>
public sealed class StoryOnMapTests
{
    /// <summary>
    /// The controllers are looked up on every use, so an assertion sees the current instance.
    /// Before one exists the lookup gives null and the member access after it throws.
    /// </summary>
    private static StoryController Story => StoryController.Instance!;

    private static EpisodeController Episodes => EpisodeController.Instance!;

    private static CutSceneController CutScenes => CutSceneController.Instance!;

    private static int Stars => PlayerProfile.GetResourceAmount(eResourcesType.STARS);

    /// <summary>A game on the map with the sample story; <paramref name="progress"/> is the saved story, if any.</summary>
    private static MapGame Map(StoryProgress? progress = null, int stars = 10, GameFolders? folders = null, bool enter = true)
    {
        // The game begins on the load screen so that save and stars can be set before the map
        // scene reads them.
        var game = new MapGame(folders, scene: MapGame.LoadScreen, sampleStory: true);
        Velloway.Core.Core.Instance!.Entity.AddComponent<BuyManager>();
        if (progress is not null) game.Save.SetObject(SaveKey.STORY_PROGRESS, progress);
        // Changes the balance by the difference, so it ends at the requested number whatever it
        // was: from 4 with stars at 10 it adds 6, and from 10 it does nothing.
        if (stars != Stars) PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, stars - Stars, eAnalyticsResorcesPlace.IGNORE);
        if (enter) game.EnterMap();
        return game;
    }

    /// <summary>A story that starts at <paramref name="episode"/> with those of its nodes finished.</summary>
    private static StoryProgress At(int episode, params int[] finished)
    {
        // Earlier episodes are entered as finished by number alone, without node records. At(3, 1)
        // gives finished episodes 1 and 2, plus a record for episode 3 that holds node 1.
        var story = new StoryProgress();
        for (var e = 1; e < episode; e++) story.progress.Add(e);
        story.GetProgressOfEpisode(episode).progress.AddRange(finished);
        return story;
    }

    /// <summary>
    /// Answers the top story window once it is open: taps a dialog or picture, types a name, claims the diary, takes the offered skin, closes the
    /// tasks window the episode end opens, claims the daily bonus and closes the episode prizes.
    /// </summary>
    internal static void Answer(MapGame game, bool pictures = true) => Answer(game.UI, pictures);

    /// <inheritdoc cref="Answer(MapGame, bool)"/>
    internal static void Answer(UIManager ui, bool pictures = true)
    {
        // One call gives at most one answer, and a window that is still opening or closing is left
        // for a later step, so callers have to repeat it.
        if (ui.GetActiveUICount() == 0) return;
        var top = ui.ActiveUIs[^1];
        if (top.CurrentState != eUIState.UI_STATE_OPENED) return;
        // A top window that matches none of these cases is left alone, and it also blocks answers
        // to the windows below it. With pictures set to false a diary falls into that group.
        if (top is Window_Map_ChooseSkin choose) choose.m_ButtonOk!.OnClick.Invoke();
        else if (top is Window_Map_Dialog dialog) dialog.TryToHide();
        else if (top is Window_Map_EnterName name) Name(name, "Mira");
        else if (top is Window_Map_Diary diary && pictures) diary.claimButton!.OnClick.Invoke();
        else if (top.Id == UIManager.UIID.Window_Map_Tasks) top.Close();
        else if (top is Velloway.Map.Rewards.Window_Map_DailyBonus daily) daily.Claim();
        else if (top is Velloway.Map.Rewards.Window_Map_EpisodeComplete episode) episode.Closing();
    }

    /// <summary>Types a name into the name entry and presses Continue.</summary>
    private static void Name(Window_Map_EnterName window, string name)
    {
        // The text goes in before the press, so the name is already there when the button's
        // handlers run.
        window.m_InputField!.Text = name;
        window.m_ButtonContinue!.OnClick.Invoke();
    }

    /// <summary>
    /// The answer comes before the condition in each poll, so the condition sees the state the
    /// answer produced. The seconds limit how long the host may run while waiting.
    /// </summary>
    private static void PlayUntil(MapGame game, Func<bool> done, double seconds = 30, bool pictures = true) =>
        game.Host.RunUntil(() =>
        {
            Answer(game, pictures);
            return done();
        }, seconds);

    /// <summary>
    /// When no cut scene is active the condition already holds, so this can also follow a skip that
    /// has ended the scene.
    /// </summary>
    private static void PlayCutScene(MapGame game) => PlayUntil(game, () => !CutSceneController.IsActive);

    /// <summary>
    /// The actual nodes can still include a finished quest that the player has not acknowledged, so
    /// done ones are filtered out here.
    /// </summary>
    private static List<int> Open() => EpisodeController.GetActualNodes().Where(q => !q.IsMarkAsDone()).Select(q => q.m_Id).ToList();

    /// <summary>
    /// Reads the stored progress instead of the live one, which lets a test tell what has been
    /// saved from what has merely happened.
    /// </summary>
    private static StoryProgress Saved(MapGame game) => game.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null)!;

    /// <summary>
    /// Picks the analytics calls whose text contains Task_. The report list is shared, so a test
    /// that counts entries clears it first.
    /// </summary>
    private static List<string> TasksReported() => Reported.GameAnalytics.Select(c => c.ToString()!).Where(c => c.Contains("Task_", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Lets two progress objects be compared by content when they are separate instances.
    /// </summary>
    private static string Json(object value) => JsonConvert.SerializeObject(value);

    /// <summary>
    /// Inactive characters are included, so the result tells who was created for the episode and
    /// not who is visible.
    /// </summary>
    private static IEnumerable<Personage> Characters() =>
        Story.CharacterHolder!.Entity.GetComponentsInChildren<Character>(includeInactive: true).Select(c => c.PersonageId).Order();

    // ---- start ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "map")]
    [InlineData(false, true, "wake")]
    [InlineData(true, true, "map wake")]
    [InlineData(true, true, "wake map")]
    public void The_three_start_conditions_in_any_order_start_the_story_once_and_the_fader_lifts_after(bool holdMap, bool holdWake, string releaseOrder)
    {
        // The map is not entered yet because the handlers below must be in place before the scene
        // loads.
        using var game = Map(enter: false);
        MapObjectManager? map = null;
        LocationWakeUP? wake = null;
        // Disabling the component as soon as the scene has loaded holds its start condition back
        // until the test enables it again. Two of the three conditions can be held this way.
        game.World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != nameof(eSceneName.Location)) return;
            map = MapObjectManager.Instance;
            wake = game.World.FindFirst<LocationWakeUP>();
            if (holdMap) map!.Enabled = false;
            if (holdWake) wake!.Enabled = false;
        };
        var starts = 0;
        // Subscribed before the load, so a start that comes too early is counted as well.
        StoryController.OnStoryStarted.Add(() => starts++);
        SceneLoaderManager.Instance.LoadScene(eSceneName.Location);
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene.Name == nameof(eSceneName.Location), 20d);
        // With an empty order the loop is skipped and the story must start unaided. With "map
        // wake" the second pass shows that releasing the map alone has started nothing and left
        // the fader down.
        foreach (var condition in releaseOrder.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Host.Step(5);
            Assert.Equal(0, starts);
            Assert.True(SceneLoaderManager.Instance.IsSceneFaderOnScreen);
            if (condition == "map") map!.Enabled = true;
            else wake!.Enabled = true;
        }
        game.Host.RunUntil(() => !SceneLoaderManager.Instance.IsSceneFaderOnScreen, 10d);
        // The extra steps give a second start the chance to show up before the count is checked.
        game.Host.Step(5);
        Assert.Equal(1, starts);
        // Sparky and Turtle are absent because they join with episode two.
        Assert.Equal([Personage.Riro, Personage.Zeziv, Personage.Vovad], Characters().ToArray().Order());
        Assert.Equal("Characters", Story.CharacterHolder!.Entity.Name);
    }

    [Fact]
    public void A_fresh_player_gets_episode_one_with_its_first_cut_scene_starting_in_the_load()
    {
        // No progress is seeded, so the story begins from an empty record, and the cut scene is
        // already running when the map has been entered.
        using var game = Map();
        Assert.True(StoryController.IsStoryStarted);
        Assert.Equal(1, Episodes.EdisodeId);
        Assert.Equal(1, CutScenes.CutSceneId);
        Assert.True(CutSceneController.IsActive);
        Assert.True(Episodes.DisableSkipButton);
        Assert.Equal(2, Episodes.TasksCount);

        // The arrival talks over the airport picture, which opens onto the island at the end.
        game.Host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_Dialog), 20d);
        // The picture and the dialog are open together, with the dialog on top, so Answer deals
        // with the dialog and leaves the picture to the cut scene.
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Cutscene_1));
        Assert.True(game.Host.Audio.IsSounding("ZRV_Sound_Map_Airport"));
        PlayCutScene(game);
        // The picture may take up to a second to close after the cut scene has ended.
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_Cutscene_1), 1d);
        Assert.False(game.Host.Audio.IsSounding("ZRV_Sound_Map_Airport"));
        // The name was typed by Answer in the name window during this cut scene.
        Assert.Equal("Mira", PlayerProfile.PlayerName);
        Assert.Equal(CutSceneStatus.None, CutScenes.Status);
        // Finishing node 1 opens quest 2, and the save records it both as the one open task and as
        // new to the player.
        Assert.Equal([2], Open());
        Assert.Equal(1, EpisodeController.MinStarsPriceForCurrentQuests);
        var saved = Saved(game).GetProgressOfEpisode(1);
        Assert.Equal([1], saved.progress);
        Assert.Equal([2], saved.newTasks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_diary_claimed_in_a_cut_scene_pays_its_coins_with_the_story_save_after_it_and_a_skip_pays_none(bool skip)
    {
        // With nodes 1 and 2 finished, the cut scene of node 3 starts by itself on entry. Its id
        // in the saved progress at the end shows that it ran through.
        using var game = Map(At(1, 1, 2));
        // Taken before the diary opens, so the difference at the end is the diary's reward alone.
        var coins = PlayerProfile.GetResourceAmount(eResourcesType.COINS);
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Map_Diary) is { CurrentState: eUIState.UI_STATE_OPENED }, 20d);
        var reward = ConfigManager.Instance!.GetReward(ConfigPackageKey.DIARY_REWARD)!.Amount;
        game.Host.Step();
        if (skip)
        {
            CutScenes.Skip();
            game.Host.RunUntil(() => !CutSceneController.IsActive, 20d);
        }
        // In the skipped case the cut scene is over by now. Otherwise this claims the diary
        // through Answer and plays to the end.
        PlayCutScene(game);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Diary));
        // Without a skip the balance grows by the configured reward, and with one it stays at the
        // starting value although node 3 still counts as finished.
        Assert.Equal(coins + (skip ? 0 : reward), PlayerProfile.GetResourceAmount(eResourcesType.COINS));
        Assert.Contains(3, Saved(game).GetProgressOfEpisode(1).progress);
    }

    [Fact]
    public void The_cleaning_cut_scene_shows_vovads_image_bubble_over_him_while_it_plays_and_hides_it_at_the_end()
    {
        // Nodes 20 and 21 are seeded as finished together with 1 and 2, and the cut scene that
        // then plays is the one of node 3.
        using var game = Map(At(1, 20, 21, 1, 2));
        var vovad = Story.GetCharacter(Personage.Vovad)!;
        PlayUntil(game, () => vovad.BubbleImage is { IsShowing: true }, 20);
        var bubble = vovad.BubbleImage!;
        Assert.True(CutSceneController.IsActive);
        Assert.True(vovad.Entity.ActiveInHierarchy);
        Assert.Equal(nameof(BubbleSprite.ZRV_UI_Icon_ExclamationMark), bubble._image!.Sprite!.Name);
        // One more step lets the bubble take its place before its position is measured.
        game.Host.Step();
        // The expected place is the character's position raised by the bubble's own offset and
        // projected to the screen. The bubble's centre must lie less than one screen unit from it.
        var head = game.World.Rendering.MainCamera!.WorldToScreenPoint(vovad.Entity.Transform.Position + new System.Numerics.Vector3(0f, bubble.OffsetY, 0f));
        var at = bubble._content!.ScreenCenter;
        Assert.True(System.Numerics.Vector2.Distance(new(head.X, head.Y), at) < 1f, $"bubble at {at}, Vovad's head at {head}");
        Assert.DoesNotContain(game.LogLines, l => l.Contains("not active in the scene", StringComparison.Ordinal));

        PlayCutScene(game);
        Assert.False(bubble.IsShowing);
        Assert.Contains(3, Saved(game).GetProgressOfEpisode(1).progress);
    }

    [Fact]
    public void A_missing_story_graph_logs_and_lifts_the_fader_on_an_empty_story()
    {
        using var game = Map(enter: false);
        // The graph is removed after the game has set up its folders and before the map loads it,
        // so the story finds its data folder but not the graph.
        File.Delete(Path.Combine(StoryFiles.Folder(game.Folders.Data), "a_story.json"));
        game.Host.ExpectErrors();
        game.EnterMap();
        // The story still counts as started after the failed load. EnterMap would otherwise wait
        // on a fader that depends on that start.
        Assert.True(StoryController.IsStoryStarted);
        Assert.Contains(game.Host.Errors, e => e.Message.Contains("Can't load the story graph", StringComparison.Ordinal));
        Assert.Empty(Open());
        Assert.False(CutSceneController.IsActive);
    }

    // ---- quests ---------------------------------------------------------------------------------------

    [Fact]
    public void A_quests_stars_leave_at_the_story_save_after_its_cut_scene_and_a_done_quest_is_not_paid_again()
    {
        // Follows one quest through its stages: opened and pending, saved and charged, opened
        // again without effect, then acknowledged.
        using var game = Map();
        PlayCutScene(game);
        // Drops what the first cut scene reported, so the count below concerns quest 2 alone.
        Reported.Clear();

        EpisodeController.OpenQuest(2);
        // Opening records a charge of -1 in the transaction and leaves the balance at 10. The save
        // after the cut scene applies it, giving 9, and empties the transaction.
        Assert.Equal(10, Stars);
        Assert.Equal(-1, Assert.Single(PlayerProfile.StoryTransaction.Operations).amount);
        Assert.True(CutSceneController.IsActive);
        // The task is reported together with the save and not at the opening, so a quest lost
        // before the save is not reported as done.
        Assert.Empty(TasksReported());

        PlayCutScene(game);
        Assert.Equal(9, Stars);
        Assert.Empty(PlayerProfile.StoryTransaction.Operations);
        Assert.Contains("Task_Task_Ep_01_RemoveDust", Assert.Single(TasksReported()), StringComparison.Ordinal);
        var saved = Saved(game);
        // The saved progress must equal the live one in content but share no object with it, down
        // to the nested lists. With a shared list, later changes to the live story would show up
        // in the save without a save call.
        Assert.Equal(Json(Story.Progress), Json(saved));
        Assert.NotSame(Story.Progress, saved);
        Assert.NotSame(Story.Progress.episodes[0], saved.episodes[0]);
        Assert.NotSame(Story.Progress.episodes[0].progress, saved.episodes[0].progress);
        // Node 2 is the quest and node 3 the cut scene it led to. Just the quest appears among the
        // completed tasks.
        Assert.Equal([1, 2, 3], saved.episodes[0].progress);
        Assert.Equal([2], saved.episodes[0].completedTasks);
        Assert.Equal(2, saved.episodes[0].lastFinishedTask);

        // Done: paying again charges nothing and starts nothing.
        EpisodeController.OpenQuest(2);
        // Both ways into a quest are tried, because each has to notice on its own that the quest
        // is done.
        EpisodeController.QuestOpened(2);
        Assert.Empty(PlayerProfile.StoryTransaction.Operations);
        Assert.False(CutSceneController.IsActive);
        // The price is now that of quest 4, since the finished quest 2 no longer counts towards
        // the minimum.
        Assert.Equal(2, EpisodeController.MinStarsPriceForCurrentQuests);

        // Acknowledging drops the done quest, empties the new list and saves.
        Episodes.UpdateFinishedTasks();
        Assert.Equal([4], EpisodeController.GetActualNodes().Select(q => q.m_Id));
        Assert.Empty(Saved(game).episodes[0].newTasks);
        Assert.Equal(-1, Saved(game).episodes[0].lastFinishedTask);
        Assert.Equal(Json(Story.Progress), Json(Saved(game)));
    }

    [Fact]
    public void A_host_closed_before_the_story_save_shows_the_quest_open_and_the_stars_unchanged_after_a_restart()
    {
        // The folders are created outside both games so that the second one reads what the first
        // one saved.
        using var folders = new GameFolders();
        using (var game = Map(folders: folders))
        {
            PlayCutScene(game);
            game.Host.Step(3);
            EpisodeController.OpenQuest(2);
            game.Host.Step(2);
            // The block ends here while the cut scene still runs, so the game is disposed before
            // the story save that would have stored quest 2.
            Assert.True(CutSceneController.IsActive);
        }
        using var again = Map(folders: folders);
        Assert.Equal(10, Stars);
        // Quest 2 is open again because neither its completion nor its pending charge had been
        // saved.
        Assert.Equal([2], Open());
        Assert.False(CutSceneController.IsActive);
    }

    [Fact]
    public void A_multi_part_quest_charges_each_part_in_part_order_and_two_openings_before_one_save_are_both_charged()
    {
        // Episode 2 starts with no finished nodes, so its opening cut scene plays first and leaves
        // quest 2, which has three parts at one star each.
        using var game = Map(At(2));
        PlayCutScene(game);
        Assert.Equal([2], Open());
        var record = Episodes.Progress!;

        EpisodeController.OpenQuest(2);
        EpisodeController.OpenQuest(2);
        // The two openings are merged into one operation of -2, so 10 stars become 8 at the next
        // save.
        Assert.Equal(-2, Assert.Single(PlayerProfile.StoryTransaction.Operations).amount);
        // Nodes 3 and 4 are the first two parts. The quest's own id 2 is still missing, which
        // keeps it open, although it is already noted as the last finished task.
        Assert.Equal([1, 3, 4], record.progress);
        Assert.Equal(2, record.lastFinishedTask);
        Assert.Empty(record.completedTasks);
        Assert.Equal([2], Open());
        PlayCutScene(game);
        Assert.Equal(8, Stars);

        // The third opening completes the quest. In the list below, 7 comes from the second part's
        // cut scene, 5 is the third part and 2 is the quest itself, added after its last part.
        EpisodeController.OpenQuest(2);
        // The second part's cut scene replaced the first part's, so only the second one's node finished.
        Assert.Equal([1, 3, 4, 7, 5, 2], record.progress.Take(6));
        Assert.Equal([2], record.completedTasks);
        Assert.Empty(Open());
        PlayCutScene(game);
        Assert.Equal(7, Stars);
        Assert.Equal([10], Open());
    }

    [Fact]
    public void A_map_object_quest_goes_through_the_skin_choice_and_its_cut_scene_asks_for_another()
    {
        // Finishing nodes 1 to 7 leaves quest 8, which upgrades the Garden and therefore asks for
        // a skin before it is paid.
        using var game = Map(At(3, 1, 2, 3, 4, 5, 6, 7));
        Assert.Equal([8], Open());

        EpisodeController.OpenQuest(8);
        var choose = Assert.IsType<Window_Map_ChooseSkin>(game.UI.GetActiveUI(UIManager.UIID.Window_Map_ChooseSkin));
        game.Host.Step(2);
        Assert.Equal(("Garden", 8, false), (choose.OpenedWith!.mapUpgradeableObjectInstanceId, choose.OpenedWith.questId, choose.OpenedWith.CanCancel));
        // No charge is recorded while the choice is open; it follows once the skin has been
        // confirmed.
        Assert.Empty(PlayerProfile.StoryTransaction.Operations);
        // Gives the window time to open before its button is pressed.
        game.Host.Step(20);
        choose.m_ButtonOk!.OnClick.Invoke();
        game.Host.RunUntil(() => CutSceneController.IsActive, 10d);
        // The chosen skin is already stored as the object's state when the cut scene begins.
        Assert.Equal(101, game.Manager.GetStateFromDatabase("Garden"));

        // The cut scene's own skin choice (no quest) ends its node; the story then plays on.
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Map_ChooseSkin) is { CurrentState: eUIState.UI_STATE_OPENED }, 10d);
        Assert.Equal(-1, ((Window_Map_ChooseSkin)game.UI.GetActiveUI(UIManager.UIID.Window_Map_ChooseSkin)!).OpenedWith!.questId);
        PlayCutScene(game);
        // Quest 8 costs three stars, so the 10 at the start become 7. The second skin choice has
        // no quest and adds no charge.
        Assert.Equal(7, Stars);
        Assert.True(Episodes.IsEpisodeEnd);
        Assert.True(Episodes.IsWaitEpisodeCompleteWindow);
    }

    [Fact]
    public void A_quest_on_a_missing_map_object_logs_counts_nothing_and_stays_open()
    {
        using var game = Map(At(3, 1, 2, 3, 4, 5, 6, 7));
        game.Host.ExpectErrors();
        var counted = 0;
        EpisodeController.OnTaskComplete.Add(() => counted++);
        // Removed before the quest is opened, so the lookup by instance name fails inside
        // OpenQuest.
        game.World.DestroyImmediate(game.Manager.GetMapObject("Garden")!.Entity);

        EpisodeController.OpenQuest(8);
        Assert.Contains("Map Upgradeable Object Instance don't find: Garden", game.LogLines);
        // The failed lookup stops the quest before it is counted or charged, so the player can
        // open it again later.
        Assert.Equal(0, counted);
        Assert.Empty(PlayerProfile.StoryTransaction.Operations);
        Assert.Equal([8], Open());
    }

    // ---- cut scenes ------------------------------------------------------------------------------------

    private static float MusicVolume(MapGame game) =>
        game.Host.Audio.Sounding.Where(v => v.Clip.StartsWith("ZRV_Music", StringComparison.Ordinal)).Select(v => v.Volume).DefaultIfEmpty(-1f).First();

    [Fact]
    public void A_cut_scene_plays_its_pictures_waits_sounds_and_music_and_ends_with_its_events_in_order_and_one_save()
    {
        // The seeded nodes leave quest 10, whose cut scene is node 11 and the last one of episode
        // 2.
        using var game = Map(At(2, 1, 3, 4, 5, 2, 6, 7, 9));
        Assert.Equal([10], Open());
        game.Host.Advance(2);
        // The reference level, read before the cut scene changes it. The later checks are relative
        // to it: half during the scene and the full level again afterwards. The helper gives -1
        // when no music is sounding.
        var music = MusicVolume(game);
        var events = new List<string>();
        // The handler reads the save at the moment of the event, so the text it adds shows whether
        // the event came before or after the story save.
        CutScenes.OnFinishEvent += id => events.Add($"finish {id}, saved {Saved(game).GetProgressOfEpisode(2).progress.Contains(11)}");
        CutScenes.OnFinisNode += node => events.Add($"finish node {node.m_Id}, status {CutScenes.Status}");
        var statuses = new List<CutSceneStatus>();
        void Note()
        {
            // Adds a status just when it differs from the last one, so polling on every step still
            // gives one entry per change.
            if (statuses.Count == 0 || statuses[^1] != CutScenes.Status) statuses.Add(CutScenes.Status);
        }

        // The before-finish and finish nodes follow at once: the status between them is read in the node's event.
        BeforeFinishActionNode.OnInvoke.Add(_ => Note());
        EpisodeController.OpenQuest(10);
        Note();
        game.Host.RunUntil(() =>
        {
            Note();
            return game.UI.GetActiveUI(UIManager.UIID.Window_Map_PopupImage) is { CurrentState: eUIState.UI_STATE_OPENED };
        }, 2d);
        // The picture stays until the second node closes it after its 2.5 s wait.
        game.Host.Advance(1.5);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_PopupImage));
        Assert.Equal(0.5f * music, MusicVolume(game), 2);
        // The picture has been up for 1.5 s of its 2.5 s wait, so the remaining second fits within
        // this limit.
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_PopupImage), 1.5d);

        // The airport loop sounds under the dialog and stops after it.
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Map_Dialog) is { CurrentState: eUIState.UI_STATE_OPENED }, 20d);
        Assert.True(game.Host.Audio.IsSounding("ZRV_Sound_Map_Airport"));
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Cutscene_2));
        PlayUntil(game, () =>
        {
            Note();
            return !CutSceneController.IsActive;
        }, pictures: false);
        Note();
        Assert.False(game.Host.Audio.IsSounding("ZRV_Sound_Map_Airport"));
        // BackAction is passed too quickly for the polling to catch. It is in the list because the
        // before-finish event takes a note as well.
        Assert.Equal([CutSceneStatus.Loading, CutSceneStatus.Work, CutSceneStatus.BackAction, CutSceneStatus.None], statuses);
        // The finish event fires while node 11 is not yet in the save, and the node event follows
        // with the status already back at None. Listeners therefore cannot rely on the save being
        // up to date.
        Assert.Equal(["finish 11, saved False", "finish node 11, status None"], events);
        Assert.Contains(11, Saved(game).GetProgressOfEpisode(2).progress);
        Assert.Equal(1, game.Manager.GetStateFromDatabase("Pier"));
        // The music needs this time to return to its earlier level after the scene.
        game.Host.Advance(1.5);
        Assert.Equal(music, MusicVolume(game), 2);

        // It was the episode's last: its end follows without a tap on the tasks button.
        game.Host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_EpisodeComplete), 5d);
        Assert.Contains(2, Saved(game).progress);
    }

    [Fact]
    public void A_dialog_waits_while_a_save_conflict_window_is_open()
    {
        using var game = Map(At(3, 1));
        // Opened before the quest, so the conflict window is already there when the cut scene
        // reaches its dialog.
        game.UI.OpenUI(UIManager.UIID.Window_Map_Synchronization);
        EpisodeController.OpenQuest(2);
        game.Host.Advance(15);
        Assert.Contains("Stop dialogs and Cut scene", game.LogLines);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Dialog));
        // The scene is held and not ended, so its node does not count as finished while the
        // conflict is unresolved.
        Assert.True(CutSceneController.IsActive);
    }

    // ---- skip -----------------------------------------------------------------------------------------

    [Fact]
    public void Skipping_closes_the_dialog_after_0_8_s_shows_the_end_state_at_once_and_ends_the_cut_scene_3_5_s_after_the_press()
    {
        using var game = Map(At(3, 1));
        EpisodeController.OpenQuest(2);
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Map_Dialog) is { CurrentState: eUIState.UI_STATE_OPENED }, 20d);
        CutScenes.Skip();
        // The second press is refused with one log line and must not restart the timing measured
        // below.
        CutScenes.Skip();
        Assert.Single(game.LogLines, l => l == "Double run skip");
        // The clock starts at the press. At 0.7 s the dialog is still open and at 0.85 s it is
        // gone, on either side of the 0.8 s limit. At 3.45 s the scene is still active, and the
        // last wait allows up to 3.75 s.
        game.Host.Advance(0.7);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Dialog));
        game.Host.Advance(0.15);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Dialog));
        game.Host.Advance(2.6);
        Assert.True(CutSceneController.IsActive);
        game.Host.RunUntil(() => !CutSceneController.IsActive, 0.3d);
        Assert.Equal([4], Open());

        // Skipped during its upgrades, a later cut scene shows their end states at once.
        EpisodeController.OpenQuest(4);
        PlayCutScene(game);
        EpisodeController.OpenQuest(6);
        // Work is the state in which the upgrades run, so the skip lands in the middle of them.
        game.Host.RunUntil(() => CutScenes.Status == CutSceneStatus.Work, 2d);
        CutScenes.Skip();
        game.Host.Advance(0.85);
        Assert.True(CutSceneController.IsActive);
        // At 0.85 s the scene is still active, yet the database already holds the final states.
        // The next line checks that the object on the map shows its final look too, and not just
        // the stored number.
        Assert.Equal((3, 1, 2), (game.Manager.GetStateFromDatabase("House"), game.Manager.GetSubStateFromDatabase("House"), game.Manager.GetStateFromDatabase("Lighthouse")));
        Assert.Equal("State_2", Velloway.Game.Tests.Map.TestLooks.Shown(game.Manager.GetMapObject("Lighthouse")!));
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Dialog));
        game.Host.RunUntil(() => !CutSceneController.IsActive, 3d);
        Assert.Equal([8], Open());
    }

    [Fact]
    public void Skipping_through_a_skin_choice_waits_for_the_choice_then_plays_on()
    {
        // With node 8 finished as well, the cut scene that follows the quest starts on entry and
        // soon reaches its skin choice.
        using var game = Map(At(3, 1, 2, 3, 4, 5, 6, 7, 8));
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Map_ChooseSkin) is { CurrentState: eUIState.UI_STATE_OPENED }, 5d);
        CutScenes.Skip();
        game.Host.Advance(1);
        // The skip has stopped by itself at the choice while the cut scene goes on, so the
        // player's decision is not made for them.
        Assert.False(CutScenes.IsSkipRoutineRunning);
        Assert.True(CutSceneController.IsActive);
        var choose = (Window_Map_ChooseSkin)game.UI.GetActiveUI(UIManager.UIID.Window_Map_ChooseSkin)!;
        choose.m_ButtonOk!.OnClick.Invoke();
        // A dialog opening after the choice shows that the earlier skip does not carry over to the
        // rest of the scene.
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Map_Dialog) is { CurrentState: eUIState.UI_STATE_OPENED }, 10d);
        PlayCutScene(game);
        Assert.True(Episodes.IsEpisodeEnd);
    }

    // ---- episodes --------------------------------------------------------------------------------------

    [Fact]
    public void An_episode_end_queues_its_windows_in_order_and_closing_the_first_starts_the_next_episode_with_only_its_new_characters()
    {
        // Nodes 1 to 5 leave nothing but the end of episode 1.
        using var game = Map(At(1, 1, 2, 3, 4, 5));
        Assert.True(Episodes.IsEpisodeEnd);
        var opened = new List<UIManager.UIID>();
        game.UI.OnOpeningUIEvent += id => opened.Add(id);

        // Saves the episode as finished and stores its reward. The windows are queued by the
        // episode controller's method of the same name, called further down, so the reward is
        // secured before a window opens.
        Story.EpisodeComplete();
        Assert.Equal([1], Saved(game).progress);
        // Every line of the episode's reward waits in the pending store.
        var pending = game.Save.GetObject<List<ConfigPackageContent>?>(SaveKey.TEMPORARY_RESOURCES_STORAGE, null)!;
        // Summed because a reward can hold several lines of one resource type.
        Assert.Equal(2, pending.Where(p => p.ResourcesType == eResourcesType.STARS).Sum(p => p.Amount));
        Assert.Equal(40, pending.Where(p => p.ResourcesType == eResourcesType.COINS).Sum(p => p.Amount));
        Episodes.EpisodeComplete();
        Assert.Equal(
            [UIManager.UIID.Window_Map_EpisodeComplete, UIManager.UIID.Window_Map_NewEpisode, UIManager.UIID.Window_Map_Tasks],
            game.Queue.GetQueueList().OfType<QueueItemUI>().Select(i => i.GetUIID()));

        // Waits for the tasks window to have opened, the windows to be gone and no cut scene to be
        // running, which also takes in the opening cut scene of episode 2.
        PlayUntil(game, () => opened.Contains(UIManager.UIID.Window_Map_Tasks) && game.UI.GetActiveUICount() == 0 && !CutSceneController.IsActive);
        // Dialogs and pictures open in between, so the list is narrowed to the three queued
        // windows before their order is compared.
        Assert.Equal([UIManager.UIID.Window_Map_EpisodeComplete, UIManager.UIID.Window_Map_NewEpisode, UIManager.UIID.Window_Map_Tasks],
            opened.Where(id => id is UIManager.UIID.Window_Map_EpisodeComplete or UIManager.UIID.Window_Map_NewEpisode or UIManager.UIID.Window_Map_Tasks));
        Assert.Equal(2, Episodes.EdisodeId);
        // Node 6 is added by the episode end itself; nodes 1 to 5 were seeded.
        Assert.Equal([1, 2, 3, 4, 5, 6], Saved(game).GetProgressOfEpisode(1).progress);
        // The first three characters are kept and appear once each, so the new episode adds just
        // Sparky and Turtle.
        Assert.Equal([Personage.Riro, Personage.Zeziv, Personage.Vovad, Personage.Sparky, Personage.Turtle], Characters().ToArray().Order());
        Assert.Equal([2], Open());
    }

    [Fact]
    public void The_last_episode_only_grants_and_after_it_nothing_more_happens()
    {
        // Node 10 is left, the end of the last episode.
        using var game = Map(At(3, 1, 2, 3, 4, 5, 6, 7, 8, 9));
        Assert.True(Episodes.IsEpisodeEnd);
        Assert.True(Story.IsLastEpisode());
        Story.EpisodeComplete();
        // A missing reward is logged and does not stop the episode from being completed.
        Assert.Contains("[StoryController] No reward for episode 3", game.LogLines);
        Episodes.EpisodeComplete();
        // Neither the new episode window nor the tasks window is queued, as there is no episode to
        // lead into.
        Assert.Equal([UIManager.UIID.Window_Map_EpisodeComplete], game.Queue.GetQueueList().OfType<QueueItemUI>().Select(i => i.GetUIID()));
        var starts = 0;
        // Subscribed after the story has started, so the count stays 0 unless closing the window
        // starts it again.
        StoryController.OnStoryStarted.Add(() => starts++);
        // Both conditions are needed: the window may be closed while an item still waits in the
        // queue.
        PlayUntil(game, () => !game.UI.IsUIActive(UIManager.UIID.Window_Map_EpisodeComplete) && game.Queue.GetQueueList().Count == 0);
        game.Host.Step(5);
        Assert.Equal(0, starts);
        Assert.True(StoryController.IsStoryStarted);
        Assert.Equal([1, 2, 3], Saved(game).progress);
        Assert.Contains(10, Saved(game).GetProgressOfEpisode(3).progress);
        Assert.False(Episodes.IsWaitEpisodeCompleteWindow);
    }

    [Fact]
    public void A_finished_story_starts_on_its_last_episode_with_nothing_to_play()
    {
        var story = At(3, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10);
        // At lists just the episodes before the given one, so the third is added by hand to make
        // the whole story finished.
        story.progress.Add(3);
        using var game = Map(story);
        Assert.True(StoryController.IsStoryStarted);
        // With no fourth episode to go to, the controller stays on the last one instead of
        // failing.
        Assert.Equal(3, Episodes.EdisodeId);
        Assert.Empty(Open());
        Assert.False(CutSceneController.IsActive);
    }

    // ---- windows --------------------------------------------------------------------------------------

    [Fact]
    public void Windows_other_than_the_story_pictures_hide_the_characters_outside_cut_scenes_and_closing_the_last_shows_them()
    {
        // Node 1 is finished, so no cut scene runs and quest 2 is left for the last part of the
        // test.
        using var game = Map(At(1, 1));
        var holder = Story.CharacterHolder!.Entity;
        Assert.True(holder.ActiveSelf);
        game.UI.OpenUI(UIManager.UIID.Window_Map_PopupImage);
        Assert.True(holder.ActiveSelf);
        // Closed immediately so that the picture is gone before the next window opens.
        game.UI.CloseUI(UIManager.UIID.Window_Map_PopupImage, true);
        game.Host.Step();

        game.UI.OpenUI(UIManager.UIID.Window_Map_Settings);
        Assert.False(holder.ActiveSelf);
        // Quit lies on top of Settings. Closing it leaves a window open, so the characters must
        // stay hidden.
        game.UI.OpenUI(UIManager.UIID.Window_Map_Quit);
        game.UI.CloseUI(UIManager.UIID.Window_Map_Quit);
        Assert.False(holder.ActiveSelf);
        // Lets the closing of Quit finish, so that Settings is the last window when it closes.
        game.Host.Advance(1);
        game.UI.CloseUI(UIManager.UIID.Window_Map_Settings);
        Assert.True(holder.ActiveSelf);
        game.Host.Advance(1);

        // In a cut scene the characters stay.
        EpisodeController.OpenQuest(2);
        // The same window that hid the characters above must leave them visible now, since the cut
        // scene needs them. The attempt is logged instead.
        game.UI.OpenUI(UIManager.UIID.Window_Map_Settings);
        Assert.True(holder.ActiveSelf);
        Assert.Contains("[StoryController] Try hide characters in cut scene", game.LogLines);
    }

    // ---- free mode -------------------------------------------------------------------------------------

    [Fact]
    public void Free_mode_saves_where_the_first_cut_scene_left_the_characters_and_the_next_visit_places_them_there()
    {
        using var folders = new GameFolders();
        using (var game = Map(folders: folders))
        {
            PlayCutScene(game);
            // The positions are saved once free mode takes over, a few steps after the cut scene
            // has ended.
            game.Host.Step(3);
            var saved = game.Save.GetObject<Dictionary<Personage, CharacterPosition>?>(SaveKey.FREE_CUT_SCENE, null)!;
            Assert.Equal([Personage.Riro, Personage.Zeziv, Personage.Vovad], saved.Keys);
            // The record keeps the ground position in x and y, so its y is the world's z: the
            // saved y of 1 for Riro is checked as z = 1 after the restart.
            Assert.Equal((-1f, 1f, 0f, true), (saved[Personage.Riro].x, saved[Personage.Riro].y, saved[Personage.Riro].z, saved[Personage.Riro].enabled));
        }
        using var again = Map(folders: folders);
        Assert.False(CutSceneController.IsActive);
        foreach (var (who, x, z) in new[] { (Personage.Riro, -1f, 1f), (Personage.Zeziv, 0.3f, 1.9f), (Personage.Vovad, -0.2f, -0.5f) })
        {
            var character = Story.GetCharacter(who)!;
            Assert.True(character.Entity.ActiveInHierarchy, who + " is shown");
            // Measured in the world with height 0, accepting less than 0.2 units of distance.
            Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(x, 0f, z), character.Transform.Position) < 0.2f, $"{who} at {character.Transform.Position}");
        }
    }

    [Fact]
    public void A_visit_that_starts_inside_a_cut_scene_places_the_characters_where_the_story_left_them_when_the_scene_ends()
    {
        // The map is entered later so that the positions can be put into the save first. Episode 2
        // without finished nodes then starts inside its cut scene.
        using var game = Map(At(2), enter: false);
        var placed = new Dictionary<Personage, CharacterPosition>
        {
            [Personage.Riro] = new() { personage = Personage.Riro, x = -1f, y = 1f, enabled = true },
            [Personage.Zeziv] = new() { personage = Personage.Zeziv, x = 0.3f, y = 1.9f, enabled = true },
            [Personage.Vovad] = new() { personage = Personage.Vovad, x = -0.2f, y = -0.5f, enabled = true },
        };
        game.Save.SetObject(SaveKey.FREE_CUT_SCENE, placed);
        game.EnterMap();
        game.Host.RunUntil(() => CutSceneController.IsActive, 5d);
        PlayCutScene(game);
        game.Host.Step(3);
        // Checks that the characters are shown, not where they stand, since the cut scene may have
        // moved them.
        foreach (var who in placed.Keys)
            Assert.True(Story.GetCharacter(who)?.Entity.ActiveInHierarchy, who + " is shown");
    }

    [Fact]
    public void Background_actions_stop_with_every_reset_when_a_window_opens_and_start_again_half_a_second_after_the_last_closes()
    {
        using var game = Map(At(1, 1));
        var back = BackActionManager.Instance!;
        game.Host.RunUntil(() => back.GetJob(Personage.Riro) is { Model: not null }, 20, realWaitMs: 1);
        // The job object is held on to, so the checks below see the same job being reset and
        // started again.
        var riro = back.GetJob(Personage.Riro)!;
        Assert.True(back.IsRun);

        game.UI.OpenUI(UIManager.UIID.Window_Map_Settings);
        game.Host.Step();
        Assert.False(back.IsRun);
        Assert.False(riro.IsWorking);
        Assert.Null(riro.Model);
        // The reset drops the model but keeps the node in the list of recently played ones.
        Assert.Equal([riro.NodeId], riro.recentPlayedList);

        // Settings is closed only after it has fully opened, so the test covers a complete open
        // and close.
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Map_Settings) is { CurrentState: eUIState.UI_STATE_OPENED }, 5);
        game.UI.CloseUI(UIManager.UIID.Window_Map_Settings, isImmediate: true);
        game.Host.Step();
        // The manager runs again at once, but the job waits: after 0.3 s it is still idle, and it
        // starts within the following second.
        Assert.True(back.IsRun);
        game.Host.Advance(0.3);
        Assert.False(riro.IsWorking);
        game.Host.RunUntil(() => riro.IsWorking, 1, realWaitMs: 1);
    }

    [Fact]
    public void A_cut_scene_the_story_starts_resets_a_speaking_character_at_once_and_stops_the_others_background_actions()
    {
        using var game = Map();
        PlayCutScene(game);
        var actions = BackActionManager.Instance!;
        // Waits until Zeziv is busy, so that one character has a background action and another can
        // be made to speak.
        PlayUntil(game, () => actions.GetJob(Personage.Zeziv) is { IsWorking: true }, 10);
        var riro = Story.GetCharacter(Personage.Riro)!;
        var finished = new List<Personage>();
        // This event is static and outlives the game, so the handler is removed in the finally
        // block. Both uses of finished.Add form equal delegates, as target and method are the
        // same, which is how Remove finds it.
        ThinkingOutLoud.OnThinkingOutLoudFinish.Add(finished.Add);
        try
        {
            riro.GetComponent<ThinkingOutLoud>()!.Tap();
            game.Host.Advance(1);
            Assert.True(riro.Bubble!.IsShowing);
            // The flag is shared by the characters. If it stayed set after an interrupted speech,
            // it would still mark someone as speaking.
            Assert.True(ThinkingOutLoud.OnlyOne);

            EpisodeController.OpenQuest(2);
            // No host step lies between the opening and these checks, so the resets must happen
            // inside the OpenQuest call.
            Assert.True(CutSceneController.IsActive);
            Assert.False(riro.Bubble.IsShowing);
            Assert.False(ThinkingOutLoud.OnlyOne);
            Assert.False(actions.IsRun);
            Assert.False(actions.GetJob(Personage.Zeziv)!.IsWorking);

            // Five seconds give a leftover timer the chance to fire. An interrupted speech must
            // not report that it finished or bring its bubble back.
            game.Host.Advance(5);
            Assert.Empty(finished);
            Assert.False(riro.Bubble.IsShowing);
        }
        finally
        {
            ThinkingOutLoud.OnThinkingOutLoudFinish.Remove(finished.Add);
        }
    }

    // ---- the camera ------------------------------------------------------------------------------------

    [Fact]
    public void Cut_scenes_zoom_in_cut_scene_mode_and_the_next_visit_focuses_the_main_character_at_the_middle_size()
    {
        using var folders = new GameFolders();
        using (var game = Map(folders: folders))
        {
            // The first cut scene is already running when the map has been entered, so its zoom
            // mode can be read at once.
            var zoom = game.World.FindFirst<Velloway.Map.Cameras.CameraZoomMode>()!;
            Assert.Equal(Velloway.Map.Cameras.CameraZoomMode.CameraBoundsMode.CutScene, zoom.Mode);
            PlayCutScene(game);
            Assert.Equal(Velloway.Map.Cameras.CameraZoomMode.CameraBoundsMode.FreeMode, zoom.Mode);
            game.Host.Step(3);
        }
        using var again = Map(folders: folders);
        // Gives the camera time to reach its place and size before they are measured.
        again.Host.Advance(1.2);
        var follow = Velloway.Map.Cameras.CameraFollow.Instance!;
        var bounds = follow._cameraBounds!;
        var holder = bounds.CameraHolder!.Position;
        // Where the arrival left Riro and the story start placed him (his background action walks him on from there).
        var centred = follow.HolderFor(new System.Numerics.Vector3(-1f, 0f, 1f));
        Assert.True(System.Numerics.Vector2.Distance(new(holder.X, holder.Z), new(centred.X, centred.Z)) < 0.05f, $"view at {holder}, Riro was at {centred}");
        // The size is compared to two decimals with the middle of the range the bounds allow.
        Assert.Equal(bounds.GetMiddleScale(), follow._camera!.OrthographicSize, 2);
    }
}
