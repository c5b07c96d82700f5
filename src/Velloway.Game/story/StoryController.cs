using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Presentation.UI;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// The map's manager of the story graph "a_story": owns the live story progress, decides which episode is current,
/// creates the story characters under one "Characters" object and starts, restarts and advances the story. The story
/// starts once, when the last of three conditions arrives: the map objects are initialised, the location woke up, the
/// story graph is loaded. It is also the one place where the story saves (<see cref="SaveData"/>).
///
/// Lifecycle: subscribes to the episode node, the map objects, the wake-up and the window manager at creation and
/// removes what it still holds at destruction.
/// </summary>
public sealed class StoryController : ManagerSingleton<StoryController>
{
    /// <summary>The story graph's file name.</summary>
    public const string GRAPH_NAME = "a_story";

    private static readonly UIManager.UIID[] KeepCharactersWindows =
    [
        UIManager.UIID.Window_Map_Dialog, UIManager.UIID.Window_Map_EnterName, UIManager.UIID.Window_Map_PopupImage,
        UIManager.UIID.Window_Map_GainResources,
    ];

    private GraphModel? _model;
    private StoryProgress _progress = new();
    private EpisodeNode? _startStoryEpisodeNode;
    private bool _mapObjectsReady, _sceneReady, _locationWakeUp, _storyLoaded, _started, _destroying;
    private MapObjectManager? _mapObjects;
    private LocationWakeUP? _wakeUp;
    private UIManager? _ui;
    private FreeCutScene? _freeCutScene;
    private EpisodeController? _arrangeAfterCutScene;

    /// <summary>Parent of all story characters.</summary>
    public Transform? CharacterHolder { get; private set; }

    /// <summary>While set, showing or hiding the character holder is ignored.</summary>
    public bool IsDisableCharactersHolder { get; set; }

    /// <summary>The live story progress.</summary>
    public StoryProgress Progress => _progress;

    /// <summary>The current episode: the episode node that started last.</summary>
    public EpisodeNode? CurrentEpisodeNode => _startStoryEpisodeNode;

    /// <summary>True from the end of a (re)start until the next restart begins.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True while the map's story controller has started the story (class-wide, per running world).</summary>
    public static bool IsStoryStarted => Instance is { IsStarted: true };

    /// <summary>Raised at the end of every start and restart of the map's story (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action> OnStoryStarted = new();

    /// <summary>
    /// Raised during a (re)start outside cut scenes, after the characters were arranged; for a visit that starts inside
    /// a cut scene, when that scene's cut-scene mode ends.
    /// </summary>
    public event Action? OnFreeCutSceneStart;

    /// <summary>Raised during a start (not a restart) outside cut scenes with the main character, which the camera focuses.</summary>
    public event Action<Transform>? WantFocusOnCharacter;

    /// <summary>Free mode: where the characters stand between cut scenes.</summary>
    public FreeCutScene? FreeCutScene => _freeCutScene;

    protected override void DoAwake()
    {
        CharacterHolder = World.CreateEntity("Characters").Transform;
        Subscribe(EpisodeNode.OnStart, OnEpisodeNodeStart);
        var save = SaveManager.Instance;
        var stored = save?.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null);
        _progress = stored is null ? new StoryProgress() : ObjectCopier.Clone(stored) ?? new StoryProgress();
        _freeCutScene = Entity.AddComponent<FreeCutScene>();
        _freeCutScene.Init(CharacterHolder);
        _mapObjects = MapObjectManager.Instance;
        if (_mapObjects is { } mapObjects) Subscribe(() => mapObjects.OnMapObjectsInit += OnMapObjectsInit, () => mapObjects.OnMapObjectsInit -= OnMapObjectsInit);
        else _mapObjectsReady = true;
        _sceneReady = true;
        _ui = UIManager.Instance;
        if (_ui is { } ui)
        {
            Subscribe(() => ui.OnOpeningUIEvent += OnWindowOpen, () => ui.OnOpeningUIEvent -= OnWindowOpen);
            Subscribe(() => ui.OnClosingUIEvent += OnWindowClose, () => ui.OnClosingUIEvent -= OnWindowClose);
        }
    }

    /// <summary>
    /// On the first frame, once the scene is built: the wake-up is looked for (so one placed after the controller is
    /// found) and the story graph starts loading (its load resumes on the frame thread).
    /// </summary>
    protected override void Start()
    {
        FrameThread.Start(World, () => GraphLoader.LoadAsync(GRAPH_NAME, OnStoryGraphLoaded));
        _wakeUp = World.FindFirst<LocationWakeUP>(includeInactive: true);
        if (_wakeUp is null) _locationWakeUp = true;
        else if (_wakeUp.IsWokenUp) _locationWakeUp = true;
        else _wakeUp.OnLocationWakeUP += OnLocationWakeUp;
        StartStory();
    }

    protected override void DoDestroy()
    {
        _destroying = true;
        if (_wakeUp is not null && EngineObject.Exists(_wakeUp)) _wakeUp.OnLocationWakeUP -= OnLocationWakeUp;
        if (_arrangeAfterCutScene is not null && EngineObject.Exists(_arrangeAfterCutScene)) _arrangeAfterCutScene.OnCutSceneModeExit -= ArrangeAfterCutScene;
        _model?.Destroy();
    }

    private void OnEpisodeNodeStart(EpisodeNode node)
    {
        if (_model is not null && _model.GetListNodesModel().Contains(node)) _startStoryEpisodeNode = node;
    }

    private void OnMapObjectsInit()
    {
        if (_mapObjects is not null) _mapObjects.OnMapObjectsInit -= OnMapObjectsInit;
        _mapObjectsReady = true;
        StartStory();
    }

    private void OnLocationWakeUp(LocationWakeUP wakeUp)
    {
        wakeUp.OnLocationWakeUP -= OnLocationWakeUp;
        _locationWakeUp = true;
        StartStory();
    }

    private void OnStoryGraphLoaded(GraphModel? model)
    {
        if (!IsAlive || _destroying) return;
        if (model is null) World.Log.Error("[StoryController] Can't load the story graph " + GRAPH_NAME);
        _model = model ?? new ZorStoryGraph();
        _storyLoaded = true;
        StartStory();
    }

    /// <summary>Starts the story once all start conditions hold; otherwise does nothing.</summary>
    public void StartStory()
    {
        if (_started || !_mapObjectsReady || !_sceneReady || !_locationWakeUp || !_storyLoaded) return;
        _started = true;
        FrameThread.Start(World, () => Run(StartStoryAsync(), "start"));
    }

    /// <summary>Developer hook of the test scene: the scene counts as ready.</summary>
    public void TestOnSceneReady()
    {
        _sceneReady = true;
        StartStory();
    }

    private async void Run(Task task, string what)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            if (!IsAlive) return;
            World.Log.Exception(e, "[StoryController] story " + what);
            if (!IsStarted) MarkStarted(focus: false);
        }
    }

    private static bool CutSceneBusy => CutSceneController.Instance is { IsLoadingNextCutScene: true };

    private async Task StartStoryAsync()
    {
        var model = _model!;
        _startStoryEpisodeNode = null;
        model.StartWork(_progress.progress);
        var episodes = EpisodeController.Instance;
        if (_startStoryEpisodeNode is { } started)
        {
            ToggleCharacterHolder(true);
            await AddPersonages(started.personages);
            if (!IsAlive) return;
            if (episodes is not null) await episodes.LoadEpisodeAsync(started.m_Id, _progress.GetProgressOfEpisode(started.m_Id));
        }
        else
        {
            if (_freeCutScene is not null) await _freeCutScene.CreateCharactersAsync();
            if (!IsAlive) return;
            if (_progress.progress.Count > 0 && model.GetNodeModelByNodeId(_progress.progress[^1]) is EpisodeNode last)
            {
                _startStoryEpisodeNode = last;
                if (episodes is not null) await episodes.LoadEpisodeAsync(last.m_Id, _progress.GetProgressOfEpisode(last.m_Id));
            }
            else
            {
                World.Log.Warning("[StoryController] No finished episode and none can start: the story starts empty");
            }
        }
        if (!IsAlive) return;
        MarkStarted(focus: true);
    }

    /// <summary>Outside cut scenes free mode places the characters and, at a start, the camera is asked to focus the main one.</summary>
    private void MarkStarted(bool focus)
    {
        IsStarted = true;
        if (CutSceneBusy && _arrangeAfterCutScene is null && EpisodeController.Instance is { } episodes)
        {
            // A visit that starts inside a cut scene: the scene shows only its own cast, so the characters the
            // story placed before stand where it left them once the scene is over.
            _arrangeAfterCutScene = episodes;
            episodes.OnCutSceneModeExit += ArrangeAfterCutScene;
        }
        if (!CutSceneBusy)
        {
            _freeCutScene?.ArrangeCharacters();
            OnFreeCutSceneStart?.Invoke();
            if (focus && _freeCutScene?.GetMainCharacter() is { } main)
            {
                main.Entity.SetActive(true);
                WantFocusOnCharacter?.Invoke(main.Transform);
            }
        }
        OnStoryStarted.Raise();
    }

    /// <summary>The first free mode of a visit that started inside a cut scene: free mode places the characters, once.</summary>
    private void ArrangeAfterCutScene()
    {
        if (_arrangeAfterCutScene is { } episodes) episodes.OnCutSceneModeExit -= ArrangeAfterCutScene;
        _arrangeAfterCutScene = null;
        _freeCutScene?.ArrangeCharacters();
        OnFreeCutSceneStart?.Invoke();
    }

    private async Task ReStartStoryAsync()
    {
        World.Log.Info("Story controller\nRe Start");
        IsStarted = false;
        var episodes = EpisodeController.Instance;
        episodes?.UpdateFinishedTasks();
        var current = _startStoryEpisodeNode;
        _startStoryEpisodeNode = null;
        current?.FinishNode();
        if (_startStoryEpisodeNode is { } next)
        {
            await AddPersonages(next.personages);
            if (!IsAlive) return;
            if (episodes is not null) await episodes.LoadEpisodeAsync(next.m_Id, _progress.GetProgressOfEpisode(next.m_Id));
            if (!IsAlive) return;
        }
        else if (_freeCutScene is not null)
        {
            await _freeCutScene.CreateCharactersAsync();
            if (!IsAlive) return;
        }
        MarkStarted(focus: false);
    }

    /// <summary>Creates, under the holder and all at once, every listed character that the holder does not hold yet.</summary>
    private async Task AddPersonages(Personage[]? personages)
    {
        if (personages is null || CharacterHolder is null) return;
        var holder = CharacterHolder;
        var present = holder.Entity.GetComponentsInChildren<Character>(includeInactive: true).Select(c => c.PersonageId).ToHashSet();
        var missing = personages.Where(p => present.Add(p)).ToList();
        if (missing.Count == 0) return;
        await Task.WhenAll(missing.Select(p => AddressableAssetsDataManager.InstantiateCharacter(p, holder)));
    }

    /// <summary>The first character under the holder (inactive ones included) with that personage; none when absent.</summary>
    public Character? GetCharacter(Personage pers) =>
        CharacterHolder?.Entity.GetComponentsInChildren<Character>(includeInactive: true).FirstOrDefault(c => c.PersonageId == pers);

    /// <summary>
    /// Appends the current episode to the finished ones, grants its reward into the pending store and saves; an
    /// episode already finished is neither appended nor granted again.
    /// </summary>
    public void EpisodeComplete()
    {
        var episodes = EpisodeController.Instance;
        if (episodes is null || _progress.progress.Contains(episodes.EdisodeId)) return;
        _progress.progress.Add(episodes.EdisodeId);
        GrantEpisodeReward(episodes.EdisodeId);
        SaveData();
    }

    private void GrantEpisodeReward(int episodeId)
    {
        List<ConfigPackageContent>? reward = null;
        try
        {
            reward = ConfigManager.Instance?.GetEpisodeReward(episodeId);
        }
        catch (KeyNotFoundException)
        {
        }
        if (reward is null || reward.Count == 0)
        {
            World.Log.Warning("[StoryController] No reward for episode " + episodeId);
            return;
        }
        foreach (var line in BuyManager.HeldLines(reward)) BuyManager.GainResource(line, eAnalyticsResorcesPlace.EPISODE_COMPLETE, false);
    }

    /// <summary>The episode-complete window closed: the episode end is recorded, the story saves and moves on.</summary>
    public void NextEpisode()
    {
        var episodes = EpisodeController.Instance;
        episodes?.EpisodeCompleteWindowShowed();
        SaveData();
        var config = ConfigManager.Instance;
        if (config is not null && episodes is not null && config.GetStageForEpisode(episodes.EdisodeId + 1) > config.GetCurrentStage())
        {
            SceneLoaderManager.Instance.LoadScene(eSceneName.LoadScreen);
            return;
        }
        if (!IsLastEpisode()) FrameThread.Start(World, () => Run(ReStartStoryAsync(), "restart"));
    }

    /// <summary>True when the current episode node leads nowhere in the story graph.</summary>
    public bool IsLastEpisode() => _startStoryEpisodeNode is null || _startStoryEpisodeNode.OutputNodesIdList.Count == 0;

    /// <summary>Shows or hides the character holder; hiding during a cut scene is refused, and nothing changes while disabled.</summary>
    public void ToggleCharacterHolder(bool value)
    {
        if (!value && CutSceneController.IsActive)
        {
            World.Log.Warning("[StoryController] Try hide characters in cut scene");
            return;
        }
        if (IsDisableCharactersHolder) return;
        CharacterHolder?.Entity.SetActive(value);
    }

    public void ShowCharacters()
    {
        IsDisableCharactersHolder = false;
        ToggleCharacterHolder(true);
    }

    /// <summary>
    /// The one save of the story: a copy of the live progress, the free-mode characters, the map objects, the profile's story transaction (the
    /// quests' star payments) and then a deferred local-and-server save.
    /// </summary>
    public void SaveData()
    {
        var save = SaveManager.Instance;
        save?.SetObject(SaveKey.STORY_PROGRESS, ObjectCopier.Clone(_progress));
        _freeCutScene?.SaveData();
        BackActionManager.Instance?.Save();
        MapObjectManager.Instance?.SaveData();
        PlayerProfile.StoryTransaction.Success();
        save?.SaveLocalAndServer(false);
    }

    private void OnWindowOpen(UIManager.UIID id)
    {
        if (_destroying || Array.IndexOf(KeepCharactersWindows, id) >= 0) return;
        BackActionManager.Instance?.StopActions();
        ToggleCharacterHolder(false);
    }

    private void OnWindowClose(UIManager.UIID id)
    {
        if (_destroying || Array.IndexOf(KeepCharactersWindows, id) >= 0) return;
        if ((_ui?.GetActiveUICount() ?? 0) > 1) return;
        ToggleCharacterHolder(true);
        if (CutSceneController.IsActive || BackActionManager.Instance is not { } backActions) return;
        // The choose-skin window may close after its upgrade's own stop: a new start pass follows in any case.
        if (id == UIManager.UIID.Window_Map_ChooseSkin) backActions.IsRun = false;
        backActions.StartActions();
    }
}
