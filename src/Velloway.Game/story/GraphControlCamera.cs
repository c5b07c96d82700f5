using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Cameras;
using Velloway.Map.Objects;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// Carries out the camera nodes of cut scenes on the map camera's rig: moves the rig (an out-cubic tween of its local
/// position, or a jump), changes the camera's size frame by frame, follows a character or a map object with the
/// player's drag switched off, and hands the camera back (drag on, no target, middle size) when a cut scene ends.
/// It also switches the zoom limits between cut-scene and free mode and focuses the main character when the story
/// starts. A zoom of no duration (0 or less) sets the size at once and calls back.
///
/// Lifecycle: subscribes to the camera, finish and before-finish nodes, the cut-scene skip and, when they exist, the
/// episode, cut-scene and story controllers at creation; removes every subscription at destruction (those on the
/// controllers only while they still exist).
/// </summary>
public sealed class GraphControlCamera : Behaviour
{
    /// <summary>Seconds of the size reset at the end of a cut scene and at story start.</summary>
    public const float RESET_SCALE_TIME = 1f;

    /// <summary>The orthographic map camera whose size is scaled.</summary>
    public Camera? _camera;

    /// <summary>The follow behaviour whose target is set and cleared.</summary>
    public CameraFollow? _cameraFollow;

    /// <summary>The player's drag, switched off while following.</summary>
    public CameraMapDrag? _cameraMapDrag;

    private CameraBounds? _cameraBounds;
    private CameraZoomMode? _cameraZoomMode;
    private EpisodeController? _episodes;
    private CutSceneController? _cutScenes;
    private StoryController? _story;

    protected override void Awake()
    {
        _cameraBounds = GetComponent<CameraBounds>();
        _cameraZoomMode = GetComponent<CameraZoomMode>();
        Subscribe(CameraMoveNode.OnStart, OnMove);
        Subscribe(CameraMoveNode.OnSkipAction, OnMoveSkip);
        Subscribe(CameraScaleNode.OnStart, OnScale);
        Subscribe(CameraControlNode.OnStart, OnControl);
        Subscribe(CameraControlNode.OnFollow, OnControlFollow);
        Subscribe(CameraControlNode.OnSkipAction, OnControlSkip);
        Subscribe(CameraFollowNode.OnStart, OnFollow);
        Subscribe(CameraFollowNode.OnSkipAction, OnFollowSkip);
        Subscribe(FinishNode.OnInvoke, OnFinish);
        Subscribe(BeforeFinishActionNode.OnInvoke, OnBeforeFinish);
        Subscribe(CutSceneController.OnSkip, ResetFollow);
        _episodes = EpisodeController.Instance;
        if (_episodes is { } episodes)
        {
            Subscribe(() => episodes.OnCutSceneModeEnter += OnCutSceneModeEnter, () => episodes.OnCutSceneModeEnter -= OnCutSceneModeEnter);
            Subscribe(() => episodes.OnCutSceneModeExit += OnCutSceneModeExit, () => episodes.OnCutSceneModeExit -= OnCutSceneModeExit);
        }
        _cutScenes = CutSceneController.Instance;
        if (_cutScenes is { } cutScenes) Subscribe(() => cutScenes.OnFinisNode += OnFinish, () => cutScenes.OnFinisNode -= OnFinish);
        _story = StoryController.Instance;
        if (_story is { } story) Subscribe(() => story.WantFocusOnCharacter += OnWantFocus, () => story.WantFocusOnCharacter -= OnWantFocus);
    }

    private void OnMove(CameraMoveNode node, Action finish) => DoMove(node.pos_x, node.pos_y, node.duration, finish);

    private void OnMoveSkip(CameraMoveNode node, Action finish) => DoMove(node.pos_x, node.pos_y, 0f, finish);

    private void OnScale(CameraScaleNode node, Action finish) => Scale(node.scale, node.duration, finish);

    private void OnControl(CameraControlNode node, Action finish)
    {
        if (!node.follow)
        {
            if (_cameraFollow is not null) _cameraFollow.target = null;
            DoMove(node.pos_x, node.pos_y, node.duration, null);
        }
        Scale(node.scale, node.duration, finish);
    }

    private void OnControlFollow(CameraControlNode node) => DoFollow(node.personage, node.MapUpgradeableObjectInstanceID);

    private void OnControlSkip(CameraControlNode node, Action finish) => DoMove(node.pos_x, node.pos_y, 0f, finish);

    private void OnFollow(CameraFollowNode node) => DoFollow(node.personage, node.MapUpgradeableObjectInstanceID);

    private void OnFollowSkip(CameraFollowNode node) => ResetFollow();

    private void OnFinish(FinishNode node)
    {
        ResetFollow();
        if (node.resetCameraScale) ResetScale();
    }

    private void OnBeforeFinish(BeforeFinishActionNode node)
    {
        _cameraZoomMode?.SetMode(CameraZoomMode.CameraBoundsMode.FreeMode);
        ResetFollow();
        if (node.resetCameraScale) ResetScale();
    }

    private void OnCutSceneModeEnter() => _cameraZoomMode?.SetMode(CameraZoomMode.CameraBoundsMode.CutScene);

    private void OnCutSceneModeExit() => _cameraZoomMode?.SetMode(CameraZoomMode.CameraBoundsMode.FreeMode);

    private void OnWantFocus(Transform target)
    {
        CameraFollow.FocusOnObject(target);
        ResetScale();
    }

    /// <summary>
    /// Moves the rig to the map point (x, 0, y): at once when <paramref name="duration"/> is 0 or less (stopping its
    /// tweens), else eased out over the duration; then the callback.
    /// </summary>
    public void DoMove(float x, float y, float duration, Action? callback)
    {
        var target = new Vector3(x, 0f, y);
        if (duration <= 0f)
        {
            Transform.TweenKill();
            Transform.LocalPosition = target;
            callback?.Invoke();
            return;
        }
        var tween = Transform.TweenLocalMove(target, duration).SetEase(Ease.OutCubic);
        if (callback is not null) tween.OnComplete(callback);
    }

    /// <summary>Changes the camera's size to <paramref name="scale"/> over the duration, frame by frame, then the callback; at once without a duration.</summary>
    public void Scale(float scale, float duration, Action? callback)
    {
        if (_camera is null)
        {
            callback?.Invoke();
            return;
        }
        if (duration <= 0f)
        {
            _camera.OrthographicSize = scale;
            callback?.Invoke();
            return;
        }
        StartRoutine(Scaling(_camera, scale, duration, callback));
    }

    private IEnumerator Scaling(Camera camera, float scale, float duration, Action? callback)
    {
        var start = camera.OrthographicSize;
        var progress = 0f;
        while (true)
        {
            yield return null;
            progress += World.Time.DeltaTime / duration;
            camera.OrthographicSize = start + Math.Clamp(progress, 0f, 1f) * (scale - start);
            if (progress >= 1f) break;
        }
        callback?.Invoke();
    }

    /// <summary>Back to the middle of the current zoom range over <see cref="RESET_SCALE_TIME"/>.</summary>
    public void ResetScale()
    {
        if (_cameraBounds is not null) Scale(_cameraBounds.GetMiddleScale(), RESET_SCALE_TIME, null);
    }

    /// <summary>Follows a character, else the map object <paramref name="decor"/>, with the drag off; neither named stops following.</summary>
    public void DoFollow(Personage pers, string? decor)
    {
        if (pers == Personage.None && string.IsNullOrEmpty(decor))
        {
            ResetFollow();
            return;
        }
        if (_cameraMapDrag is not null) _cameraMapDrag.Enabled = false;
        var target = pers != Personage.None
            ? Character.FindCharacter(pers)?.Transform
            : decor is null ? null : MapObjectManager.Instance?.GetMapObject(decor)?.Transform;
        if (target is null)
        {
            World.Log.Error("Object not find: " + pers + " " + decor);
            return;
        }
        if (_cameraFollow is not null) _cameraFollow.target = target;
    }

    /// <summary>The player's drag on again and no follow target.</summary>
    public void ResetFollow()
    {
        if (_cameraMapDrag is null) return;
        _cameraMapDrag.Enabled = true;
        if (_cameraFollow is not null) _cameraFollow.target = null;
    }
}
