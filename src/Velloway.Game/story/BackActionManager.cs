using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// Island life between cut scenes: every character plays small background graphs of its own. The episode graphs
/// declare the candidates (back-action nodes); one job per character picks one at random, avoiding the last
/// <see cref="_NODES_QUEUE_LENGTH"/> it played, runs it to its finish node and picks again. A job reads and builds
/// each of its graphs once and restarts the built one at every later pick, and a pick reuses its lists, so a
/// character playing on allocates nothing. Cut scenes, windows and
/// tap phrases stop the jobs; a cut scene may run one background graph for a group of characters. The story can
/// switch the whole mechanism off and on; that switch is saved with the story under
/// <see cref="SaveKey.BACK_ACTION_MANAGER_STATUS"/>.
///
/// A pick whose graph does not arrive (a missing file or a refused name) logs, frees the job and counts as a failed
/// attempt, so a job is never left working on nothing. A skip, and the end of cut-scene mode, stop the cut-scene
/// background graph and release its characters before background actions start again.
///
/// Lifecycle: at creation it reads the switch and subscribes to the characters, the nodes, the story and episode
/// controllers, the cut-scene skip and the tap phrases; it removes every subscription at destruction.
/// </summary>
public sealed partial class BackActionManager : ManagerSingleton<BackActionManager>
{
    /// <summary>How many recently played candidates a job avoids.</summary>
    public const int _NODES_QUEUE_LENGTH = 4;

    /// <summary>Seconds a job waits before it picks.</summary>
    public const float PICK_DELAY = 0.5f;

    /// <summary>The try count after which a pick gives up (so at most six attempts).</summary>
    public const int MAX_TRY_COUNT = 5;

    private readonly List<BackActionNode> _nodes = new();
    private readonly Dictionary<Personage, BackActionJob> _jobs = new();
    private readonly List<BackActionJob> _jobList = new();
    private readonly List<BackActionNode> _candidates = new();
    private readonly List<BackActionNode> _fresh = new();
    private readonly Dictionary<(int Episode, int Id), string> _episodeGraphNames = new();
    private readonly List<Personage> _cutSceneBackActionsPersonages = new();
    private bool _statusInStory = true;
    private bool _isInCutScene;
    private GraphModel? _cutSceneBackActionModel;
    private int _cutSceneRequest;
    private EpisodeController? _episodes;
    private StoryController? _story;

    /// <summary>Whether jobs are meant to run now; the story clears it to force a new start pass.</summary>
    public bool IsRun { get; set; }

    /// <summary>The story's switch.</summary>
    public bool StatusInStory => _statusInStory;

    /// <summary>The candidates of the current episode, in arrival order.</summary>
    public IReadOnlyList<BackActionNode> Nodes => _nodes;

    /// <summary>The job of a personage, or none.</summary>
    public BackActionJob? GetJob(Personage pers) => _jobs.GetValueOrDefault(pers);

    /// <summary>The characters the cut-scene background graph holds.</summary>
    public IReadOnlyList<Personage> CutSceneBackActionsPersonages => _cutSceneBackActionsPersonages;

    protected override void DoAwake()
    {
        _statusInStory = SaveManager.Instance?.GetBool(SaveKey.BACK_ACTION_MANAGER_STATUS, true) ?? true;
        Subscribe(Character.OnStart, OnCharacterStartHandler);
        Subscribe(BackActionNode.OnStart, OnBackActionNode);
        Subscribe(MultipleBackActionNode.OnStart, OnMultipleBackActionNode);
        Subscribe(CutSceneBackActionNode.OnStart, OnCutSceneBackAtionNode);
        Subscribe(DeleteBackActionNode.OnStart, OnDeleteBackActionNode);
        Subscribe(FinishBackActionNode.OnInvoke, OnBackActionFinish);
        Subscribe(BackActionEnableNode.OnStart, OnEnableManager);
        Subscribe(CutSceneController.OnSkip, TryStopCutSceneBackActions);
        Subscribe(ThinkingOutLoud.OnThinkingOutLoudStart, StopJob);
        Subscribe(ThinkingOutLoud.OnThinkingOutLoudFinish, OnThinkingOutLoudFinish);
        _episodes = EpisodeController.Instance;
        if (_episodes is { } episodes)
        {
            Subscribe(() => episodes.OnStartNextEpisode += OnStartNextEpisode, () => episodes.OnStartNextEpisode -= OnStartNextEpisode);
            Subscribe(() => episodes.OnCutSceneModeEnter += OnCutSceneModeEnter, () => episodes.OnCutSceneModeEnter -= OnCutSceneModeEnter);
            Subscribe(() => episodes.OnCutSceneModeExit += OnCutSceneModeExit, () => episodes.OnCutSceneModeExit -= OnCutSceneModeExit);
        }
        _story = StoryController.Instance;
        if (_story is { } story) Subscribe(() => story.OnFreeCutSceneStart += StartActions, () => story.OnFreeCutSceneStart -= StartActions);
    }

    protected override void DoDestroy()
    {
        foreach (var job in _jobList) job.DestroyGraphs();
        _cutSceneBackActionModel?.Destroy();
    }

    // ---- starting and stopping -----------------------------------------------------------------------------

    /// <summary>Offers every job a start, unless actions already run or the story switched them off.</summary>
    public void StartActions()
    {
        if (IsRun || !_statusInStory) return;
        IsRun = true;
        for (var i = 0; i < _jobList.Count; i++) TryStartJob(_jobList[i]);
    }

    /// <summary>Stops the cut-scene background graph and every job.</summary>
    public void StopActions()
    {
        if (!IsRun) return;
        IsRun = false;
        TryStopCutSceneBackActions();
        for (var i = 0; i < _jobList.Count; i++) StopJob(_jobList[i]);
    }

    /// <summary>Puts the story's switch in the save table (written with the story's save).</summary>
    public void Save() => SaveManager.Instance?.SetBool(SaveKey.BACK_ACTION_MANAGER_STATUS, _statusInStory);

    /// <summary>Sets a personage's job to pick after <see cref="PICK_DELAY"/> seconds of game time when it is not working (a pick already waiting waits anew).</summary>
    public void TryStartJob(Personage pers)
    {
        if (_jobs.TryGetValue(pers, out var job)) TryStartJob(job);
    }

    private void TryStartJob(BackActionJob job)
    {
        if (job.IsWorking) return;
        job.IsPickPending = true;
        job.PickAt = World.Time.TimeSinceStart + PICK_DELAY;
    }

    /// <summary>Cancels a personage's waiting pick and stops its job.</summary>
    public void StopJob(Personage pers)
    {
        if (_jobs.TryGetValue(pers, out var job)) StopJob(job);
    }

    private static void StopJob(BackActionJob job)
    {
        job.IsPickPending = false;
        job.Stop();
    }

    private void OnCharacterStartHandler(Character character)
    {
        var job = new BackActionJob(this, character);
        if (_jobs.TryGetValue(character.PersonageId, out var old))
        {
            StopJob(old);
            old.DestroyGraphs();
            _jobList[_jobList.IndexOf(old)] = job;
        }
        else
        {
            _jobList.Add(job);
        }
        _jobs[character.PersonageId] = job;
        if (IsRun) TryStartJob(job);
    }

    private void OnThinkingOutLoudFinish(Personage pers)
    {
        if (IsRun) TryStartJob(pers);
    }

    internal void OnStartNextEpisode(int episode) => _nodes.Clear();

    internal void OnCutSceneModeEnter()
    {
        _isInCutScene = true;
        StopActions();
    }

    internal void OnCutSceneModeExit()
    {
        _isInCutScene = false;
        TryStopCutSceneBackActions();
        StartActions();
    }

    private void OnEnableManager(bool value)
    {
        _statusInStory = value;
        if (!value)
        {
            StopActions();
            return;
        }
        var cutScenes = CutSceneController.Instance;
        if (cutScenes is null || !cutScenes.IsActiveInstance) StartActions();
    }

    // ---- picking -----------------------------------------------------------------------------------------

    /// <summary>Runs the picks that fell due, in the order the characters arrived.</summary>
    protected override void Update()
    {
        var now = World.Time.TimeSinceStart;
        for (var i = 0; i < _jobList.Count; i++)
        {
            var job = _jobList[i];
            if (!job.IsPickPending || job.PickAt > now) continue;
            job.IsPickPending = false;
            Pick(job);
        }
    }

    private void Pick(BackActionJob job)
    {
        // The lists are the manager's own, reused by every pick: a pick runs to its start (or to a load it hands a
        // copy to) before the next one.
        var candidates = _candidates;
        var fresh = _fresh;
        candidates.Clear();
        fresh.Clear();
        foreach (var node in _nodes)
        {
            if (node.pers != job.Personage) continue;
            candidates.Add(node);
            if (!job.recentPlayedList.Contains(node.m_Id)) fresh.Add(node);
        }
        if (fresh.Count == 0)
        {
            job.recentPlayedList.Clear();
            fresh = candidates;
        }
        if (fresh.Count > 0) TryStartGraph(job, fresh, candidates, 0);
    }

    /// <summary>
    /// Starts one of the candidates at random. A start that fails passes that candidate over: the next attempt picks
    /// among the others, and when the fresh ones are used up among the character's recently played ones, so one
    /// missing graph never leaves the character idle while another can play. Six attempts in all at most.
    /// </summary>
    private void TryStartGraph(BackActionJob job, List<BackActionNode> candidates, List<BackActionNode> all, int tryCount)
    {
        var candidate = candidates[World.Random.Range(0, candidates.Count)];
        var path = GraphPathOf(candidate);
        try
        {
            if (!job.TryRestart(candidate.m_Id, path)) Load(job, candidates, all, candidate, path, tryCount);
        }
        catch (Exception e)
        {
            World.Log.Exception(e, "[BackActionManager] " + path);
            Retry(job, candidates, all, candidate, tryCount);
        }
    }

    /// <summary>
    /// Loads a graph the job has not built yet. It answers later, so its retry gets lists of its own. Apart from
    /// <see cref="TryStartGraph"/> so that a restart, which needs no retry, builds no closure for one.
    /// </summary>
    private void Load(BackActionJob job, List<BackActionNode> candidates, List<BackActionNode> all, BackActionNode candidate, string path, int tryCount)
    {
        var left = new List<BackActionNode>(candidates);
        var every = new List<BackActionNode>(all);
        job.Run(candidate.m_Id, path, () => Retry(job, left, every, candidate, tryCount));
    }

    /// <summary>The candidate's graph name: its path, or when it has none the episode's background graph numbered by its id.</summary>
    private string GraphPathOf(BackActionNode candidate)
    {
        if (!string.IsNullOrEmpty(candidate.nodePath)) return candidate.nodePath;
        var key = (EpisodeController.Instance?.EdisodeId ?? 1, candidate.m_Id);
        if (!_episodeGraphNames.TryGetValue(key, out var name))
            _episodeGraphNames[key] = name = ZorCutSceneGraph.BackGraphNameById(key.Item1, key.Item2);
        return name;
    }

    private void Retry(BackActionJob job, List<BackActionNode> candidates, List<BackActionNode> all, BackActionNode failed, int tryCount)
    {
        var rest = candidates.FindAll(n => n != failed);
        all = all.FindAll(n => n != failed);
        if (rest.Count == 0) rest = all;
        if (tryCount < MAX_TRY_COUNT && rest.Count > 0) TryStartGraph(job, rest, all, tryCount + 1);
        else World.Log.Error("Stop tries run back action for: " + job.Personage);
    }

    // ---- nodes -----------------------------------------------------------------------------------------------

    private void OnBackActionNode(BackActionNode node)
    {
        if (!_isInCutScene)
        {
            _nodes.Add(node);
            return;
        }
        if (string.IsNullOrEmpty(node.nodePath))
        {
            World.Log.Error("Only nodes with non-empty path can be applied inside cut scene");
            return;
        }
        if (!_jobs.TryGetValue(node.pers, out var job))
        {
            World.Log.Warning("[BackActionManager] No character " + node.pers + " for " + node.nodePath);
            return;
        }
        if (!job.TryRestart(node.m_Id, node.nodePath)) job.Run(node.m_Id, node.nodePath, static () => { });
    }

    private void OnMultipleBackActionNode(MultipleBackActionNode node)
    {
        foreach (var path in node.AllBackActionsPath ?? [])
            if (!string.IsNullOrEmpty(path)) _nodes.Add(new BackActionNode { pers = node.pers, nodePath = path });
    }

    private void OnDeleteBackActionNode(DeleteBackActionNode node)
    {
        node.FinishNode();
        var index = string.IsNullOrEmpty(node.deleteByPath)
            ? _nodes.FindIndex(n => n.m_Id == node.deleteId)
            : _nodes.FindIndex(n => n.nodePath == node.deleteByPath);
        if (index >= 0) _nodes.RemoveAt(index);
    }

    private void OnCutSceneBackAtionNode(CutSceneBackActionNode node)
    {
        if (!_isInCutScene)
        {
            World.Log.Error("[[ CutSceneBackActionNode can only start in cut-scene mode! ]]");
            return;
        }
        var added = false;
        foreach (var pers in node.pers ?? [])
        {
            if (!_jobs.TryGetValue(pers, out var job)) continue;
            job.HoldForCutScene();
            if (!_cutSceneBackActionsPersonages.Contains(pers)) _cutSceneBackActionsPersonages.Add(pers);
            added = true;
        }
        if (!added) return;
        var request = ++_cutSceneRequest;
        var path = node.graphPath ?? "";
        FrameThread.Start(World, () => GraphLoader.LoadAsync(path, model =>
        {
            if (!IsAlive || request != _cutSceneRequest || _cutSceneBackActionsPersonages.Count == 0)
            {
                model?.Destroy();
                return;
            }
            if (model is null)
            {
                World.Log.Error("[BackActionManager] No cut-scene background graph " + path);
                TryStopCutSceneBackActions();
                return;
            }
            _cutSceneBackActionModel = model;
            model.StartWork(null);
        }));
    }

    /// <summary>Stops the jobs the cut-scene background graph holds and destroys that graph.</summary>
    private void TryStopCutSceneBackActions()
    {
        if (_cutSceneBackActionsPersonages.Count == 0 && _cutSceneBackActionModel is null) return;
        _cutSceneRequest++;
        foreach (var pers in _cutSceneBackActionsPersonages.ToArray()) StopJob(pers);
        _cutSceneBackActionModel?.Destroy();
        _cutSceneBackActionModel = null;
        _cutSceneBackActionsPersonages.Clear();
    }

    private void OnBackActionFinish(FinishBackActionNode node)
    {
        if (!_jobs.ContainsKey(node.personage))
        {
            World.Log.Error("No character " + node.personage);
            return;
        }
        if (_cutSceneBackActionsPersonages.Remove(node.personage) && _cutSceneBackActionsPersonages.Count == 0)
        {
            _cutSceneBackActionModel?.Destroy();
            _cutSceneBackActionModel = null;
        }
        StopJob(node.personage);
        // During a cut scene the next pick waits for its end, so a finished graph never starts free-mode play in it.
        if (IsRun) TryStartJob(node.personage);
    }
}
