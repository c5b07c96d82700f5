using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// Rebuilds the island from the saved story progress when the content's task map changed: every map object is reset,
/// then every finished episode graph (with the cut scenes it holds) and the reached part of the unfinished episode are
/// walked with the rebuild walk, which writes map-object records directly, lets free mode record where the
/// characters were left, and plays nothing. Also offers the
/// developer loads of an episode or a quest and, for testers, a listing of the quest positions that can be loaded.
///
/// Lifecycle: one of the load screen's managers, kept across scenes with them. While enabled it follows the episode
/// controller's graph loads for the developer listing. A rebuild runs on the main thread; it reads the graph files one
/// at a time and gives every episode a frame of its own (so the load screen shows each report), episodes strictly in
/// order, and no two walks overlap.
/// </summary>
public sealed class ManagerReconstructLocation : ManagerSingleton<ManagerReconstructLocation>
{
    /// <summary>Name of the scene object made for the map-object manager when the rebuild runs where there is none.</summary>
    public const string HelperObjectName = "ManagerReconstructLocation";

    /// <summary>Game seconds between checks that the developer load has reached the load screen.</summary>
    public const float DebugLoadPollSeconds = 0.5f;

    private sealed class Flags
    {
        public bool DebugReconstruct;
    }

    private readonly Dictionary<int, GraphModel?> _dictionaryGraphModelEpisode = new();
    private readonly List<int> _completedEpisodeNodes = new();
    private readonly HashSet<int> _completedLookup = new();
    private int _totalReconstructEpisode;
    private int _completedReconstructEpisode;
    private Task _running = Task.CompletedTask;

    /// <summary>Progress for the load screen: (reports made before this one, episodes to rebuild).</summary>
    public event Action<float, float>? OnProgressReconstructEvent;

    /// <summary>Set while a developer load runs; the load screen then does not show its start screen (class-wide, per running world).</summary>
    public static bool IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS
    {
        get => ClassWide.Of<Flags>().DebugReconstruct;
        set => ClassWide.Of<Flags>().DebugReconstruct = value;
    }

    /// <summary>Number of episodes the current (or last) rebuild walks.</summary>
    public int TotalReconstructEpisode => _totalReconstructEpisode;

    protected override void OnEnable() => EpisodeController.OnGraphEpisodeLoaded.Add(OnGraphEpisodeLoaded);

    protected override void OnDisable() => EpisodeController.OnGraphEpisodeLoaded.Remove(OnGraphEpisodeLoaded);

    // ---- whether a rebuild is needed --------------------------------------------------------------------

    /// <summary>
    /// True when the saved task-map version differs from the configured one and story progress exists. With differing
    /// versions and no story progress the configured version is stored at once (with one deferred save): there is
    /// nothing to rebuild.
    /// </summary>
    public bool IsReconstructionNeeded()
    {
        var save = SaveManager.Instance;
        if (save is null) return false;
        var current = ConfiguredVersion();
        if (save.GetInt(SaveKey.VERSION_TASK_MAP, 0) == current) return false;
        var story = save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null) ?? new StoryProgress();
        if (story.progress.Count > 0 || story.episodes.Count > 0) return true;
        save.SetInt(SaveKey.VERSION_TASK_MAP, current);
        save.SaveLocalAndServer(false);
        return false;
    }

    /// <summary>
    /// The rebuild, then the configured task-map version stored with one deferred save. A run that throws stores no
    /// version, so it runs again at the next start.
    /// </summary>
    public async Task ReconstructLocation()
    {
        await Reconstruct();
        var save = SaveManager.Instance;
        if (save is null) return;
        save.SetInt(SaveKey.VERSION_TASK_MAP, ConfiguredVersion());
        save.SaveLocalAndServer(false);
    }

    private static int ConfiguredVersion() => ConfigManager.Instance?.GetInt(ConfigIntKey.TASK_MAP_VERSION, 0) ?? 0;

    // ---- the rebuild -----------------------------------------------------------------------------------

    /// <summary>
    /// Resets the map objects and walks episode 1 up to the largest finished one completely (also one the progress
    /// lacks), then the unfinished episode from its record; saves the map objects and the story record and asks for
    /// one deferred save. The skipping flag is set for the walk and cleared whatever happens.
    /// </summary>
    private async Task Reconstruct()
    {
        // A rebuild asked while another runs (a developer load meeting the load screen's own) waits for it to end.
        var previous = _running;
        var mine = new TaskCompletionSource();
        _running = mine.Task;
        try
        {
            await previous;
            await ReconstructNow();
        }
        finally
        {
            mine.SetResult();
        }
    }

    private async Task ReconstructNow()
    {
        var save = SaveManager.Instance ?? throw new InvalidOperationException("No save manager to rebuild the location from.");
        var (mapObjects, freeCutScene, helper) = EnsureComponents();
        try
        {
            var story = save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null) ?? new StoryProgress();
            var lastFinished = story.progress.Count > 0 ? story.progress.Max() : 0;
            int? unfinished = story.episodes.Count > 0 ? story.episodes.Max(e => e.episodeId) : null;
            // An entry of a finished episode, or one without a real episode id, is nothing to continue.
            if (unfinished is { } id && (story.progress.Contains(id) || id <= 0)) unfinished = null;

            // Each rebuild counts its own reports, so a second one in a run never reports more than its total.
            _completedReconstructEpisode = 0;
            _totalReconstructEpisode = lastFinished + (unfinished is null ? 0 : 1);
            OnUpdateProgress();
            await NextFrame();

            mapObjects.ResetLocationObjectsData();
            CutSceneController.IsSkip = true;
            try
            {
                for (var episode = 1; episode <= lastFinished; episode++)
                {
                    ReconstructEpisode(episode, null);
                    await NextFrame();
                }
                if (unfinished is { } open) ReconstructEpisode(open, story);
            }
            finally
            {
                CutSceneController.IsSkip = false;
            }

            freeCutScene.SaveData();
            mapObjects.SaveData();
            save.SetObject(SaveKey.STORY_PROGRESS, story);
            save.SaveLocalAndServer(false);
        }
        finally
        {
            _dictionaryGraphModelEpisode.Clear();
            ClearCompleted();
            if (helper is not null && EngineObject.Exists(helper)) World.DestroyImmediate(helper);
        }
    }

    /// <summary>
    /// The components the walk talks to: the scene's map-object manager and free mode, or, for what the scene lacks,
    /// new ones on a scene object made for this run (given back so that it goes when the run ends and never stands in
    /// the way of the map's own manager). Free mode made here starts empty, so it records only what the walk sets.
    /// </summary>
    private (MapObjectManager Manager, FreeCutScene FreeMode, Entity? Helper) EnsureComponents()
    {
        var manager = MapObjectManager.Instance;
        var freeMode = manager is null ? null : World.FindFirst<FreeCutScene>();
        if (manager is not null && freeMode is not null) return (manager, freeMode, null);
        var helper = World.CreateEntity(HelperObjectName);
        manager ??= helper.AddComponent<MapObjectManager>();
        return (manager, helper.AddComponent<FreeCutScene>(), helper);
    }

    /// <summary>
    /// Rebuilds one episode: its graph and cut scenes loaded one after another, the completed nodes collected (all of
    /// them for a finished episode; for the unfinished one, its record's nodes with everything on their input side,
    /// the record then rewritten to them), and the graph walked from its first begin node. A missing or unreadable
    /// graph contributes nothing; the progress is reported either way. The files are read at once, so an episode
    /// takes one frame and the load screen shows every report.
    /// </summary>
    private void ReconstructEpisode(int episodeId, StoryProgress? record)
    {
        _dictionaryGraphModelEpisode.Clear();
        ClearCompleted();
        var graph = LoadGraph(ZorEpisodeGraph.GraphNameById(episodeId));
        if (graph is not null)
        {
            foreach (var node in graph.GetListNodesModel())
            {
                node.Init(graph);
                if (node is CutSceneNode)
                    _dictionaryGraphModelEpisode[node.m_Id] = LoadGraph(ZorCutSceneGraph.GraphNameById(episodeId, node.m_Id));
            }

            if (record is not null)
            {
                var entry = record.GetProgressOfEpisode(episodeId);
                foreach (var id in entry.progress)
                    if (!_completedLookup.Contains(id) && graph.GetNodeModelByNodeId(id) is { } node) Collect(node);
                entry.progress = new List<int>(_completedEpisodeNodes);
                entry.lastFinishedTask = -1;
                entry.completedTasks = _completedEpisodeNodes.Where(id => graph.GetNodeModelByNodeId(id) is QuestNode).ToList();
            }
            else
            {
                foreach (var node in graph.GetListNodesModel()) AddCompleted(node.m_Id);
            }

            graph.GetListNodesModel().OfType<BeginNode>().FirstOrDefault()?.DoSkip(true);
        }
        OnUpdateProgress();
    }

    /// <summary>Collects a node and, depth first in input-list order, every node on its input side not collected yet.</summary>
    private void Collect(NodeModel first)
    {
        var pending = new Stack<NodeModel>();
        pending.Push(first);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            if (!AddCompleted(node.m_Id)) continue;
            var inputs = node.GetListInputNodes();
            for (var i = inputs.Count - 1; i >= 0; i--)
                if (!_completedLookup.Contains(inputs[i].m_Id)) pending.Push(inputs[i]);
        }
    }

    private bool AddCompleted(int id)
    {
        if (!_completedLookup.Add(id)) return false;
        _completedEpisodeNodes.Add(id);
        return true;
    }

    private void ClearCompleted()
    {
        _completedEpisodeNodes.Clear();
        _completedLookup.Clear();
    }

    /// <summary>A downloaded graph, or none when it is missing or cannot be read (logged).</summary>
    private GraphModel? LoadGraph(string name)
    {
        try
        {
            var graph = GraphLoader.LoadNow(name);
            if (graph is null) World.Log.Warning("[ManagerReconstructLocation] no graph " + name + ", nothing of it is rebuilt");
            return graph;
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            World.Log.Error("[ManagerReconstructLocation] unreadable graph " + name + ", nothing of it is rebuilt: " + e.Message);
            return null;
        }
    }

    /// <summary>Completes in the next frame of the world's frame loop, whichever thread awaits it.</summary>
    private Task NextFrame()
    {
        var done = new TaskCompletionSource();
        World.SyncContext.Post(_ => done.TrySetResult(), null);
        return done.Task;
    }

    private void OnUpdateProgress()
    {
        OnProgressReconstructEvent?.Invoke(_completedReconstructEpisode, _totalReconstructEpisode);
        _completedReconstructEpisode++;
    }

    /// <summary>Whether the episode being rebuilt counts the node of that id as completed: the rebuild walk enters only such cut scenes and quests.</summary>
    public bool IsCompletedNode(int id) => _completedLookup.Contains(id);

    /// <summary>The completed node ids of the episode being rebuilt, in collection order.</summary>
    public IReadOnlyList<int> CompletedEpisodeNodes => _completedEpisodeNodes;

    /// <summary>
    /// Rebuilds the cut scene of the episode's cut-scene node <paramref name="nodeId"/>: its graph's nodes are
    /// initialised and walked from its first begin node, inside the episode walk. Nothing for a missing or empty graph.
    /// </summary>
    public void ReconstructCutScene(int nodeId)
    {
        if (!_dictionaryGraphModelEpisode.TryGetValue(nodeId, out var graph) || graph is null || graph.GetListNodesModel().Count == 0) return;
        foreach (var node in graph.GetListNodesModel()) node.Init(graph);
        graph.GetListNodesModel().OfType<BeginNode>().FirstOrDefault()?.DoSkip(true);
    }

    /// <summary>Sets the episode being rebuilt: its completed nodes and its cut-scene graphs by node id.</summary>
    internal void SetEpisodeForRebuild(IEnumerable<int> completedNodes, IReadOnlyDictionary<int, GraphModel> cutScenes)
    {
        ClearCompleted();
        foreach (var id in completedNodes) AddCompleted(id);
        _dictionaryGraphModelEpisode.Clear();
        foreach (var (id, graph) in cutScenes) _dictionaryGraphModelEpisode[id] = graph;
    }

    // ---- developer loads -----------------------------------------------------------------------------------

    /// <summary>
    /// Developer load of an episode: at the load screen the story becomes "episodes before it finished", the location
    /// is rebuilt, and the load screen is loaded again. The task-map version is not written. An id of 0 or less logs
    /// and changes nothing.
    /// </summary>
    public void DebugLoadEpisode(int episodeId)
    {
        if (episodeId <= 0)
        {
            World.Log.Error("[[Error: bad episode ID ]]");
            return;
        }
        StartRoutine(DebugLoad(() =>
        {
            var story = new StoryProgress();
            for (var e = 1; e < episodeId; e++) story.progress.Add(e);
            SaveManager.Instance?.SetObject(SaveKey.STORY_PROGRESS, story);
        }));
    }

    /// <summary>
    /// Developer load of a quest: the story becomes "the finished episodes so far, and in the next one that quest and
    /// everything before it done", the location is rebuilt, so the nodes right after the quest are open when the map
    /// loads, and the load screen is loaded again. The task-map version is not written. An id of 0 or less logs and
    /// changes nothing.
    /// </summary>
    public void DebugLoadQuest(int questId)
    {
        if (questId <= 0)
        {
            World.Log.Error("[[Error: bad quest ID ]]");
            return;
        }
        StartRoutine(DebugLoad(() =>
        {
            var save = SaveManager.Instance;
            if (save is null) return;
            var stored = save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null) ?? new StoryProgress();
            var episode = (stored.progress.Count > 0 ? stored.progress.Max() : 0) + 1;
            var story = new StoryProgress();
            for (var e = 1; e < episode; e++) story.progress.Add(e);
            story.GetProgressOfEpisode(episode).progress.Add(questId);
            save.SetObject(SaveKey.STORY_PROGRESS, story);
            save.SaveLocalAndServer(false);
        }));
    }

    private IEnumerator DebugLoad(Action writeProgress)
    {
        IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS = true;
        if (!IsAtLoadScreen())
        {
            SceneLoaderManager.Instance.LoadScene(eSceneName.LoadScreen);
            while (!IsAtLoadScreen()) yield return Wait.Seconds(DebugLoadPollSeconds);
        }
        writeProgress();
        var run = Reconstruct();
        yield return run;
        if (run.IsFaulted) World.Log.Exception(run.Exception!.GetBaseException(), "[ManagerReconstructLocation] developer load");
        IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS = false;
        SceneLoaderManager.Instance.LoadScene(eSceneName.LoadScreen);
    }

    private bool IsAtLoadScreen() => World.Scenes.ActiveScene.Name == nameof(eSceneName.LoadScreen);

    // ---- developer listing ---------------------------------------------------------------------------------

    /// <summary>Pure green as six upper-case hexadecimal digits.</summary>
    private static readonly string ListingColour = ((0 << 16) | (255 << 8) | 0).ToString("X6", CultureInfo.InvariantCulture);

    /// <summary>
    /// For testers of this run (or a development build): one line per cut scene of the loaded episode graph that leads
    /// to quests, naming the id to give the quest load and the quests' descriptions.
    /// </summary>
    private void OnGraphEpisodeLoaded(GraphModel graph)
    {
        if (!ServerTesterFlag.AllowsDeveloperTools) return;
        foreach (var cutScene in graph.GetListNodesModel().OfType<CutSceneNode>())
        {
            var quests = cutScene.GetListOuputNodes().OfType<QuestNode>().ToList();
            if (quests.Count == 0) continue;
            var descriptions = string.Join(", ", quests.Select(q => q.description));
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", ListingColour,
                "You can load quest node id : " + cutScene.m_Id.ToString(CultureInfo.InvariantCulture) + ", description = " + descriptions) + "\n");
        }
    }
}
