using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Objects;

namespace Velloway.Map.Cameras;

/// <summary>
/// Moves the map camera to points of interest: following a target each physics step, focusing on a point (0.2 s,
/// in-out sine) and easing the zoom (<see cref="ScaleCoro"/>, <see cref="ResetScale"/> to the middle of the range in
/// 1 s). Focusing moves the rig's holder, which the bounds keep inside the map, so that the centre of the view lands
/// on the point. One per scene: a second one logs an error and takes over.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public const float FOCUS_TIME = 0.2f;
    public const float RESET_SCALE_TIME = 1f;

    private sealed class State
    {
        public CameraFollow? Instance;
    }

    public Transform? target;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;
    public CameraBounds? _cameraBounds;
    public Camera? _camera;
    private Routine? _scale;

    /// <summary>The scene's camera follow, or none.</summary>
    public static CameraFollow? Instance => Velloway.Core.ClassWide.Of<State>().Instance is { } f && EngineObject.Exists(f) ? f : null;

    private Transform Holder => _cameraBounds?.CameraHolder ?? Transform;

    private Camera? MainCamera => _camera ?? World.Rendering.MainCamera;

    protected override void Awake()
    {
        var state = Velloway.Core.ClassWide.Of<State>();
        if (state.Instance is { } other && EngineObject.Exists(other) && other != this) World.Log.Error("This is singletone");
        state.Instance = this;
        _cameraBounds ??= GetComponent<CameraBounds>();
    }

    protected override void OnDestroy()
    {
        var state = Velloway.Core.ClassWide.Of<State>();
        if (state.Instance == this) state.Instance = null;
    }

    protected override void FixedUpdate()
    {
        if (target is null || !EngineObject.Exists(target)) return;
        var holder = Holder;
        var position = holder.Position;
        holder.Position = position + (HolderFor(target.Position + offset) - position) * Math.Clamp(smoothSpeed, 0f, 1f);
    }

    public static void FocusOnObject(Transform t)
    {
        if (Instance is not { } follow) return;
        follow.Holder.TweenKill();
        var p = t.Position;
        FocusOnObject(new Vector3(p.X, p.Y + follow.offset.Y, p.Z));
    }

    public static void FocusOnObject(MapObject o) => FocusOnObject(o.CameraPosition);

    public static void FocusOnObject(Vector3 point)
    {
        if (Instance is not { } follow) return;
        follow.Holder.TweenMove(follow.HolderFor(point), FOCUS_TIME).SetEase(Ease.InOutSine);
    }

    /// <summary>Eases the zoom to the middle of the current range in 1 s.</summary>
    public static void ResetScale()
    {
        if (Instance is { } follow && follow._cameraBounds is { } bounds) follow.ScaleCoro(bounds.GetMiddleScale(), RESET_SCALE_TIME, null);
    }

    /// <summary>Eases the camera's size linearly to <paramref name="scale"/> over <paramref name="duration"/> seconds, then runs <paramref name="action"/>.</summary>
    public void ScaleCoro(float scale, float duration, Action? action)
    {
        StopRoutine(_scale);
        _scale = StartRoutine(Scale(scale, duration, action));
    }

    private IEnumerator Scale(float scale, float duration, Action? action)
    {
        if (MainCamera is not { } camera) yield break;
        var start = camera.OrthographicSize;
        var progress = 0f;
        while (true)
        {
            progress += duration > 0f ? World.Time.DeltaTime / duration : 1f;
            camera.OrthographicSize = start + Math.Clamp(progress, 0f, 1f) * (scale - start);
            if (progress >= 1f) break;
            yield return null;
        }
        _scale = null;
        action?.Invoke();
    }

    /// <summary>
    /// The holder's world position at which the centre of the view passes through <paramref name="point"/>: the
    /// holder keeps its height and moves in x and z by where the camera's centre ray meets the point's height.
    /// </summary>
    public Vector3 HolderFor(Vector3 point)
    {
        var holder = Holder.Position;
        if (MainCamera is not { } camera) return new Vector3(point.X, holder.Y, point.Z);
        var origin = camera.Transform.Position;
        var dir = camera.Transform.Forward;
        if (MathF.Abs(dir.Y) < 1e-6f) return new Vector3(point.X, holder.Y, point.Z);
        var hit = origin + dir * ((point.Y - origin.Y) / dir.Y);
        return new Vector3(holder.X + point.X - hit.X, holder.Y, holder.Z + point.Z - hit.Z);
    }
}
