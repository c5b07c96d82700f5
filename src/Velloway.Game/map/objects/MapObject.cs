using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Animations;
using Velloway.Story;

namespace Velloway.Map.Objects;

/// <summary>
/// An upgradeable object of the island map. It shows one numbered state (its main look) and, apart from it, one
/// numbered sub-state; looks are children found by name: "State_n", the transition "State_a_b" (optionally with an
/// <see cref="IStateAnimation"/> on its root), its particle effects "…State_a_b_Particle…", "SubState_n" and
/// "SubState_a_b". An animator, on the object or else on its "Skin" child, may play states of the same names when
/// one of its clips is named after the state and the object's id ("State_2_House"). Upgrades show the transition,
/// wait for it, record the new number in <see cref="MapObjectManager"/> and report (id, number).
///
/// Lifecycle: at creation (first activation) the id is taken from the object's name, the looks are collected, the
/// "Skin" child and the animator are found and the saved look is shown; each time it is enabled the object
/// registers with the manager, when one exists.
/// </summary>
public class MapObject : Behaviour
{
    public const string STATE_NAME = "State_";
    public const string SUB_STATE_NAME = "SubState_";
    public const string PARTICLE_NAME = "Particle";
    public const string SKIN_NAME = "Skin";

    /// <summary>The custom skins, in order; the first is the default skin.</summary>
    public static readonly int[] ARRAY_CUSTOM_SKIN_ID = { 101, 102, 103 };

    /// <summary>Skin animations listen here; it is called with the skin transform.</summary>
    public Action<Transform>? Action_MapObject_SkinAnimation;

    /// <summary>Touch animations listen here; it is called with the skin transform.</summary>
    public Action<Transform>? Action_MapObject_TouchAnimation;

    /// <summary>Added to the object's position to give the camera's focus point.</summary>
    public Vector3 CameraOffset;

    /// <summary>When set, the camera's focus point.</summary>
    public Transform? camera_pos;

    protected Animator? _animatorController;
    protected Transform? _skinTransform;
    protected List<MapObject_State> _mapObjectStateArray = new();
    protected List<MapObject_SubState> _mapObjectSubStateArray = new();
    private Routine? _transitionWait;
    private string _id = "";

    /// <summary>The object's id: its scene object's name, read at creation.</summary>
    public string MapUpgradeableObjectInstanceID => _id.Length > 0 ? _id : Entity.Name;

    /// <summary>Where the map camera focuses on this object.</summary>
    public Vector3 CameraPosition => camera_pos is not null && EngineObject.Exists(camera_pos) ? camera_pos.Position : Transform.Position + CameraOffset;

    /// <summary>The "Skin" child, or none.</summary>
    public Transform? SkinTransform => _skinTransform;

    /// <summary>True while a transition is being waited for.</summary>
    public bool IsUpgrading => _transitionWait is not null;

    public static bool IsCustomSkin(int state) => Array.IndexOf(ARRAY_CUSTOM_SKIN_ID, state) >= 0;

    protected override void Awake()
    {
        _id = Entity.Name;
        _mapObjectStateArray = Entity.GetComponentsInChildren<MapObject_State>(includeInactive: true);
        _mapObjectSubStateArray = Entity.GetComponentsInChildren<MapObject_SubState>(includeInactive: true);
        _skinTransform = Entity.FindChild(SKIN_NAME)?.Transform;
        if (_skinTransform is null)
        {
            World.Log.Error("=== MapObject: please create child gameObject with name " + SKIN_NAME + " in " + Entity.Name);
            return;
        }
        if (Vector3.DistanceSquared(_skinTransform.LocalScale, Vector3.One) >= 1e-10f)
            World.Log.Error($"=== MapObject: {Entity.Name}: please set the scale of {SKIN_NAME} to 1 1 1, so that its tween animations play correctly");
        _animatorController = GetComponent<Animator>();
        if (_animatorController is null && _skinTransform.Entity.GetComponent<Animator>() is { } skinAnimator)
        {
            _animatorController = skinAnimator;
            skinAnimator.Enabled = false;
        }
        var state = GetStateFromDatabase();
        SetState(state, -1, isFirstCall: true);
        SetSubState(GetSubStateFromDatabase(), -1);
        DeleteUnusedSkin(state);
    }

    protected override void OnEnable() => MapObjectManager.Instance?.Register(MapUpgradeableObjectInstanceID, this);

    // ---- saved numbers ---------------------------------------------------------------------------------

    public int GetStateFromDatabase() => MapObjectManager.Instance?.GetStateFromDatabase(MapUpgradeableObjectInstanceID) ?? 0;

    public int GetSubStateFromDatabase() => MapObjectManager.Instance?.GetSubStateFromDatabase(MapUpgradeableObjectInstanceID) ?? 0;

    /// <summary>The saved state when the object wears a custom skin it may change, else the default skin 101.</summary>
    public int GetCustomOrDefaultSkinId() => IsCanEditSkin() ? GetStateFromDatabase() : ARRAY_CUSTOM_SKIN_ID[0];

    /// <summary>False during a cut scene; otherwise whether the object wears a custom skin.</summary>
    public bool IsCanEditSkin() => !CutSceneController.IsActive && IsCustomSkin(GetStateFromDatabase());

    // ---- looks -----------------------------------------------------------------------------------------

    /// <summary>
    /// Switches on the look named "State_" + skinId (+ "_" + nextSkinId for a transition) and every other state look
    /// off; particle effects take part only on the first call. A state (not a transition) starts its idle clip.
    /// </summary>
    public void SetState(int skinId, int nextSkinId, bool isFirstCall)
    {
        var target = LookName(STATE_NAME, skinId, nextSkinId);
        foreach (var look in _mapObjectStateArray)
        {
            if (!EngineObject.Exists(look)) continue;
            if (look.Entity.Name.Contains(PARTICLE_NAME, StringComparison.Ordinal) && !isFirstCall) continue;
            look.Entity.SetActive(look.Entity.Name == target);
        }
        if (nextSkinId < 0) PlayIdleAnimation(target);
    }

    /// <summary>The same over the sub-state looks, with no particle exception.</summary>
    public void SetSubState(int skinId, int nextSkinId)
    {
        var target = LookName(SUB_STATE_NAME, skinId, nextSkinId);
        foreach (var look in _mapObjectSubStateArray)
            if (EngineObject.Exists(look)) look.Entity.SetActive(look.Entity.Name == target);
        if (nextSkinId < 0) PlayIdleAnimation(target);
    }

    /// <summary>Destroys the looks of states below <paramref name="state"/> (their transitions and effects too); never for custom skins.</summary>
    public virtual void DeleteUnusedSkin(int state)
    {
        if (state <= 0 || IsCustomSkin(state)) return;
        for (var i = _mapObjectStateArray.Count - 1; i >= 0; i--)
        {
            var look = _mapObjectStateArray[i];
            if (!EngineObject.Exists(look)) continue;
            var rest = look.Entity.Name.Replace(STATE_NAME, "", StringComparison.Ordinal);
            if (!int.TryParse(rest.Split('_')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) number = 0;
            if (number < 0 || number >= state) continue;
            World.Destroy(look.Entity);
            _mapObjectStateArray.RemoveAt(i);
        }
    }

    /// <summary>Shows a state without recording it and plays the skin hook.</summary>
    public virtual void PreviewSkin(int skinId)
    {
        SetState(skinId, -1, isFirstCall: false);
        InvokeSkinHook();
    }

    /// <summary>Shows the saved state and sub-state.</summary>
    public virtual void ResetSkin()
    {
        SetState(GetStateFromDatabase(), -1, isFirstCall: false);
        SetSubState(GetSubStateFromDatabase(), -1);
    }

    // ---- upgrades --------------------------------------------------------------------------------------

    /// <summary>Goes to a new state through its transition; with <paramref name="skip"/> at once, before the call returns.</summary>
    public virtual void UpgradeToState(int nextId, Action<string, int>? callback, bool skip)
    {
        if (skip) CompleteUpgrade(eTypeState.STATE, nextId, callback);
        else StartStateTransition(nextId, callback);
    }

    /// <summary>Goes to a new sub-state through its animator transition, when it has one.</summary>
    public virtual void UpgradeToSubState(int nextId, Action<string, int>? callback, bool skip)
    {
        if (skip)
        {
            CompleteUpgrade(eTypeState.SUB_STATE, nextId, callback);
            return;
        }
        var current = GetSubStateFromDatabase();
        SetSubState(current, nextId);
        PlayTransitionAnimation(LookName(SUB_STATE_NAME, current, nextId), eTypeState.SUB_STATE, nextId, callback);
    }

    /// <summary>Switches to a custom skin; to the skin already worn the callback comes at once and nothing changes.</summary>
    public virtual void UpgradeCustomSkin(int customSkinId, Action<string, int>? callback)
    {
        if (customSkinId == GetStateFromDatabase())
        {
            callback?.Invoke(MapUpgradeableObjectInstanceID, customSkinId);
            return;
        }
        var completed = false;
        StartStateTransition(customSkinId, (id, skin) =>
        {
            completed = true;
            callback?.Invoke(id, skin);
        });
        if (IsCanEditSkin() || completed) InvokeSkinHook();
    }

    public virtual void GroupPreviewSkin(int skinId) { }

    public virtual void GroupResetSkin() { }

    public virtual void GroupUpgrade(int stateId, Action<string, int>? callback, bool skip) { }

    public virtual void GroupUpgradeCustomSkin(int customSkinId, Action<string, int>? callback) { }

    /// <summary>The ids of the objects upgraded together with this one, other than <paramref name="id"/>.</summary>
    public virtual List<string> GetConnectedUpgradeableObjects(string id) => new();

    /// <summary>Plays the skin hook with the skin transform (skin animations listen).</summary>
    protected void InvokeSkinHook()
    {
        if (_skinTransform is not null) Action_MapObject_SkinAnimation?.Invoke(_skinTransform);
    }

    /// <summary>A long press: on an object wearing a custom skin it may change, the skin bubble opens for a cancellable skin choice.</summary>
    public virtual void OnHoldPress()
    {
        if (!IsCanEditSkin()) return;
        var input = new System.Collections.Hashtable
        {
            [Presentation.UI.eInputData.DATA] = new Skins.Window_Map_ChooseSkin.Data(MapUpgradeableObjectInstanceID, -1, true, null),
        };
        Presentation.UI.UIManager.Instance?.OpenUI(Presentation.UI.UIManager.UIID.BubbleGrowArrow, input);
    }

    /// <summary>Plays the touch hook with the skin transform (the touch controller's tap).</summary>
    public void InvokeTouchHook()
    {
        if (_skinTransform is not null) Action_MapObject_TouchAnimation?.Invoke(_skinTransform);
    }

    private void StartStateTransition(int nextId, Action<string, int>? callback)
    {
        var current = GetStateFromDatabase();
        var transition = LookName(STATE_NAME, current, nextId);
        SetState(current, nextId, isFirstCall: false);
        var particles = transition + "_" + PARTICLE_NAME;
        foreach (var look in _mapObjectStateArray)
            if (EngineObject.Exists(look) && look.Entity.Name.Contains(particles, StringComparison.Ordinal)) look.Entity.SetActive(true);

        var child = _mapObjectStateArray.FirstOrDefault(s => EngineObject.Exists(s) && s.Entity.Name == transition);
        if (child?.Entity.GetComponent<IStateAnimation>() is { } animation)
        {
            BeginWait(animation.AnimationTime, eTypeState.STATE, nextId, callback);
            return;
        }
        PlayTransitionAnimation(transition, eTypeState.STATE, nextId, callback);
    }

    private void PlayTransitionAnimation(string transition, eTypeState type, int nextId, Action<string, int>? callback)
    {
        if (_animatorController is { } animator && HasClip(transition))
        {
            animator.Play(transition);
            animator.Enabled = true;
            BeginWait(0f, type, nextId, callback);
            return;
        }
        CompleteUpgrade(type, nextId, callback);
    }

    private void BeginWait(float time, eTypeState type, int nextId, Action<string, int>? callback)
    {
        StopRoutine(_transitionWait);
        _transitionWait = StartRoutine(TransitionWait(time, type, nextId, callback));
    }

    private IEnumerator TransitionWait(float time, eTypeState type, int nextId, Action<string, int>? callback)
    {
        if (time > 0f)
        {
            yield return Wait.Seconds(time);
        }
        else
        {
            yield return null;
            var rest = (_animatorController?.CurrentState.Length ?? 0f) - World.Time.DeltaTime;
            if (rest > 0f) yield return Wait.Seconds(rest);
        }
        _transitionWait = null;
        CompleteUpgrade(type, nextId, callback);
    }

    private void CompleteUpgrade(eTypeState type, int skinId, Action<string, int>? callback)
    {
        StopRoutine(_transitionWait);
        _transitionWait = null;
        if (_animatorController is { } animator) animator.Enabled = false;
        var manager = MapObjectManager.Instance;
        if (type == eTypeState.STATE)
        {
            manager?.SetMapObjectState(MapUpgradeableObjectInstanceID, skinId);
            var state = GetStateFromDatabase();
            SetState(state, -1, isFirstCall: false);
            DeleteUnusedSkin(state);
        }
        else
        {
            manager?.SetMapObjectSubState(MapUpgradeableObjectInstanceID, skinId);
            SetSubState(GetSubStateFromDatabase(), -1);
        }
        callback?.Invoke(MapUpgradeableObjectInstanceID, skinId);
    }

    private void PlayIdleAnimation(string state)
    {
        if (_animatorController is not { } animator || !HasClip(state)) return;
        animator.Play(state);
        animator.Enabled = true;
    }

    /// <summary>Whether the animator's controller has a clip named after the look and this object ("State_2_House").</summary>
    private bool HasClip(string look)
    {
        if (_animatorController?.Controller is not { } controller) return false;
        var name = look + "_" + MapUpgradeableObjectInstanceID;
        foreach (var state in controller.States)
            if (state.Clip.Name.Contains(name, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string LookName(string prefix, int skinId, int nextSkinId) =>
        nextSkinId >= 0
            ? prefix + skinId.ToString(CultureInfo.InvariantCulture) + "_" + nextSkinId.ToString(CultureInfo.InvariantCulture)
            : prefix + skinId.ToString(CultureInfo.InvariantCulture);
}
