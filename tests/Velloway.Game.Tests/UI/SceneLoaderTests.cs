/*
 * Drives the scene loader through real scene switches in a headless game and checks what the
 * player would see and hear on the way. A test asks for a scene with LoadScene, lets the host run
 * until the loader reports SceneLoaded, then reads the loader's state, the names of the loaded
 * scenes or a Timeline of logs, sounds and events. The loader's events are static while the game
 * is created per test, so a game must exist before anything is subscribed. The map is the special
 * case: its curtain waits for the story, which a test can hold back through UiGame.HoldMapObjects.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Services;
using Velloway.Story;

namespace Velloway.Game.Tests.UI;

public sealed class SceneLoaderTests
{
    /// <summary>A game that starts in a load screen carrying the core managers; the other scenes are the game's own builders.</summary>
    private static UiGame Game() => new(beforeLoad: w => w.Scenes.Register(nameof(eSceneName.LoadScreen), UiGame.BuildScene), scene: nameof(eSceneName.LoadScreen));

    /// <summary>
    /// Subscribes after the game is built, so the loader's own ActionOnSceneLoaded handler runs
    /// before this one. As Timeline.Event first collects the sounds played so far, a sound started
    /// by the loader's handler lands above the event entry that triggered it.
    /// </summary>
    private static Timeline Watch(UiGame game)
    {
        var timeline = new Timeline(game.Host);
        SceneLoaderManager.OnStartFadeSceneEvent += () => timeline.Event("OnStartFadeSceneEvent");
        SceneLoaderManager.OnSceneLoadedEvent += () => timeline.Event("OnSceneLoadedEvent");
        SceneLoaderManager.ActionOnSceneLoaded += () => timeline.Event("ActionOnSceneLoaded");
        game.World.Scenes.SceneLoaded += s => timeline.Event("scene " + s.Name);
        return timeline;
    }

    [Fact]
    public void From_the_load_screen_the_map_is_entered_through_the_pre_load_scene_behind_one_curtain_held_until_the_story_started()
    {
        using var game = Game();
        // Must come before LoadScene: the hold works by catching the map's SceneLoaded event and
        // disabling the map object manager there, before it has started.
        var mapObjects = UiGame.HoldMapObjects(game);
        var loader = SceneLoaderManager.Instance;
        var timeline = Watch(game);
        var text = loader.m_ContentTextCanvasGroup!;
        Assert.Equal(0f, text.Alpha);
        Assert.False(loader.IsSceneFaderOnScreen);
        Assert.Equal("Loading...", loader.m_TextInfo!.VisibleText);

        loader.LoadScene(eSceneName.Location);
        Assert.Equal(SceneLoaderManager.State.SceneUnLoading, loader.CurrentState);
        Assert.True(loader.IsSceneFaderOnScreen);
        Assert.Equal(eSceneName.LoadScreen, loader.PreviousScene);
        Assert.True(loader.m_BlockButtonGO!.ActiveSelf);

        // The loading text is fully shown exactly when the curtain has closed (0.9 s), its fade starting 0.3 s before.
        game.Host.Advance(0.6);
        // The text fade begins at 0.9 - 0.3 = 0.6 s, so alpha is still 0 here. Another 0.15 s is
        // half of the 0.3 s fade, which gives 0.5.
        Assert.Equal(0f, text.Alpha, 2);
        game.Host.Advance(0.15);
        Assert.Equal(0.5f, text.Alpha, 1);
        game.Host.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoading, 1d);
        Assert.Equal(1f, text.Alpha, 3);

        // Behind the closed curtain: the pre-load scene, then the map; the curtain stays while the story has not started.
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene.Name == nameof(eSceneName.Location), 2d);
        // Five seconds is far longer than the curtain needs to move, so a curtain that is still
        // closed shows it waits for the story and not for a timer.
        game.Host.Advance(5);
        Assert.True(loader.IsSceneFaderOnScreen);
        Assert.Equal(SceneLoaderManager.State.SceneLoading, loader.CurrentState);
        Assert.Equal(1f, loader.m_SkeletonGraphic!.Closedness, 2);

        Assert.False(StoryController.IsStoryStarted);
        // Enabling the manager meets the story's last start condition. The story then starts, the
        // map entry raises ActionOnSceneLoaded and the loader opens the curtain.
        mapObjects.Release();
        game.Host.RunUntil(() => !loader.IsSceneFaderOnScreen, 2d);
        Assert.True(StoryController.IsStoryStarted);
        Assert.Equal(SceneLoaderManager.State.SceneLoaded, loader.CurrentState);
        Assert.False(loader.m_BlockButtonGO.ActiveSelf);
        Assert.False(loader.m_SkeletonGraphic.Entity.ActiveSelf);
        Assert.Equal(0f, text.Alpha, 3);

        // The whole record is compared, so one more or one fewer sound, or log line starting with
        // "** ", fails the test just as a changed order does. StartLoadScene is expected twice for
        // the pre-load scene, once before and once after the fade event.
        Assert.Equal(
        [
            "log ** LoadScene: Location",
            "log ** StartLoadScene: PreLoadLocation",
            "sound ZRV_Sound_Map_BushLight",
            "event OnStartFadeSceneEvent",
            "log ** StartLoadScene: PreLoadLocation",
            "sound ZRV_Music_Main_Theme_01",
            "log ** LoadSceneAsync: PreLoadLocation",
            "event scene PreLoadLocation",
            "log ** LoadSceneAsync: Location",
            "event scene Location",
            // The map's entry raised ActionOnSceneLoaded: the loader's own handler (subscribed first) lifts the curtain.
            "sound ZRV_Sound_Map_BushLight",
            "event ActionOnSceneLoaded",
            "event OnSceneLoadedEvent",
        ], timeline.Snapshot());
        Assert.Equal(
            ["Loading_Map_Start", "Loading_Map_Finish"],
            Reported.FirstTimeSteps);
    }

    [Fact]
    public void A_later_visit_goes_straight_to_the_map_and_a_return_to_the_load_screen_uses_the_pre_load_scene_again()
    {
        using var game = Game();
        var loader = SceneLoaderManager.Instance;
        loader.LoadScene(eSceneName.Location);
        game.Host.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded, 5d);

        var scenes = new List<string>();
        game.World.Scenes.SceneLoaded += s => scenes.Add(s.Name);
        // The pre-load scene is requested, yet just the map gets loaded: after the first visit the
        // loader replaces the request with Location, as the log line checked below shows.
        loader.LoadScene(eSceneName.PreLoadLocation);
        Assert.Equal(eSceneName.Location, loader.PreviousScene);
        // This wait works because LoadScene leaves the SceneLoaded state before it returns.
        // Otherwise the condition would still hold from the previous load and the run would end at
        // once.
        game.Host.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded, 5d);
        Assert.Equal(["Location"], scenes);
        Assert.Contains("** StartLoadScene: Location", game.LogLines);

        scenes.Clear();
        loader.LoadScene(eSceneName.LoadScreen);
        game.Host.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded, 5d);
        loader.LoadScene(eSceneName.Location);
        game.Host.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded, 5d);
        // Going back to the load screen resets the shortcut, so the next trip to the map passes
        // through the pre-load scene again.
        Assert.Equal(["LoadScreen", "PreLoadLocation", "Location"], scenes);
        Assert.Same(loader, SceneLoaderManager.Instance);
    }

    [Theory]
    [InlineData(eSceneName.Q7LevelScene, true)]
    [InlineData(eSceneName.VovadFlyGame, false)]
    public void The_round_scene_and_the_flight_game_open_the_curtain_as_soon_as_they_are_loaded(eSceneName scene, bool roundMusic)
    {
        using var game = Game();
        var loader = SceneLoaderManager.Instance;
        loader.LoadScene(eSceneName.Location);
        game.Host.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded, 5d);
        // Watching starts once the map is up, which keeps the sounds and events of that first load
        // out of the record.
        var timeline = Watch(game);

        loader.LoadScene(scene);
        game.Host.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded, 3d);
        Assert.Equal(eSceneName.Location, loader.PreviousScene);
        var entries = timeline.Snapshot();
        // IndexOf returns -1 for a missing entry and the indexer then throws, so this line passes
        // only if the scene's load was recorded.
        Assert.Equal("event scene " + scene, entries[entries.IndexOf("event scene " + scene)]);
        // Opened right after the load: the bush sound and the scene-loaded event follow without waiting for a map entry.
        Assert.DoesNotContain("event ActionOnSceneLoaded", entries);
        Assert.Equal("event OnSceneLoadedEvent", entries[^1]);
        // The new track comes in after the music's cross-fade has faded the old one out (1.25 s).
        game.Host.Advance(1.5);
        entries = timeline.Snapshot();
        var music = entries.Where(e => e.StartsWith("sound ZRV_Music", StringComparison.Ordinal)).ToList();
        // The round may start with any of three tracks, hence the pattern, while the flight game
        // has one fixed track. Assert.Single also fails if a second music clip was started.
        if (roundMusic) Assert.Matches("^sound ZRV_Music_Core_0[123]$", Assert.Single(music));
        else Assert.Equal("sound ZRV_Music_ZazodoFly", Assert.Single(music));
        Assert.Equal(scene == eSceneName.Q7LevelScene ? eScene.LEVEL : eScene.VOVAD_FLY, SceneLoaderManager.GetSceneTypeByCurrentSceneName());
    }

    [Fact]
    public void ActionOnSceneReady_handlers_run_once_at_the_next_curtain_opening()
    {
        using var game = Game();
        var loader = SceneLoaderManager.Instance;
        var ran = 0;
        // Subscribed before the load, so the handler is waiting when the curtain opens on the
        // round scene.
        SceneLoaderManager.ActionOnSceneReady += () => ran++;
        loader.LoadScene(eSceneName.Q7LevelScene);
        game.Host.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded, 3d);
        Assert.Equal(1, ran);
        loader.LoadScene(eSceneName.LoadScreen);
        game.Host.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded, 3d);
        // A handler still subscribed would have raised the count to 2 at this second opening. The
        // null check below shows that the loader empties the delegate after running it.
        Assert.Equal(1, ran);
        Assert.Null(SceneLoaderManager.ActionOnSceneReady);
    }

    [Fact]
    public void The_loader_survives_scene_loads_and_a_second_copy_destroys_itself()
    {
        using var game = Game();
        var loader = SceneLoaderManager.Instance;
        Assert.Equal("SceneLoaderManager", loader.Entity.Name);
        Assert.Same(game.World.Scenes.PersistentScene, loader.Entity.Scene);
        var copy = game.World.Templates.Instantiate("UI/SceneLoaderManager")!;
        // The copy is alive when Instantiate returns. It takes a frame for it to go, and the
        // static Instance must still point to the first loader afterwards.
        game.Host.Step();
        Assert.False(copy.IsAlive);
        Assert.Same(loader, SceneLoaderManager.Instance);
    }

    [Theory]
    [InlineData("Q7LevelScene", eScene.LEVEL)]
    [InlineData("LoadScreen", eScene.LOADSCREEN)]
    [InlineData("PreLoadLocation", eScene.PRE_LOAD_LOCATION)]
    [InlineData("VovadFlyGame", eScene.VOVAD_FLY)]
    [InlineData("Location", eScene.MAP)]
    [InlineData("TestUIandUpgrade", eScene.MAP)]
    public void The_scene_kind_follows_the_active_scenes_name(string name, eScene kind) => Assert.Equal(kind, SceneLoaderManager.KindOf(name));
}
