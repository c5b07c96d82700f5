/*
 * Drives the developer loads of ManagerReconstructLocation through a running game and checks the
 * story progress, map objects and version left in the save. OnMap stores a story and then enters
 * the map; RunDeveloperLoad starts a load and steps the host until the static debug flag has
 * dropped on a settled load screen; the assertions then read the save, and some tests enter the
 * map again to see which quests are open. The story has to be saved before the map is entered,
 * because the map works from the saved progress. The second class runs the same kind of load in
 * the full game, start screen included.
 */
using Velloway.Core;
using Velloway.Game.Tests.Map;
using Velloway.Story;
using static Velloway.Game.Tests.Story.ReconstructionTests;

namespace Velloway.Game.Tests.Story;

/// <summary>The developer loads of an episode or a quest from the map, and the listing of loadable quest positions.</summary>
public sealed class DeveloperLoadTests
{
    /// <summary>
    /// Read afresh on each use, so a test reaches the instance of its own game and not one kept
    /// from an earlier test.
    /// </summary>
    private static ManagerReconstructLocation Rebuild => ManagerReconstructLocation.Instance!;

    /// <summary>A game on the map with the sample story saved as <paramref name="story"/>; the configured task-map version differs from the saved one.</summary>
    private static MapGame OnMap(StoryProgress story, Action<MapGame>? beforeEntering = null)
    {
        var game = new MapGame(scene: MapGame.LoadScreen, sampleStory: true);
        // With 7 configured, a load that stored the configured version would show up in the tests
        // that later expect 0 under VERSION_TASK_MAP.
        ConfigManager.Instance!.intSettings[ConfigIntKey.TASK_MAP_VERSION] = 7;
        game.Save.SetObject(SaveKey.STORY_PROGRESS, story);
        // Runs after the story is saved and before the map is entered, so whatever it sets is
        // already in place when the map starts.
        beforeEntering?.Invoke(game);
        game.EnterMap();
        return game;
    }

    /// <summary>
    /// Fills only the list of finished episodes; a test that wants a half-played episode adds its
    /// quest progress itself.
    /// </summary>
    private static StoryProgress Finished(params int[] episodes)
    {
        var story = new StoryProgress();
        story.progress.AddRange(episodes);
        return story;
    }

    /// <summary>Runs the developer load until it has come back to a settled load screen; gives whether the flag was seen set at the load screen.</summary>
    private static bool RunDeveloperLoad(MapGame game, Action load)
    {
        var flaggedAtLoadScreen = false;
        load();
        // Checked before any step is run: the load raises the flag before it returns.
        Assert.True(ManagerReconstructLocation.IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS);
        game.Host.RunUntil(() =>
        {
            // Sampled inside the wait, because the flag is down again by the time the wait ends
            // and could no longer be observed there.
            if (ManagerReconstructLocation.IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS && game.World.Scenes.ActiveScene.Name == MapGame.LoadScreen) flaggedAtLoadScreen = true;
            // All three must hold together: flag down, fader gone and load screen active. The flag
            // alone could drop while the fader still covers the screen.
            return !ManagerReconstructLocation.IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS && !SceneLoaderManager.Instance.IsSceneFaderOnScreen
                && game.World.Scenes.ActiveScene.Name == MapGame.LoadScreen;
        }, 20d);
        return flaggedAtLoadScreen;
    }

    /// <summary>
    /// Ids of the current quest nodes not yet marked as done, which are the quests a player could
    /// take up now.
    /// </summary>
    private static List<int> Open() => EpisodeController.GetActualNodes().Where(q => !q.IsMarkAsDone()).Select(q => q.m_Id).ToList();

    /// <summary>
    /// Begins with episode 1 finished and quest 1 of episode 2 done. Loading episode 3 must mark 1
    /// and 2 as finished and drop the partial entry of episode 2, so the episode list ends up
    /// empty.
    /// </summary>
    [Fact]
    public void An_episode_load_from_the_map_rewrites_the_progress_rebuilds_at_the_load_screen_and_writes_no_version()
    {
        var story = Finished(1);
        story.GetProgressOfEpisode(2).progress.Add(1);
        using var game = OnMap(story);
        Assert.Equal(nameof(eSceneName.Location), game.World.Scenes.ActiveScene.Name);

        Assert.True(RunDeveloperLoad(game, () => Rebuild.DebugLoadEpisode(3)));

        var saved = game.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null)!;
        Assert.Equal([1, 2], saved.progress);
        Assert.Empty(saved.episodes);
        Assert.Equal(AfterEpisode2, Looks(Records(game)));
        // The 0 is the default handed to GetInt, so the check also passes when the key was never
        // written.
        Assert.Equal(0, game.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0));
        Assert.False(CutSceneController.IsSkip);

        // The map then starts the loaded episode from its beginning.
        game.EnterMap();
        Assert.Equal(3, EpisodeController.Instance!.EdisodeId);
        Assert.Equal(1, CutSceneController.Instance!.CutSceneId);
    }

    /// <summary>
    /// Episodes 1 and 2 are finished, so the load works on episode 3. Loading quest 7 records 7
    /// down to 0 as done, which leaves 8 as the one open quest after entering the map.
    /// </summary>
    [Fact]
    public void A_quest_load_rebuilds_the_next_episode_up_to_that_position_so_the_quest_after_it_is_open_on_the_map()
    {
        using var game = OnMap(Finished(1, 2));
        Assert.True(RunDeveloperLoad(game, () => Rebuild.DebugLoadQuest(7)));

        var saved = game.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null)!;
        Assert.Equal([1, 2], saved.progress);
        var entry = Assert.Single(saved.episodes);
        Assert.Equal(3, entry.episodeId);
        // The comparison is by order too: the newest quest stands first. Completed tasks are a
        // separate list, here 6, 4 and 2, and not a copy of the progress.
        Assert.Equal([7, 6, 5, 4, 3, 2, 1, 0], entry.progress);
        Assert.Equal([6, 4, 2], entry.completedTasks);
        Assert.Equal("Garden 2/1 GardenA 2/0 GardenB 2/0 House 3/1 Lighthouse 2/0 Pier 2/0 Pier_Lamp 2/0", Looks(Records(game)));
        Assert.Equal(0, game.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0));

        game.EnterMap();
        Assert.Equal([8], Open());
        Assert.False(CutSceneController.IsActive);
        // The rebuilt House entry above begins with the same 3, so this shows that the map takes
        // up the saved state on entry.
        Assert.Equal(3, game.Manager.GetStateFromDatabase("House"));
    }

    [Fact]
    public void Bad_ids_log_and_change_nothing()
    {
        using var game = OnMap(Finished(1));
        game.Host.ExpectErrors();
        // Comparing JSON text covers the whole stored progress by value, without relying on how
        // StoryProgress defines equality.
        var before = Newtonsoft.Json.JsonConvert.SerializeObject(game.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null));

        Rebuild.DebugLoadEpisode(0);
        Rebuild.DebugLoadQuest(-3);
        // Gives a load that had wrongly started some time to leave the map before the scene is
        // checked.
        game.Host.Advance(2);

        Assert.Equal(["[[Error: bad episode ID ]]", "[[Error: bad quest ID ]]"], game.Host.Errors.Select(e => e.Message));
        Assert.False(ManagerReconstructLocation.IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS);
        Assert.Equal(nameof(eSceneName.Location), game.World.Scenes.ActiveScene.Name);
        Assert.Equal(before, Newtonsoft.Json.JsonConvert.SerializeObject(game.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null)));
    }

    /// <summary>
    /// Each condition is tried alone. The tester flag of this run or a development build is enough;
    /// the flag kept in the save, on its own, lists nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, true, true)]
    public void The_listing_of_loadable_quest_positions_appears_for_testers_of_this_run_or_a_development_build(bool testerThisRun, bool savedFlag, bool developmentBuild, bool listed)
    {
        using var game = OnMap(Finished(1, 2), g =>
        {
            ServerTesterFlag.IsTesterThisRun = testerThisRun;
            g.Save.SetBool(SaveKey.SERVER_IS_TESTER_USER, savedFlag);
            g.World.Platform.IsDevelopmentBuild = developmentBuild;
        });
        // Episodes 1 and 2 are finished, so the positions offered belong to episode 3: quests 1,
        // 3, 5 and 7, in that order.
        string[] lines =
        [
            "<color=#00FF00>You can load quest node id : 1, description = Task_Ep_03_FixSecondFloor</color>\n",
            "<color=#00FF00>You can load quest node id : 3, description = Task_Ep_03_DecorateWithFlowers</color>\n",
            "<color=#00FF00>You can load quest node id : 5, description = Task_Ep_03_FixChandelier</color>\n",
            "<color=#00FF00>You can load quest node id : 7, description = Task_Ep_03_EmiliaGift</color>\n",
        ];
        Assert.Equal(listed ? lines : [], game.LogLines.Where(l => l.Contains("You can load quest node id", StringComparison.Ordinal)));
    }
}

/// <summary>A developer load in the whole game: from the map back to the real load screen, which shows its start screen only after the load.</summary>
public sealed class DeveloperLoadInTheGameTests
{
    [Fact]
    public void A_quest_load_from_the_map_returns_to_the_start_screen_after_the_rebuild()
    {
        using var game = new Velloway.Game.Tests.LoadScreen.LoadScreenGame(beforeLoad: Velloway.Game.Tests.LoadScreen.StartScreenTests.AgreedBefore);
        game.RunToStartScreen();
        PlayerProfile.LevelIndex = 2;
        game.Host.Click(Velloway.Game.Tests.LoadScreen.LoadScreenGame.PlayButton);
        game.RunUntil(() => game.World.Scenes.ActiveScene.Name == nameof(eSceneName.Location) && StoryController.IsStoryStarted);
        // Taken before the load and compared at the end, since entering the map in the full game
        // may already have stored a version.
        var version = game.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0);

        ManagerReconstructLocation.Instance!.DebugLoadQuest(5);
        // Counts the checks at which a settled start screen is visible while the load is still
        // flagged. One such moment would let the player press play during the rebuild, so it has
        // to stay 0.
        var startScreens = 0;
        game.RunUntil(() =>
        {
            if (game.World.FindFirst<LoadApplication>() is { IsStartGameCalled: true } && ManagerReconstructLocation.IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS
                && game.PlayButtonSettled()) startScreens++;
            return !ManagerReconstructLocation.IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS && game.World.Scenes.ActiveScene.Name == nameof(eSceneName.LoadScreen);
        });
        // Goes on until the start screen does appear, so the zero count cannot come from a start
        // screen that never shows.
        game.RunToStartScreen();

        Assert.Equal(0, startScreens);
        var entry = Assert.Single(game.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null)!.episodes);
        Assert.Equal([5, 4, 3, 2, 1, 0], entry.progress);
        Assert.Equal("House 1/0", Looks(game.Save.GetObject<Dictionary<string, Velloway.Map.Objects.MapObjectManager.MapObjectData>?>(SaveKey.LOCATION_OBJECTS_DATA, null)));
        Assert.Equal(version, game.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0));
    }
}
