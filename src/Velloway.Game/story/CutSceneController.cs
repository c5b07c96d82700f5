using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Map.Skins;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// The map's manager of cut scenes: loads and runs one cut-scene graph at a time, answers the story nodes that need a
/// window, a sound, a wait or a map-object change, ends the cut scene at its finish node and runs the player's skip.
/// Its class-wide <see cref="IsSkip"/> flag is read by the whole graph engine.
///
/// Lifecycle: subscribes to the node events at creation and removes them at destruction; every routine (delay waits,
/// the skip) runs on this component, so a reset stops them all.
/// </summary>
public sealed class CutSceneController : ManagerSingleton<CutSceneController>
{
    /// <summary>Seconds between the skip press and the dialog closing.</summary>
    public const float SKIP_DIALOG_DELAY = 0.8f;

    /// <summary>Seconds between the end state and the sounds stopping.</summary>
    public const float SKIP_END_DELAY = 2.7f;

    private sealed class State
    {
        public bool Skip;
    }

    private GraphModel? _model;
    private int _cutSceneId = -1;
    private CutSceneStatus _status;
    private bool _showFinishNodeOnSkip;
    private Routine? _skipRoutine;
    private readonly Dictionary<DelayNode, Routine> _activeDelayRoutins = new();

    /// <summary>File name of the cut scene loaded last.</summary>
    public string GraphName { get; private set; } = "";

    /// <summary>The controller's status.</summary>
    public CutSceneStatus Status => _status;

    /// <summary>Number of the running cut scene; −1 when none.</summary>
    public int CutSceneId => _cutSceneId;

    /// <summary>Set once the before-finish node of the cut scene ran: the map camera may be dragged again.</summary>
    public bool IsBeforeFinishAction { get; private set; }

    /// <summary>True while a skip routine runs, from the press until the cut scene ends or waits for a skin choice.</summary>
    public bool IsSkipRoutineRunning => _skipRoutine is { IsRunning: true };

    /// <summary>A graph is held, loading, loaded or running.</summary>
    public bool IsActiveInstance => _model is not null || IsLoadingNextCutScene;

    /// <summary>The status is loading, loaded or working.</summary>
    public bool IsLoadingNextCutScene => _status is CutSceneStatus.Loading or CutSceneStatus.Loaded or CutSceneStatus.Work;

    /// <summary>True while the map's cut-scene controller holds, loads or runs a cut scene (class-wide, per running world).</summary>
    public static bool IsActive => Instance is { } controller && controller.IsActiveInstance;

    /// <summary>
    /// Set for the whole of a cut-scene skip walk or a location rebuild: finishing a node then starts nothing, delayed
    /// nodes start at once, and listeners apply end states without animation (class-wide, per running world).
    /// </summary>
    public static bool IsSkip
    {
        get => ClassWide.Of<State>().Skip;
        set => ClassWide.Of<State>().Skip = value;
    }

    /// <summary>Raised when a cut-scene skip walk begins (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action> OnSkip = new();

    /// <summary>Tells the skip's followers that a skip begins.</summary>
    public static void RaiseSkip() => OnSkip.Raise();

    /// <summary>Raised at the end of a cut scene with its number.</summary>
    public event Action<int>? OnFinishEvent;

    /// <summary>Raised at the end of a cut scene with its finish node, after <see cref="OnFinishEvent"/>.</summary>
    public event Action<FinishNode>? OnFinisNode;

    protected override void DoAwake()
    {
        Subscribe(UpgradeNode.OnStart, CheckNodeForAnalytic);
        Subscribe(DelayNode.OnStart, OnDelayStart);
        Subscribe(DelayNode.OnDelaySkip, OnDelaySkip);
        Subscribe(DialogNode.OnStart, OnDialog);
        Subscribe(UpgradeNode.OnStart, OnUpgradeNode);
        Subscribe(FinishNode.OnInvoke, OnFinishNode);
        Subscribe(AnimationNode.OnStart, OnAnimation);
        Subscribe(EnterNameNode.OnStart, OnEnterNameNode);
        Subscribe(PopupNode.PopupStart, PopupNodeStart);
        Subscribe(PopupNode.PopupSkip, PopupNodeSkip);
        Subscribe(SoundNode.OnStart, OnSound);
        Subscribe(BeforeFinishActionNode.OnInvoke, OnBeforeFinishCutScene);
        Subscribe(NodeUpgradeSubState.OnStart, OnNodeUpgradeSubState);
    }

    protected override void DoDestroy()
    {
        IsSkip = false;
    }

    /// <summary>
    /// Loads and starts cut scene <paramref name="level"/> of <paramref name="episode"/>; the action runs after the
    /// graph arrived and before it starts. A cut scene that cannot be loaded ends at once.
    /// </summary>
    public void Load(int episode, int level, Action? callbackBeforeStartNode)
    {
        _status = CutSceneStatus.Loading;
        ResetState();
        _cutSceneId = level;
        SoundManager.Instance?.MusicVolumeFadeTo(0.5f, 1f, null);
        GraphName = ZorCutSceneGraph.GraphNameById(episode, level);
        var name = GraphName;
        FrameThread.Start(World, () => GraphLoader.LoadAsync(name, model =>
        {
            if (!IsAlive || _cutSceneId != level || _status != CutSceneStatus.Loading || name != GraphName) return;
            if (model is null || model.GetListNodesModel().OfType<FinishNode>().FirstOrDefault() is not { } finish)
            {
                World.Log.Error("[CutSceneController] Can't load cut scene " + name);
                EndCutScene(new FinishNode { m_Id = -1 });
                return;
            }
            _model = model;
            _status = CutSceneStatus.Loaded;
            callbackBeforeStartNode?.Invoke();
            model.StartWork(null);
            if (_status == CutSceneStatus.Loaded && ReferenceEquals(_model, model)) _status = CutSceneStatus.Work;
        }));
    }

    /// <summary>Starts the skip; while a skip walks or its routine runs, only logs "Double run skip".</summary>
    public void Skip()
    {
        if (IsSkip || IsSkipRoutineRunning)
        {
            World.Log.Warning("Double run skip");
            return;
        }
        if (_model is null) return;
        _skipRoutine = StartRoutine(SkipRoutine());
    }

    /// <summary>Free mode begins: the status goes back to none.</summary>
    public void EnterFreeMode() => _status = CutSceneStatus.None;

    /// <summary>Sets the status; the episode controller leaves cut-scene mode with it.</summary>
    public void SetStatus(CutSceneStatus status) => _status = status;

    private IEnumerator SkipRoutine()
    {
        yield return Wait.Seconds(SKIP_DIALOG_DELAY);
        UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_Dialog, true);
        var model = _model;
        if (model is null) yield break;
        _showFinishNodeOnSkip = true;
        IsSkip = true;
        RaiseSkip();
        try
        {
            model.GetListNodesModel().OfType<BeginNode>().FirstOrDefault()?.DoSkip(false);
        }
        finally
        {
            IsSkip = false;
        }
        if (!_showFinishNodeOnSkip) yield break;
        yield return Wait.Seconds(SKIP_END_DELAY);
        yield return null;
        SoundManager.Instance?.StopAllSounds();
        yield return null;
        if (!ReferenceEquals(model, _model)) yield break;
        var finish = model.GetListNodesModel().OfType<FinishNode>().FirstOrDefault();
        if (finish is not null) OnFinishNode(finish);
    }

    private void ResetState()
    {
        StopAllRoutines();
        _skipRoutine = null;
        _activeDelayRoutins.Clear();
        IsSkip = false;
        IsBeforeFinishAction = false;
        _cutSceneId = -1;
        var model = _model;
        _model = null;
        model?.Destroy();
    }

    // ---- node handlers ---------------------------------------------------------------------------------

    private bool Owns(NodeModel node) => _model is not null && _model.GetListNodesModel().Contains(node);

    private void CheckNodeForAnalytic(UpgradeNode node, string? objectId, int nextState)
    {
        if (!Owns(node)) return;
        if (node.m_Id == 64 && _cutSceneId == 2) WrapperAnalytics.FistTimeUserExprience("Cutscene_01_Start");
        else if (node.m_Id == 73 && _cutSceneId == 4) WrapperAnalytics.FistTimeUserExprience("Cutscene_02_Start");
    }

    private void OnDelayStart(DelayNode node, Action callback)
    {
        if (_activeDelayRoutins.Remove(node, out var old)) old.Stop();
        _activeDelayRoutins[node] = StartRoutine(DelayWait(node, callback));
    }

    private IEnumerator DelayWait(DelayNode node, Action callback)
    {
        yield return Wait.Seconds(node.delay);
        _activeDelayRoutins.Remove(node);
        callback();
    }

    private void OnDelaySkip(DelayNode node)
    {
        if (_activeDelayRoutins.Remove(node, out var wait)) wait.Stop();
    }

    private void OnDialog(DialogNode node)
    {
        if (IsSkip) return;
        var ui = UIManager.Instance;
        if (ui is null) return;
        if (ui.IsUIActive(UIManager.UIID.Window_Map_Synchronization) || ui.IsUIActive(UIManager.UIID.Window_Map_SynchronizationAgree))
        {
            World.Log.Warning("Stop dialogs and Cut scene");
            return;
        }
        ui.OpenUI(UIManager.UIID.Window_Map_Dialog, new Hashtable { ["node"] = node });
    }

    private void OnEnterNameNode(EnterNameNode node) =>
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_EnterName, new Hashtable { [eInputData.CALL_BACK] = (Action)node.FinishNode });

    private static UIManager.UIID? PopupWindow(ePopupType type) => type switch
    {
        ePopupType.PopupImage => UIManager.UIID.Window_Map_PopupImage,
        ePopupType.Diary => UIManager.UIID.Window_Map_Diary,
        ePopupType.CutScene_1 => UIManager.UIID.Window_Map_Cutscene_1,
        ePopupType.CutScene_2 => UIManager.UIID.Window_Map_Cutscene_2,
        ePopupType.CutScene_3 => UIManager.UIID.Window_Map_Cutscene_3,
        ePopupType.CutScene_4 => UIManager.UIID.Window_Map_Cutscene_4,
        _ => null,
    };

    private void PopupNodeStart(PopupNode node)
    {
        var ui = UIManager.Instance;
        var window = PopupWindow(node.popupType);
        if (ui is null || window is null)
        {
            node.FinishNode();
            return;
        }
        var closing = node.manualControl && !node.manualEnable;
        switch (node.popupType)
        {
            case ePopupType.PopupImage when closing:
                ui.CloseUI(window.Value);
                break;
            case ePopupType.PopupImage:
            case ePopupType.Diary:
                ui.OpenUI(window.Value, new Hashtable { [eInputData.CALL_BACK] = (Action)node.FinishNode, [eInputData.DATA] = node });
                break;
            default:
                if (closing) ui.CloseUI(window.Value);
                else ui.OpenUI(window.Value);
                node.FinishNode();
                break;
        }
    }

    private void PopupNodeSkip(PopupNode node)
    {
        if (PopupWindow(node.popupType) is { } window) UIManager.Instance?.CloseUI(window, true);
    }

    private void OnSound(eSound sound, bool loop, bool startOrEnd)
    {
        if (IsSkip) return;
        var manager = SoundManager.Instance;
        if (manager is null) return;
        if (!loop) manager.Play(sound, false);
        else if (startOrEnd) manager.PlayCycle(sound, false);
        else manager.StopCycle(sound);
    }

    private void OnUpgradeNode(UpgradeNode node, string? objectId, int nextState)
    {
        var id = node.MapUpgradeableObjectInstanceID ?? "";
        if (node.FinishState)
        {
            _showFinishNodeOnSkip = false;
            var data = new Window_Map_ChooseSkin.Data(id, -1, false, node.FinishNode);
            var ui = UIManager.Instance;
            if (ui is null) return;
            // The quest's own choice may still be closing when its cut scene asks again: the window opens once it is gone.
            if (ui.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin)) StartRoutine(OpenChooseSkinWhenClosed(ui, data));
            else ui.OpenUI(UIManager.UIID.Window_Map_ChooseSkin, new Hashtable { [eInputData.DATA] = data });
            return;
        }
        UpgradeObject(id, (o, cb) => o.UpgradeToState(nextState, cb, IsSkip), node.FinishNode);
    }

    private static IEnumerator OpenChooseSkinWhenClosed(UIManager ui, Window_Map_ChooseSkin.Data data)
    {
        while (EngineObject.Exists(ui) && ui.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin)) yield return null;
        if (EngineObject.Exists(ui)) ui.OpenUI(UIManager.UIID.Window_Map_ChooseSkin, new Hashtable { [eInputData.DATA] = data });
    }

    private void OnAnimation(AnimationNode node, Action finishCallback, bool isSkip) =>
        UpgradeObject(node.MapUpgradeableObjectInstanceID ?? "", (o, cb) => o.UpgradeToState(node.NextState, cb, isSkip || IsSkip), finishCallback);

    private void OnNodeUpgradeSubState(NodeUpgradeSubState node, Action finishCallback, bool isSkip) =>
        UpgradeObject(node.MapUpgradeableObjectInstanceID ?? "", (o, cb) => o.UpgradeToSubState(node.NextSubState, cb, isSkip || IsSkip), finishCallback);

    /// <summary>Upgrades a map object and finishes in its callback; a missing object logs and finishes at once.</summary>
    private void UpgradeObject(string id, Action<MapObject, Action<string, int>> upgrade, Action finish)
    {
        var obj = MapObjectManager.Instance?.GetMapObject(id);
        if (obj is null)
        {
            World.Log.Error("Can't find map object: " + id);
            finish();
            return;
        }
        upgrade(obj, (_, _) => finish());
    }

    private void OnBeforeFinishCutScene(BeforeFinishActionNode node)
    {
        if (!Owns(node)) return;
        _status = CutSceneStatus.BackAction;
        IsBeforeFinishAction = true;
        SoundManager.Instance?.MusicVolumeFadeTo(1f, 1f, null);
    }

    private void OnFinishNode(FinishNode node)
    {
        if (!Owns(node)) return;
        EndCutScene(node);
    }

    private void EndCutScene(FinishNode node)
    {
        var number = _cutSceneId;
        _status = CutSceneStatus.Ending;
        ResetState();
        SoundManager.Instance?.MusicVolumeFadeTo(1f, 1f, null);
        if (node.m_Id == 13)
        {
            if (number == 2) WrapperAnalytics.FistTimeUserExprience("Cutscene_01_Finish");
            else if (number == 4) WrapperAnalytics.FistTimeUserExprience("Cutscene_02_Finish");
        }
        OnFinishEvent?.Invoke(number);
        OnFinisNode?.Invoke(node);
        StoryController.Instance?.SaveData();
    }
}
