using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Map.Skins;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// The map's manager of the current episode graph: loads it with the episode's saved record, keeps the open quests
/// (paid with stars), turns a paid quest into finished nodes, plays cut scenes for cut-scene nodes and finishes those
/// nodes when their cut scene ends, and holds the episode-end node until the episode-complete window was shown.
///
/// Lifecycle: subscribes to the node events and the cut-scene controller at creation and removes them at destruction.
/// </summary>
public sealed class EpisodeController : ManagerSingleton<EpisodeController>
{
    private sealed class State
    {
        public int MinStarsPrice = -1;
    }

    private GraphModel? _graph;
    private EpisodeProgress? _model;
    private List<QuestNode> _actualList = new();
    private EpisodeEndNode? _episodeEndNode;
    private bool _episodeEndQueued;
    private CutSceneController? _cutScenes;

    /// <summary>Id of the current episode; 1 before the first load.</summary>
    public int EdisodeId { get; private set; } = 1;

    /// <summary>Number of quests in the episode graph.</summary>
    public int TasksCount { get; private set; }

    /// <summary>Set when the episode-end node starts; cleared at every episode load.</summary>
    public bool IsEpisodeEnd { get; private set; }

    /// <summary>The skip flag of the cut-scene node that started last; the HUD hides its skip button while it is set.</summary>
    public bool DisableSkipButton { get; private set; }

    /// <summary>The record's last finished quest, −1 without a record.</summary>
    public int FinishedTask => _model?.lastFinishedTask ?? -1;

    /// <summary>The number of completed quests, 0 without a record.</summary>
    public int TasksFinishedCount => _model?.completedTasks.Count ?? 0;

    /// <summary>An episode-end node waits for the episode-complete window.</summary>
    public bool IsWaitEpisodeCompleteWindow => _episodeEndNode is not null;

    /// <summary>The waiting episode end has queued its windows (or opened the episode-complete window).</summary>
    public bool IsEpisodeCompleteUnderWay => _episodeEndNode is not null && _episodeEndQueued;

    /// <summary>The record of the current episode (the live one of the story progress).</summary>
    public EpisodeProgress? Progress => _model;

    /// <summary>The loaded episode graph.</summary>
    public GraphModel? Graph => _graph;

    /// <summary>
    /// The smallest star price among the open quests that are not done, −1 when none is open; class-wide, so the
    /// round's victory window reads it outside the map.
    /// </summary>
    public static int MinStarsPriceForCurrentQuests
    {
        get => ClassWide.Of<State>().MinStarsPrice;
        private set => ClassWide.Of<State>().MinStarsPrice = value;
    }

    /// <summary>Raised after the map-object check of an opened quest passed (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action> OnTaskComplete = new();

    /// <summary>Raised at the start of <see cref="EpisodeComplete"/> (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action> OnEpisodeComplete = new();

    /// <summary>Raised at the end of every episode load with its graph (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<GraphModel>> OnGraphEpisodeLoaded = new();

    /// <summary>An episode load begins after another one in this scene, with the new episode id.</summary>
    public event Action<int>? OnStartNextEpisode;

    public event Action? OnCutSceneModeEnter;

    public event Action? OnCutSceneModeExit;

    /// <summary>The open quests changed.</summary>
    public event Action? OnTasksChanged;

    public event Action<QuestNode>? OnTaskWait;

    /// <summary>Raised before the choose-skin window opens for a quest.</summary>
    public event Action? ResetScaleEvent;

    protected override void DoAwake()
    {
        Subscribe(CutSceneNode.OnStart, OnStartCutScene);
        Subscribe(QuestNode.OnStart, OnNewQuest);
        Subscribe(EpisodeEndNode.OnStart, OnEpisodeEnd);
        _cutScenes = CutSceneController.Instance;
        if (_cutScenes is { } cutScenes) Subscribe(() => cutScenes.OnFinishEvent += OnCutSceneFinish, () => cutScenes.OnFinishEvent -= OnCutSceneFinish);
    }

    private static bool CutSceneLoading => CutSceneController.Instance is { IsLoadingNextCutScene: true };

    /// <summary>
    /// Loads and starts an episode with its record. A missing or malformed episode graph is logged and the episode
    /// starts without it (no quests, no cut scenes).
    /// </summary>
    public async Task LoadEpisodeAsync(int episodeId, EpisodeProgress episodeProgress)
    {
        EdisodeId = episodeId;
        _actualList = new List<QuestNode>();
        IsEpisodeEnd = false;
        _episodeEndNode = null;
        _episodeEndQueued = false;
        if (_graph is not null) OnStartNextEpisode?.Invoke(episodeId);
        var name = ZorEpisodeGraph.GraphNameById(episodeId);
        GraphModel? graph = null;
        try
        {
            graph = await GraphLoader.LoadAsync(name);
        }
        catch (Exception e)
        {
            World.Log.Exception(e, "[EpisodeController] malformed episode graph " + name);
        }
        if (!IsAlive) return;
        if (graph is null) World.Log.Error("[EpisodeController] Can't load episode graph " + name);
        _graph?.Destroy();
        _graph = graph ?? new ZorEpisodeGraph();
        _model = episodeProgress;
        TasksCount = _graph.GetListNodesModel().OfType<QuestNode>().Count();
        _graph.StartWork(episodeProgress.progress);
        var quests = _graph.GetListNodesModel().OfType<QuestNode>().Where(q => q.isMultitask).ToList();
        foreach (var sub in _graph.GetListNodesModel().OfType<SubQuestNode>())
            foreach (var quest in quests) quest.TryAddSubQuest(sub);
        foreach (var quest in quests) quest.SortSubQuests();
        if (episodeProgress.lastFinishedTask > 0 && _graph.GetNodeModelByNodeId(episodeProgress.lastFinishedTask) is QuestNode last)
        {
            if (!_actualList.Contains(last)) _actualList.Add(last);
            DoOnTaskChanged();
        }
        if (!CutSceneLoading) OnCutSceneModeExit?.Invoke();
        OnGraphEpisodeLoaded.Raise(_graph);
        if (!CutSceneLoading) FollowWithEpisodeEnd();
    }

    /// <summary>The open quests (the live list).</summary>
    public static List<QuestNode> GetActualNodes() => Instance?._actualList ?? new List<QuestNode>();

    /// <summary>Whether the quest became open since the last acknowledgement.</summary>
    public bool IsNewTask(int nodeId) => _model?.newTasks.Contains(nodeId) ?? false;

    private QuestNode? OpenQuestById(int nodeId) => _actualList.Find(q => q.m_Id == nodeId && !q.IsMarkAsDone());

    /// <summary>
    /// The player pays for an open quest: a quest without a map object completes at once; one with a map object opens
    /// the choose-skin window, which completes it after the upgrade. A done or unknown quest is ignored.
    /// </summary>
    public static void OpenQuest(int nodeId)
    {
        var controller = Instance;
        var quest = controller?.OpenQuestById(nodeId);
        if (controller is null || quest is null) return;
        if (!quest.HasMapObject)
        {
            OnTaskComplete.Raise();
            QuestOpened(nodeId);
            return;
        }
        var id = quest.mapUpgradeableObjectInstanceId!;
        if (MapObjectManager.Instance?.GetMapObject(id) is null)
        {
            controller.World.Log.Error("Map Upgradeable Object Instance don't find: " + id);
            return;
        }
        OnTaskComplete.Raise();
        controller.ResetScaleEvent?.Invoke();
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_ChooseSkin,
            new Hashtable { [eInputData.DATA] = new Window_Map_ChooseSkin.Data(id, nodeId, false, null) });
    }

    /// <summary>
    /// Completes an open quest (or its next part): its star price is booked in the profile's story transaction, which
    /// the next story save applies. A done or unknown quest is ignored.
    /// </summary>
    public static void QuestOpened(int nodeId)
    {
        var controller = Instance;
        var quest = controller?.OpenQuestById(nodeId);
        if (controller is null || quest is null) return;
        controller.CompleteQuest(quest);
    }

    private void CompleteQuest(QuestNode quest)
    {
        PlayerProfile.StoryTransaction.Add(eResourcesType.STARS, -quest.stars, eAnalyticsResorcesPlace.IGNORE);
        var record = _model!;
        if (quest.isMultitask)
        {
            var doneBefore = quest.doneMultitasks;
            var part = quest.FinishSubQuest();
            if (part >= 0) record.progress.Add(part);
            if (doneBefore < quest.totalMultitasks - 1)
            {
                record.lastFinishedTask = quest.m_Id;
                DoOnTaskChanged();
                return;
            }
        }
        record.progress.Add(quest.m_Id);
        record.completedTasks.Add(quest.m_Id);
        record.lastFinishedTask = quest.m_Id;
        quest.FinishNode();
        DoOnTaskChanged();
    }

    /// <summary>Acknowledges the last finished quest: a done one leaves the list, the new list empties, and the story saves.</summary>
    public void UpdateFinishedTasks()
    {
        if (_model is null || _model.lastFinishedTask < 0) return;
        var quest = _actualList.Find(q => q.m_Id == _model.lastFinishedTask);
        if (quest is not null && quest.IsMarkAsDone()) _actualList.Remove(quest);
        _model.lastFinishedTask = -1;
        _model.newTasks.Clear();
        DoOnTaskChanged();
        StoryController.Instance?.SaveData();
    }

    private void DoOnTaskChanged()
    {
        var open = _actualList.Where(q => !q.IsMarkAsDone()).ToList();
        MinStarsPriceForCurrentQuests = open.Count == 0 ? -1 : open.Min(q => q.stars);
        OnTasksChanged?.Invoke();
    }

    private void OnNewQuest(QuestNode node)
    {
        if (_graph is null || !_graph.GetListNodesModel().Contains(node)) return;
        _actualList.Add(node);
        if (_model is null) return;
        _model.newTasks.Add(node.m_Id);
        DoOnTaskChanged();
        OnTaskWait?.Invoke(node);
    }

    private void OnStartCutScene(CutSceneNode node, Action callback)
    {
        var cutScenes = CutSceneController.Instance;
        if (cutScenes is null) return;
        DisableSkipButton = node.DisableSkip;
        if (!cutScenes.IsActiveInstance) OnCutSceneModeEnter?.Invoke();
        cutScenes.Load(EdisodeId, node.m_Id, () =>
        {
            var story = StoryController.Instance;
            if (story is null) return;
            story.IsDisableCharactersHolder = false;
            story.ToggleCharacterHolder(true);
        });
    }

    private void OnCutSceneFinish(int cutSceneId)
    {
        if (_model is null || _graph is null) return;
        if (_model.lastFinishedTask > 0 && _graph.GetNodeModelByNodeId(_model.lastFinishedTask) is QuestNode quest)
            WrapperAnalytics.TaskComplete(quest.description ?? "");
        if (_graph.GetNodeModelByNodeId(cutSceneId) is CutSceneNode node)
        {
            _model.progress.Add(cutSceneId);
            node.FinishNode();
        }
        var cutScenes = CutSceneController.Instance;
        if (cutScenes is null || cutScenes.IsLoadingNextCutScene) return;
        cutScenes.SetStatus(CutSceneStatus.None);
        OnCutSceneModeExit?.Invoke();
        FollowWithEpisodeEnd();
    }

    private void OnEpisodeEnd(EpisodeEndNode node, Action callback)
    {
        _episodeEndNode = node;
        IsEpisodeEnd = true;
        // Reached outside a cut scene (the last quest plays none): the end follows at once. Inside one, the cut
        // scene's end starts it.
        if (CutSceneController.Instance is not { Status: CutSceneStatus.Loading or CutSceneStatus.Loaded or CutSceneStatus.Work or CutSceneStatus.Ending })
            FollowWithEpisodeEnd();
    }

    /// <summary>Starts a waiting episode end in the next frame, once whatever ended this frame (a cut scene's own save) is done.</summary>
    private void FollowWithEpisodeEnd()
    {
        if (_episodeEndNode is not null && !_episodeEndQueued && IsAlive) StartRoutine(EpisodeEndNextFrame());
    }

    private IEnumerator EpisodeEndNextFrame()
    {
        yield return null;
        StartEpisodeEnd();
    }

    /// <summary>
    /// The episode's end follows its last cut scene without waiting for the tasks list: the last quest's finish is
    /// acknowledged (the episode window stands in for its done row), the story records the episode and grants its
    /// reward, and the end-of-episode windows are queued. Once per waiting episode end; nothing without one.
    /// </summary>
    public void StartEpisodeEnd()
    {
        if (_episodeEndNode is null || _episodeEndQueued) return;
        UpdateFinishedTasks();
        StoryController.Instance?.EpisodeComplete();
        EpisodeComplete();
    }

    /// <summary>
    /// Queues the end-of-episode windows: the episode-complete window, then (unless this was the last episode) the
    /// new-episode and the tasks windows. The reward is granted by the story controller's episode end. A waiting
    /// episode end queues them once, whoever asks.
    /// </summary>
    public void EpisodeComplete()
    {
        if (_episodeEndNode is not null)
        {
            if (_episodeEndQueued) return;
            _episodeEndQueued = true;
        }
        OnEpisodeComplete.Raise();
        var queue = QueueManager.Instance;
        if (queue is null) return;
        queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_EpisodeComplete,
            new Hashtable { ["node"] = _episodeEndNode }, eScene.MAP, eQueueItemPriority.NORMAL);
        if (StoryController.Instance?.IsLastEpisode() ?? true) return;
        queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_NewEpisode, null, eScene.MAP, eQueueItemPriority.NORMAL);
        queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_Tasks, null, eScene.MAP, eQueueItemPriority.NORMAL);
    }

    /// <summary>Records and finishes the waiting episode-end node; without one logs "Double call".</summary>
    public void EpisodeCompleteWindowShowed()
    {
        if (_episodeEndNode is null)
        {
            World.Log.Warning("Double call");
            return;
        }
        var node = _episodeEndNode;
        _episodeEndNode = null;
        _episodeEndQueued = false;
        _model?.progress.Add(node.m_Id);
        node.FinishNode();
    }
}
