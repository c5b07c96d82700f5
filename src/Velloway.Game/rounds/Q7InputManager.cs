using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The round scene's pointer reader: presses and releases with exactly one touch, the movement threshold of a
/// tap, and this frame's zoom input (the wheel axis, or the change of distance between two touches).
///
/// Lifecycle: at creation it registers as <see cref="Instance"/> unless a live one exists, in which case it
/// removes itself; it samples the pointer at the start of each of its updates; it lives with the round scene.
/// </summary>
public sealed class Q7InputManager : Behaviour
{
    private sealed class Registry
    {
        public Q7InputManager? Instance;
    }

    private float mouseScaleDelta;
    private Vector3 prevMousePos;
    private Vector3 mousePosDelta;
    private Vector3 pinchCenterPos;
    private int _sampledFrame = -1;

    /// <summary>The round scene's input reader, if one lives.</summary>
    public static Q7InputManager? Instance =>
        World.CurrentOrNull?.Global<Registry>().Instance is { IsAlive: true } live ? live : null;

    /// <summary>The movement threshold of a tap, in pixels.</summary>
    public float MouseMoveSensitive { get; set; } = 40f;

    protected override void Awake()
    {
        var registry = World.Global<Registry>();
        if (registry.Instance is { IsAlive: true } other && !ReferenceEquals(other, this))
        {
            World.Destroy(this);
            return;
        }
        registry.Instance = this;
    }

    protected override void OnDestroy()
    {
        var registry = World.Global<Registry>();
        if (ReferenceEquals(registry.Instance, this)) registry.Instance = null;
    }

    protected override void Update() => Sample();

    /// <summary>
    /// Reads this frame's pointer once; any reader calls it first, so the values are this frame's whichever
    /// behaviour updates first.
    /// </summary>
    internal void Sample()
    {
        var frame = World.Time.FrameCount;
        if (_sampledFrame == frame) return;
        _sampledFrame = frame;
        var input = World.Input;
        var pointer = input.MousePosition;
        mousePosDelta = prevMousePos - pointer;
        mouseScaleDelta = input.ScrollWheelAxis;
        pinchCenterPos = pointer;
        prevMousePos = pointer;
        if (input.TouchCount == 2)
        {
            var t0 = input.GetTouch(0);
            var t1 = input.GetTouch(1);
            var now = Vector2.Distance(t0.Position, t1.Position);
            var before = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            mouseScaleDelta = now - before;
            var centre = t0.Position + (t1.Position - t0.Position) * 0.5f;
            pinchCenterPos = new Vector3(centre, 0f);
        }
    }

    /// <summary>Primary button pressed in this frame with exactly one touch; also restarts the movement.</summary>
    public bool IsMouseDown()
    {
        Sample();
        var input = World.Input;
        if (!input.GetMouseButtonDown(0) || input.TouchCount != 1) return false;
        prevMousePos = input.MousePosition;
        mousePosDelta = Vector3.Zero;
        return true;
    }

    /// <summary>Primary button released in this frame with exactly one touch.</summary>
    public bool IsMouseUp()
    {
        Sample();
        return World.Input.GetMouseButtonUp(0) && World.Input.TouchCount == 1;
    }

    /// <summary>
    /// Secondary button pressed in this frame with one touch at most: the mouse is one touch, and the engine reports a
    /// touch for it only while its primary button is held.
    /// </summary>
    public bool IsMouseRightDown()
    {
        Sample();
        return World.Input.GetMouseButtonDown(1) && World.Input.TouchCount < 2;
    }

    public bool IsMouseRightUp()
    {
        Sample();
        return World.Input.GetMouseButtonUp(1);
    }

    /// <summary>The pointer moved more than the threshold in x and also in y since the previous frame.</summary>
    public bool IsMouseMove()
    {
        Sample();
        return MathF.Abs(mousePosDelta.X) > MouseMoveSensitive && MathF.Abs(mousePosDelta.Y) > MouseMoveSensitive;
    }

    /// <summary>This frame carries zoom input (wheel or pinch).</summary>
    public bool IsMouseScaleHappened()
    {
        Sample();
        return !MathUtil.Approximately(mouseScaleDelta, 0f);
    }

    public Vector3 GetMouseMoveDelta()
    {
        Sample();
        return mousePosDelta;
    }

    public float GetMouseScaleDelta()
    {
        Sample();
        return mouseScaleDelta;
    }

    /// <summary>The pointer, or the midpoint of two touches.</summary>
    public Vector3 GetPinchCenterPos()
    {
        Sample();
        return pinchCenterPos;
    }
}
