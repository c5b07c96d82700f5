/*
 * Times how long the game needs to rebuild its map state from ten generated episodes. Setup starts
 * one game rig, writes the story as JSON graph files under its data directory and keeps the
 * rebuild manager; before each iteration PrepareSave puts the save table back to a state that
 * calls for a rebuild, and the benchmark then starts the task and steps frames until it completes.
 * Episode and CutScene build the graphs as text, and CutSceneId and QuestId keep node ids, file
 * names and saved progress in agreement. The closing check depends on object names and states
 * written in those graphs, so the two must change together.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Velloway.Core;
using Velloway.Story;

namespace Velloway.Benchmarks;

/// <summary>
/// Rebuilding the island at the load screen from a generated story of ten episodes, each with eight cut scenes of 40
/// nodes (characters, map-object upgrades and sub-states, dialogs, bubbles, sounds) between its quests: nine finished
/// episodes and the tenth reached up to its last quest. From the call until the rebuild has stored the task-map
/// version, frames stepped as the load screen runs them (goal: under 1 s).
/// </summary>
[MemoryDiagnoser]
public class ReconstructionBenchmarks
{
    public const int Episodes = 10;
    public const int CutScenesPerEpisode = 8;
    /// <summary>
    /// Counts the begin and finish nodes too: ids run from 0 to 39, which leaves 38 story steps
    /// between them.
    /// </summary>
    public const int NodesPerCutScene = 40;

    private GameRig _rig = null!;
    /// <summary>
    /// Belongs to the rig's running game, so it is usable only between Setup and Cleanup.
    /// </summary>
    private ManagerReconstructLocation _rebuild = null!;

    /// <summary>Frames the last rebuild took.</summary>
    public int Frames { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new GameRig();
        _rig.RunToStartScreen();
        var folder = Path.Combine(_rig.Host.DataDirectory, "AssetBundles", "GraphModels");
        Directory.CreateDirectory(folder);
        // Writes 90 files: 10 episodes and 80 cut scenes. The episodes have the same content and
        // differ only in file name, for example episode_01.json with episode_01_cutScene_01.json,
        // then 03, 05 and so on up to 15.
        for (var e = 1; e <= Episodes; e++)
        {
            File.WriteAllText(Path.Combine(folder, $"episode_{e:00}.json"), Episode());
            for (var c = 0; c < CutScenesPerEpisode; c++)
                File.WriteAllText(Path.Combine(folder, $"episode_{e:00}_cutScene_{CutSceneId(c):00}.json"), CutScene(c));
        }
        _rebuild = ManagerReconstructLocation.Instance ?? throw new InvalidOperationException("No rebuild manager at the load screen.");
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    /// <summary>
    /// Each rebuild changes the save, so this has to run before every one; with a single invocation
    /// per iteration no rebuild starts from the result of the last.
    /// </summary>
    [IterationSetup]
    public void PrepareSave()
    {
        var story = new StoryProgress();
        for (var e = 1; e < Episodes; e++) story.progress.Add(e);
        // Records quest 16, the last before the end node, as the only progress inside episode 10.
        // Episodes 1 to 9 are listed as finished above.
        story.GetProgressOfEpisode(Episodes).progress.Add(QuestId(CutScenesPerEpisode - 1));
        var save = SaveManager.Instance!;
        save.SetObject(SaveKey.STORY_PROGRESS, story);
        // The check after the rebuild takes -1 to mean that no version was stored, so a value left
        // by an earlier iteration would hide a rebuild that never got that far.
        save.SetInt(SaveKey.VERSION_TASK_MAP, -1);
    }

    [Benchmark]
    [InvocationCount(1)]
    public void RebuildTenEpisodes()
    {
        var previous = SynchronizationContext.Current;
        // An await captures the context current at that moment. With the world's context in place,
        // the rebuild's continuations are posted there and run as frames are stepped. The
        // benchmark thread gets its own context back as soon as the call returns, even if it
        // throws.
        SynchronizationContext.SetSynchronizationContext(_rig.World.SyncContext);
        Task run;
        try
        {
            run = _rebuild.ReconstructLocation();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        var start = _rig.World.Time.FrameCount;
        _rig.Host.RunUntil(() => run.IsCompleted, 30);
        Frames = _rig.World.Time.FrameCount - start;
        // The task has completed by now, so this does not block; it rethrows the rebuild's own
        // exception if it failed.
        run.GetAwaiter().GetResult();
        var save = SaveManager.Instance!;
        var records = save.GetObject<Dictionary<string, Velloway.Map.Objects.MapObjectManager.MapObjectData>?>(SaveKey.LOCATION_OBJECTS_DATA, null);
        // Guards against timing a rebuild that did nothing. Pier_Lamp is named only by the cut
        // scenes' UpgradeNode, whose NextState is 2, and GardenB only by quest nodes, so together
        // they show that both kinds of graph were applied.
        if (_rebuild.TotalReconstructEpisode != Episodes || save.GetInt(SaveKey.VERSION_TASK_MAP, -1) == -1
            || records is null || !records.TryGetValue("Pier_Lamp", out var lamp) || lamp.state != 2 || !records.TryGetValue("GardenB", out var garden) || garden.state < 101)
            throw new InvalidOperationException("The rebuild did not walk the story.");
    }

    // Cut-scene node ids 1, 3, 5, …; each is followed by a quest with the next id.
    private static int CutSceneId(int index) => 1 + 2 * index;

    /// <summary>
    /// Gives 2, 4, 6 and so on up to 16 for index 7, always one above the cut scene of the same
    /// index.
    /// </summary>
    private static int QuestId(int index) => 2 + 2 * index;

    private static string Episode()
    {
        var nodes = new List<string> { Node("BeginNode", 0, null, CutSceneId(0)) };
        for (var c = 0; c < CutScenesPerEpisode; c++)
        {
            // Links cut scene and quest in one chain. For c = 3, cut scene 7 follows quest 6 and
            // leads to quest 8, which leads to cut scene 9; the last quest, 16, leads to the end
            // node 99 instead. Quests 8 and 16 (c = 3 and 7) carry the Garden upgrade.
            var last = c == CutScenesPerEpisode - 1;
            nodes.Add(Node("CutSceneNode", CutSceneId(c), c == 0 ? 0 : QuestId(c - 1), QuestId(c)));
            nodes.Add(Node("QuestNode", QuestId(c), CutSceneId(c), last ? 99 : CutSceneId(c + 1),
                c % 4 == 3 ? "\"stars\": 2, \"mapUpgradeableObjectInstanceId\": \"Garden\", \"groupMapObjectsName\": [\"GardenA\", \"GardenB\"]" : "\"stars\": 1"));
        }
        nodes.Add(Node("EpisodeEndNode", 99, QuestId(CutScenesPerEpisode - 1), null));
        return Graph("ZorEpisodeGraph", nodes);
    }

    /// <summary>A begin node, then a chain of 38 story steps, then the finish.</summary>
    private static string CutScene(int index)
    {
        string[] steps =
        [
            "\"$type\": \"Zorvale.Graph.PersonageMoveNode, B\", \"personage\": 1, \"floor\": 1, \"position\": [{\"x\": 1.5, \"y\": 2.0}, {\"x\": -3.25, \"y\": 0.5}]",
            "\"$type\": \"Zorvale.Graph.UpgradeNode, B\", \"MapUpgradeableObjectInstanceID\": \"Pier\", \"NextState\": 2, \"groupMapObjectsName\": [\"Pier_Lamp\"]",
            "\"$type\": \"Zorvale.Graph.DialogNode, B\", \"personages\": [1, 0, 0, 2, 0, 0], \"replicas\": [{\"replica\": \"Ep_01_Text_001\", \"activePersonage\": 0, \"emotions\": [21, 0, 0, 0, 0, 0], \"animations\": [0, 0, 0, 0, 0, 0]}]",
            "\"$type\": \"Zorvale.Graph.PersonageEnableNode, B\", \"personage\": 3, \"enable\": true",
            "\"$type\": \"Zorvale.Graph.AnimationNode, B\", \"MapUpgradeableObjectInstanceID\": \"Lighthouse\", \"NextState\": 1",
            "\"$type\": \"Zorvale.Graph.BubbleNode, B\", \"personage\": 2, \"text\": \"Ep_01_Text_004\", \"duration\": 2.0",
            "\"$type\": \"Zorvale.Graph.NodeUpgradeSubState, B\", \"MapUpgradeableObjectInstanceID\": \"House\", \"NextSubState\": 1",
            "\"$type\": \"Zorvale.Graph.PersonageSkinNode, B\", \"personage\": 3, \"skin\": 1",
            "\"$type\": \"Zorvale.Graph.SoundNode, B\", \"sound\": 74",
            "\"$type\": \"Zorvale.Graph.PersonageAnimationNode, B\", \"personage\": 1, \"animation\": 26, \"duration\": 1.5",
        ];
        var nodes = new List<string> { Node("BeginNode", 0, null, 1) };
        for (var i = 1; i < NodesPerCutScene - 1; i++)
        {
            // Shifts the starting step by the cut scene's index, so neighbouring scenes differ in
            // order. With index 0, node 1 takes the UpgradeNode and node 10 the PersonageMoveNode.
            // In 38 steps each of the ten templates comes up at least three times.
            var body = steps[(i + index) % steps.Length];
            nodes.Add("{" + body + Links(i, i - 1, i + 1) + "}");
        }
        nodes.Add(Node("FinishNode", NodesPerCutScene - 1, NodesPerCutScene - 2, null));
        return Graph("ZorCutSceneGraph", nodes);
    }

    /// <summary>
    /// The text starts with a comma, so it has to follow at least one member of the object. A null
    /// input or output leaves its array out altogether, as for the first and last node of a chain.
    /// </summary>
    private static string Links(int id, int? input, int? output) =>
        ", \"m_Id\": " + id.ToString(CultureInfo.InvariantCulture)
        + (input is { } i ? ", \"m_InputNodesId\": [" + i.ToString(CultureInfo.InvariantCulture) + "]" : "")
        + (output is { } o ? ", \"m_OutputNodesId\": [" + o.ToString(CultureInfo.InvariantCulture) + "]" : "");

    private static string Node(string type, int id, int? input, int? output, string extra = "") =>
        "{\"$type\": \"Zorvale.Graph." + type + ", B\"" + Links(id, input, output) + (extra.Length > 0 ? ", " + extra : "") + "}";

    private static string Graph(string type, List<string> nodes)
    {
        var sb = new StringBuilder();
        sb.Append("{\"$type\": \"Zorvale.Graph.").Append(type).Append(", B\", \"m_NodesModelList\": [").AppendJoin(", ", nodes).Append("]}");
        return sb.ToString();
    }
}
