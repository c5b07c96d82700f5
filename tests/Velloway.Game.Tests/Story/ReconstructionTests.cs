/*
 * Runs the rebuild of the location from a saved story and checks what it leaves in the save.
 * AtLoadScreen prepares a game whose configured and saved versions differ, Reconstruct collects
 * the progress reports while RunOnMainThread drives the task to its end, and Looks and Places turn
 * the saved records into short strings to compare. The cases cover whether a rebuild is needed,
 * what finished and open episodes yield, random skins, two runs in a row, unreadable graphs and a
 * run cut short. The configuration, the manager and the skip flag are reached through statics, so
 * the tests work on the game created last.
 */
using System.Globalization;
using Velloway.Core;
using Velloway.Game.Tests.Core;
using Velloway.Game.Tests.Map;
using Velloway.Map.Objects;
using Velloway.Story;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// The location rebuilt from prepared save tables with the sample story, headless in the load screen's copy (no map
/// scene, so the rebuild brings its own map-object manager), run on the main thread as the load screen awaits it.
/// </summary>
public sealed class ReconstructionTests
{
    /// <summary>
    /// Differs from the saved versions 0 and 3 used below, so those cases count as outdated.
    /// </summary>
    private const int Version = 7;

    private static ManagerReconstructLocation Rebuild => ManagerReconstructLocation.Instance!;

    /// <summary>A game at the load screen with the sample story, the configured task-map version <see cref="Version"/> and that story saved.</summary>
    private static MapGame AtLoadScreen(StoryProgress? story, int savedVersion = 0, GameFolders? folders = null)
    {
        var game = new MapGame(folders, scene: MapGame.LoadScreen, sampleStory: true);
        ConfigManager.Instance!.intSettings[ConfigIntKey.TASK_MAP_VERSION] = Version;
        game.Save.SetInt(SaveKey.VERSION_TASK_MAP, savedVersion);
        if (story is not null) game.Save.SetObject(SaveKey.STORY_PROGRESS, story);
        // Cleared last, because the tests read this flag to see whether the code under test asked
        // for a save; the setup's own writes must not count.
        game.Save.isNeedSaveLocalAndServerOnNextUpdate = false;
        return game;
    }

    /// <summary>Runs a task started on the game's main thread until it completes, and rethrows its failure.</summary>
    internal static void RunOnMainThread(MapGame game, Func<Task> start, double seconds = 10)
    {
        // The task starts under the game's context so that its awaits resume when the host steps.
        // The previous context is put back before stepping, also when the start throws, so the
        // test thread does not keep the game's context.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(game.World.SyncContext);
        Task task;
        try
        {
            task = start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        game.Host.RunUntil(() => task.IsCompleted, seconds);
        // GetResult rethrows the task's own exception, where Wait would wrap it in an
        // AggregateException.
        task.GetAwaiter().GetResult();
    }

    /// <summary>Rebuilds and gives the progress reports.</summary>
    private static List<(float Done, float Total)> Reconstruct(MapGame game)
    {
        var reports = new List<(float, float)>();
        // Subscribed before the start, since the first report, zero done, belongs to the expected
        // list. The handler stays attached afterwards but writes only to this call's list.
        Rebuild.OnProgressReconstructEvent += (done, total) => reports.Add((done, total));
        RunOnMainThread(game, Rebuild.ReconstructLocation);
        return reports;
    }

    /// <summary>The saved map-object records as "id state/sub-state", sorted, custom skins as "skin".</summary>
    internal static string Looks(Dictionary<string, MapObjectManager.MapObjectData>? records) =>
        records is null
            ? ""
            : string.Join(" ", records.Where(r => r.Value.state != 0 || r.Value.subState != 0).OrderBy(r => r.Key, StringComparer.Ordinal)
                .Select(r => r.Key + " " + (MapObject.IsCustomSkin(r.Value.state) ? "skin" : r.Value.state.ToString(CultureInfo.InvariantCulture)) + "/" + r.Value.subState.ToString(CultureInfo.InvariantCulture)));

    internal static Dictionary<string, MapObjectManager.MapObjectData>? Records(MapGame game) =>
        game.Save.GetObject<Dictionary<string, MapObjectManager.MapObjectData>?>(SaveKey.LOCATION_OBJECTS_DATA, null);

    /// <summary>
    /// The finished ids go to the story's progress and the entries to its episodes; the two are
    /// independent, so a test can finish an episode without giving it an entry.
    /// </summary>
    private static StoryProgress Story(int[] finished, params EpisodeProgress[] entries)
    {
        var story = new StoryProgress();
        story.progress.AddRange(finished);
        story.episodes.AddRange(entries);
        return story;
    }

    private static EpisodeProgress Entry(int episode, params int[] progress)
    {
        var entry = new EpisodeProgress(episode);
        entry.progress.AddRange(progress);
        return entry;
    }

    /// <summary>
    /// Records with state and sub-state both 0 are left out by Looks, which is why the Lighthouse
    /// does not appear here. "Garden 1/1" means state 1, sub-state 1; GardenA and GardenB share the
    /// garden's state but not its sub-state.
    /// </summary>
    internal const string AfterEpisode2 = "Garden 1/1 GardenA 1/0 GardenB 1/0 House 1/0 Pier 1/0 Pier_Lamp 1/0";
    /// <summary>
    /// The skin id is drawn at random, so Looks writes "skin" for it and the text stays the same
    /// from run to run.
    /// </summary>
    internal const string AfterEpisode3 = "Garden skin/1 GardenA skin/0 GardenB skin/0 House skin/1 Lighthouse 2/0 Pier 2/0 Pier_Lamp 2/0";

    // ---- whether ------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(Version, true, false, Version, false)]
    [InlineData(3, false, false, Version, true)]
    [InlineData(3, true, true, 3, false)]
    public void A_rebuild_is_needed_only_for_differing_versions_with_story_progress(int saved, bool progress, bool needed, int versionAfter, bool saveAsked)
    {
        // An entry without any finished node already counts as progress. With no progress at all,
        // the question itself stores the new version and asks for a save; when a rebuild is
        // needed, the saved 3 stays until the rebuild has run.
        using var game = AtLoadScreen(progress ? Story([], Entry(1)) : new StoryProgress(), saved);
        Assert.Equal(needed, Rebuild.IsReconstructionNeeded());
        Assert.Equal(versionAfter, game.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0));
        Assert.Equal(saveAsked, game.Save.isNeedSaveLocalAndServerOnNextUpdate);
    }

    // ---- the rebuild ----------------------------------------------------------------------------------------

    [Fact]
    public void Finished_episodes_are_rebuilt_completely_and_the_unfinished_one_from_its_rewritten_entry()
    {
        // The open episode's entry starts with nodes 3 and 99 finished and 2 as its last finished
        // task. After the run its progress reads 3, 2, 1, 0: the 99 is gone, the ids down to the
        // begin node are filled in, and task 2 has moved to completedTasks. The new task 4 is
        // kept.
        var open = Entry(3, 3, 99);
        open.lastFinishedTask = 2;
        open.newTasks.Add(4);
        using var game = AtLoadScreen(Story([1, 2], Entry(1, 1), Entry(2, 1), open));

        // Two finished episodes and the open one make a total of 3, hence four reports counting
        // from 0.
        Assert.Equal([(0f, 3f), (1f, 3f), (2f, 3f), (3f, 3f)], Reconstruct(game));

        // Episode 3's first quest and its cut scenes before and after it: the house's second floor and the pier; the
        // cut scene after the next quest is not collected, so the garden and the lighthouse keep episode 2's looks.
        Assert.Equal("Garden 1/1 GardenA 1/0 GardenB 1/0 House 2/0 Pier 2/0 Pier_Lamp 2/0", Looks(Records(game)));
        var saved = game.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null)!;
        var entry = saved.GetProgressOfEpisode(3);
        // The save hands back the very object it was given, so the rebuild's changes are visible
        // on the test's own instance too.
        Assert.Same(open, entry);
        Assert.Equal([3, 2, 1, 0], entry.progress);
        Assert.Equal([2], entry.completedTasks);
        Assert.Equal(-1, entry.lastFinishedTask);
        Assert.Equal([4], entry.newTasks);
        Assert.Equal([1], saved.GetProgressOfEpisode(2).progress);

        Assert.False(CutSceneController.IsSkip);
        Assert.Equal(Version, game.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0));
        Assert.True(game.Save.isNeedSaveLocalAndServerOnNextUpdate);
        // One more step is taken before looking for the helper object and the map-object manager,
        // which must both be gone by then.
        game.Host.Step();
        Assert.Null(game.World.Find(ManagerReconstructLocation.HelperObjectName));
        Assert.Null(MapObjectManager.Instance);
    }

    /// <summary>
    /// Finished {1, 3} still gives a total of 3: episode 2 is rebuilt although it is not listed. An
    /// entryOf of 0 means that the story holds no episode entry.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, 0, 3, AfterEpisode3)]
    [InlineData(new[] { 2 }, 2, 2, AfterEpisode2)]
    [InlineData(new[] { 1, 2, 3 }, 3, 3, AfterEpisode3)]
    public void Every_episode_up_to_the_largest_finished_one_is_rebuilt_completely(int[] finished, int entryOf, int total, string looks)
    {
        var story = Story(finished);
        if (entryOf > 0) story.episodes.Add(Entry(entryOf, 1));
        using var game = AtLoadScreen(story);
        var reports = Reconstruct(game);
        // For a total of 2 this expects (0, 2), (1, 2), (2, 2).
        Assert.Equal(Enumerable.Range(0, total + 1).Select(i => ((float)i, (float)total)), reports);
        Assert.Equal(looks, Looks(Records(game)));
        // A finished episode's entry is not rewritten.
        if (entryOf > 0) Assert.Equal([1], story.GetProgressOfEpisode(entryOf).progress);
    }

    /// <summary>The saved free-mode records as "who x,y,z shown skin", by character.</summary>
    internal static string Places(MapGame game) =>
        string.Join(" | ", (game.Save.GetObject<Dictionary<Personage, CharacterPosition>?>(SaveKey.FREE_CUT_SCENE, null) ?? new())
            .OrderBy(p => p.Key).Select(p => string.Create(CultureInfo.InvariantCulture,
                $"{p.Key} {p.Value.x},{p.Value.y},{p.Value.z} {(p.Value.enabled ? "shown" : "hidden")} {p.Value.skin}")));

    [Theory]
    [InlineData(1, "Riro -1,1,0 shown Default | Zeziv 0.3,1.9,0 shown Default | Vovad -0.2,-0.5,0 shown Vovad_Dirty")]
    [InlineData(3, "Riro 1.4,-0.6,0 shown Default | Zeziv 0.3,1.9,0 shown Default | Vovad -0.2,-0.5,0 shown Default | Sparky 0,0,0 shown Default | Turtle 0,0,0 shown Default")]
    public void Free_mode_records_where_the_rebuilt_cut_scenes_left_the_characters(int episodes, string places)
    {
        using var game = AtLoadScreen(Story(Enumerable.Range(1, episodes).ToArray()));
        // The Mayor's old record is absent from both expected texts, so the rebuild must replace
        // the saved positions and not merge into them.
        game.Save.SetObject(SaveKey.FREE_CUT_SCENE, new Dictionary<Personage, CharacterPosition> { [Personage.Mayor] = new() { personage = Personage.Mayor, x = 9 } });
        Reconstruct(game);
        Assert.Equal(places, Places(game));
    }

    [Fact]
    public void A_quest_skin_is_random_unless_the_player_chose_one_before_and_the_choice_is_kept()
    {
        // The garden has two purchased skins and must get 102, the first in the list, on all three
        // of its objects. The house has none, so its skin may be any custom one, which must then
        // be its sole purchase.
        using var game = AtLoadScreen(Story([1, 2, 3]));
        game.Save.SetObject(SaveKey.LOCATION_OBJECTS_DATA, new Dictionary<string, MapObjectManager.MapObjectData>(StringComparer.Ordinal)
        {
            ["Garden"] = new() { state = 2, subState = 1, purchasedSkins = [102, 101] },
            ["GardenA"] = new() { state = 2, purchasedSkins = [102, 101] },
            ["GardenB"] = new() { state = 2, purchasedSkins = [102, 101] },
            ["House"] = new() { state = 3 },
        });
        Reconstruct(game);
        var records = Records(game)!;
        Assert.Equal([102, 102, 102], new[] { "Garden", "GardenA", "GardenB" }.Select(id => records[id].state));
        Assert.Equal([102, 101], records["Garden"].purchasedSkins);
        Assert.Contains(records["House"].state, MapObject.ARRAY_CUSTOM_SKIN_ID);
        Assert.Equal([records["House"].state], records["House"].purchasedSkins);
    }

    [Fact]
    public void A_second_rebuild_in_a_run_counts_from_zero_again_and_one_asked_meanwhile_waits_for_the_first()
    {
        using var game = AtLoadScreen(Story([1, 2]));
        Reconstruct(game);
        var reports = new List<(float, float)>();
        Rebuild.OnProgressReconstructEvent += (done, total) => reports.Add((done, total));
        // Both calls start before the host steps again. The expected reports show two full counts
        // one after the other; interleaved runs would mix them.
        RunOnMainThread(game, () => Task.WhenAll(Rebuild.ReconstructLocation(), Rebuild.ReconstructLocation()));
        Assert.Equal([(0f, 2f), (1f, 2f), (2f, 2f), (0f, 2f), (1f, 2f), (2f, 2f)], reports);
        Assert.Equal(AfterEpisode2, Looks(Records(game)));
    }

    // ---- failures -------------------------------------------------------------------------------------------

    [Fact]
    public void An_unreadable_episode_graph_contributes_nothing_is_logged_and_the_run_completes()
    {
        using var game = AtLoadScreen(Story([1, 2, 3]));
        game.Host.ExpectErrors();
        // Write overwrites by default, so these texts replace the sample's graphs. The first is
        // valid JSON naming a type that is no graph, the second is not JSON at all.
        StoryFiles.Write(game.Folders.Data, "episode_02", "{\"$type\": \"System.IO.FileInfo, System.IO\"}");
        StoryFiles.Write(game.Folders.Data, "episode_03_cutScene_09", "not a graph");

        // Four reports, 0 to 3: an episode whose graph fails to load still counts as done.
        Assert.Equal(4, Reconstruct(game).Count);
        Assert.Contains(game.Host.Errors, e => e.Message.Contains("unreadable graph episode_02", StringComparison.Ordinal));
        Assert.Contains(game.Host.Errors, e => e.Message.Contains("unreadable graph episode_03_cutScene_09", StringComparison.Ordinal));
        // Without episode 2 the garden misses its sub-state; without the last cut scene the house gets no skin.
        Assert.Equal("Garden skin/0 GardenA skin/0 GardenB skin/0 House 3/1 Lighthouse 2/0 Pier 2/0 Pier_Lamp 2/0", Looks(Records(game)));
        Assert.False(CutSceneController.IsSkip);
        Assert.Equal(Version, game.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0));
    }

    [Fact]
    public void A_run_cut_short_stores_no_version_and_runs_again_at_the_next_start()
    {
        using var folders = new GameFolders();
        using (var game = AtLoadScreen(Story([1, 2]), folders: folders))
        {
            // The story has to be on disk before the game is dropped, since the second game reads
            // it from the same folders.
            game.Save.SaveLocal(true);
            LocalSaveImplementation.WaitForWrites();
            var previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(game.World.SyncContext);
            // The task is left running on purpose; RunOnMainThread would wait for its end. After
            // two steps IsSkip is still set, which shows that the run was interrupted midway.
            _ = Rebuild.ReconstructLocation();
            SynchronizationContext.SetSynchronizationContext(previous);
            game.Host.Step(2);
            Assert.True(CutSceneController.IsSkip);
        }
        // Created directly and not through AtLoadScreen, which would overwrite the loaded version
        // and so hide what the interrupted run had stored. It is declared after the folders and
        // therefore disposed before them.
        using var again = new MapGame(folders, scene: MapGame.LoadScreen, sampleStory: true);
        ConfigManager.Instance!.intSettings[ConfigIntKey.TASK_MAP_VERSION] = Version;
        Assert.Equal(0, again.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0));
        Assert.True(Rebuild.IsReconstructionNeeded());
        Reconstruct(again);
        Assert.Equal(AfterEpisode2, Looks(Records(again)));
        Assert.Equal(Version, again.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0));
    }
}
