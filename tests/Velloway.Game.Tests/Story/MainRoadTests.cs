using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Game.Tests.Core;
using Velloway.Game.Tests.Map;
using Velloway.Map.Objects;
using Velloway.Map.Skins;
using Velloway.Presentation.UI;
using Velloway.Story;
using static Velloway.Game.Tests.Story.ReconstructionTests;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// The main road of the sample story, headless: a fresh install plays it to its end, and a raised task-map version
/// then rebuilds the map at the next start into the map that was played, its characters where the story left them.
/// </summary>
public sealed class MainRoadTests
{
    /// <summary>The skins the player picks whenever the choose-skin window asks.</summary>
    private static readonly Dictionary<string, int> Choices = new(StringComparer.Ordinal) { ["Garden"] = 103, ["House"] = 102 };

    private static EpisodeController Episodes => EpisodeController.Instance!;

    private static CutSceneController CutScenes => CutSceneController.Instance!;

    private static List<int> Open() => EpisodeController.GetActualNodes().Where(q => !q.IsMarkAsDone()).Select(q => q.m_Id).ToList();

    private static StoryProgress Saved(MapGame game) => game.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null) ?? new StoryProgress();

    /// <summary>Every map object's shown looks, by id.</summary>
    private static SortedDictionary<string, string> ShownLooks() =>
        new(MapObjectManager.Instance!.Objects.ToDictionary(o => o.Key, o => TestLooks.Shown(o.Value)), StringComparer.Ordinal);

    private static string Json(Dictionary<string, MapObjectManager.MapObjectData> records) =>
        JsonConvert.SerializeObject(new SortedDictionary<string, MapObjectManager.MapObjectData>(records, StringComparer.Ordinal));

    [Fact]
    public void A_fresh_install_plays_the_whole_story_and_a_raised_task_map_version_rebuilds_the_played_map_at_the_next_start()
    {
        using var folders = new GameFolders();
        var opened = new List<string>();
        var skipped = new List<string>();
        string playedRecords, playedPlaces;
        SortedDictionary<string, string> playedLooks;
        using (var game = new MapGame(folders, scene: MapGame.LoadScreen, sampleStory: true))
        {
            Velloway.Core.Core.Instance!.Entity.AddComponent<BuyManager>();
            PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, 100, eAnalyticsResorcesPlace.IGNORE);
            game.EnterMap();
            // Background walks leave characters where only the played save knows them (free mode records every walk),
            // so the road that a rebuild must reproduce is played without background actions.
            game.World.Destroy(BackActionManager.Instance!);
            Play(game, opened, skipped);

            Assert.Equal([1, 2, 3], Saved(game).progress);
            Assert.Equal(["1:2", "1:4", "2:2", "2:2", "2:2", "2:10", "3:2", "3:4", "3:6", "3:8"], opened);
            // Every cut scene but the first (its name entry cannot be skipped) was skipped once.
            Assert.Equal(["1:3", "1:5", "2:1", "2:6", "2:7", "2:9", "2:11", "3:1", "3:3", "3:5", "3:7", "3:9"], skipped);
            playedRecords = Json(Records(game)!);
            playedLooks = ShownLooks();
            playedPlaces = Places(game);
            Assert.Equal(AfterEpisode3, Looks(Records(game)));
            Assert.Equal((103, 103, 102), (game.Manager.GetStateFromDatabase("Garden"), game.Manager.GetStateFromDatabase("GardenB"), game.Manager.GetStateFromDatabase("House")));
        }

        using var again = new MapGame(folders, scene: MapGame.LoadScreen, sampleStory: true);
        var rebuild = ManagerReconstructLocation.Instance!;
        ConfigManager.Instance!.intSettings[ConfigIntKey.TASK_MAP_VERSION] = again.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0) + 1;
        Assert.True(rebuild.IsReconstructionNeeded());
        RunOnMainThread(again, rebuild.ReconstructLocation);
        Assert.False(rebuild.IsReconstructionNeeded());
        Assert.Equal(playedRecords, Json(Records(again)!));
        Assert.Equal(playedPlaces, Places(again));

        again.EnterMap();
        Assert.Equal(playedLooks, ShownLooks());
        Assert.Equal(3, Episodes.EdisodeId);
        Assert.Empty(Open());
        Assert.False(CutSceneController.IsActive);
    }

    /// <summary>
    /// Plays until the story's last episode is complete and calm: each open quest is opened through the episode
    /// controller, each skippable cut scene is skipped once, the skin choices are made and every other window is
    /// answered as a player would; each finished episode is completed as the tasks window does.
    /// </summary>
    private static void Play(MapGame game, List<string> opened, List<string> skipped)
    {
        var calm = 0;
        var completed = new HashSet<int>();
        try
        {
        game.Host.RunUntil(() =>
        {
            if (game.UI.GetActiveUICount() > 0 && game.UI.ActiveUIs[^1] is Window_Map_ChooseSkin { CurrentState: eUIState.UI_STATE_OPENED } choose
                && choose.OpenedWith is { } data && Choices.TryGetValue(data.mapUpgradeableObjectInstanceId, out var skin))
            {
                choose.m_ButtonChoose[Array.IndexOf(MapObject.ARRAY_CUSTOM_SKIN_ID, skin)]!.IsOn = true;
            }
            // A player answers once every window has finished opening (a picture under a dialog listens from then on).
            if (game.UI.ActiveUIs.All(w => w.CurrentState == eUIState.UI_STATE_OPENED)) StoryOnMapTests.Answer(game);

            var episode = Episodes.EdisodeId;
            if (CutSceneController.IsActive)
            {
                calm = 0;
                var id = episode + ":" + CutScenes.CutSceneId;
                if (CutScenes.Status == CutSceneStatus.Work && !Episodes.DisableSkipButton && !CutScenes.IsSkipRoutineRunning && !skipped.Contains(id)
                    && !game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin))
                {
                    skipped.Add(id);
                    CutScenes.Skip();
                }
                return false;
            }
            if (game.UI.GetActiveUICount() > 0 || game.Queue.QueueSize() > 0 || game.Queue.ActiveItems.Count > 0 || ++calm < 3) return false;
            calm = 0;
            if (Saved(game).progress.Count == 3) return true;
            if (Episodes.IsWaitEpisodeCompleteWindow && completed.Add(episode))
            {
                StoryController.Instance!.EpisodeComplete();
                Episodes.EpisodeComplete();
            }
            else if (Open() is [var quest, ..])
            {
                opened.Add(episode + ":" + quest);
                EpisodeController.OpenQuest(quest);
            }
            return false;
        }, 900d);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"ep {Episodes.EdisodeId} ui {string.Join(",", game.UI.ActiveUIs.Select(w => w.Id + ":" + w.CurrentState))} q {game.Queue.QueueSize()}/{game.Queue.ActiveItems.Count} cs {CutSceneController.IsActive} {CutScenes.Status} open {string.Join(",", Open())} progress {string.Join(",", Saved(game).progress)} opened {string.Join(" ", opened)}");
        }
    }
}
