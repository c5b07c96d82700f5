using System.Numerics;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Map.Cameras;

/// <summary>
/// Keeps the map camera inside the current zoom range and its holder inside the map's rectangle, after all updates
/// of each frame: the size is clamped into [<see cref="CameraMinSize"/>, <see cref="CameraMaxSize"/>], then the
/// holder's local x and z (or y) into <see cref="Bounds"/> shrunk by half the view (a × size across, size along the
/// second axis); when the view is larger than the map the upper limit wins. A clamp of the size raises
/// <see cref="OnScaleRestriction"/>, a clamp of the position <see cref="OnMoveRestriction"/>. Frames in which
/// neither the size nor the holder moved do nothing.
/// </summary>
public sealed class CameraBounds : Behaviour
{
    private const float Epsilon = 1e-10f;

    public float CameraMinSize;
    public float CameraMaxSize = float.MaxValue;

    /// <summary>The moved object (the rig's holder).</summary>
    public Transform? CameraHolder;

    /// <summary>The map's rectangle in the holder's local plane.</summary>
    public Rect Bounds = new(0f, 0f, 10f, 10f);

    /// <summary>True: the rectangle's second axis is the holder's local z; false: its local y.</summary>
    public bool XZorXY = true;

    private float lastScale = float.NaN;
    private Vector3 lastCameraPos;

    /// <summary>Raised when the bounds changed the camera's size (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action> OnScaleRestriction = new();

    /// <summary>Raised when the bounds moved the holder (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action> OnMoveRestriction = new();

    /// <summary>The middle of the current zoom range.</summary>
    public float GetMiddleScale() => (CameraMinSize + CameraMaxSize) * 0.5f;

    protected override void LateUpdate()
    {
        if (World.Rendering.MainCamera is not { } camera || CameraHolder is null) return;
        var size = camera.OrthographicSize;
        var position = CameraHolder.LocalPosition;
        var unchanged = size == lastScale && Vector3.DistanceSquared(position, lastCameraPos) < Epsilon;
        lastScale = size;
        lastCameraPos = position;
        if (unchanged) return;

        var clamped = MathF.Max(CameraMinSize, MathF.Min(size, CameraMaxSize));
        if (clamped != size)
        {
            camera.OrthographicSize = clamped;
            lastScale = clamped;
            OnScaleRestriction.Raise();
        }

        var aspect = World.ScreenHeight > 0 ? World.ScreenWidth / (float)World.ScreenHeight : 1f;
        var halfWidth = aspect * clamped;
        var moved = position;
        moved.X = Clamp(moved.X, Bounds.X + halfWidth, Bounds.X + Bounds.Width - halfWidth);
        if (XZorXY) moved.Z = Clamp(moved.Z, Bounds.Y + clamped, Bounds.Y + Bounds.Height - clamped);
        else moved.Y = Clamp(moved.Y, Bounds.Y + clamped, Bounds.Y + Bounds.Height - clamped);
        if (Vector3.DistanceSquared(moved, position) >= Epsilon)
        {
            CameraHolder.LocalPosition = moved;
            lastCameraPos = moved;
            OnMoveRestriction.Raise();
        }
    }

    /// <summary>Raises to the lower limit, then lowers to the upper one, so the upper limit wins when they cross.</summary>
    private static float Clamp(float value, float low, float high) => MathF.Min(MathF.Max(value, low), high);
}
