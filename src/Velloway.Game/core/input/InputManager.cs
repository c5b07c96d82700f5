using System.Numerics;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Tracks the pointer, the wheel, a two-finger pinch and the screen size frame by frame. The only effect anything can
/// observe is the orientation notice on the event bus, raised in the first frame (the stored size starts at zero) and
/// whenever the screen size changes afterwards.
///
/// Lifecycle: a scene-placed manager (see <see cref="ManagerSingleton{T}"/>); its <see cref="Update"/> reads the
/// input the engine sampled for this frame, so the queries answer for the current frame.
/// </summary>
public sealed class InputManager : ManagerSingleton<InputManager>
{
    private const float MoveEpsilonSquared = 1e-10f;

    private int prevTouchCount;
    private float mouseScaleDelta;
    private bool isMouseUpHappened;
    private bool isMouseDownHappened;
    private bool isMouseDragHappened;
    private bool isChangeDeviceOrientaionHappened;
    private Vector2 prevResolution;
    private Vector3 prevMousePos;
    private Vector3 mousePosDelta;
    private Vector3 pinchCenterPos;

    public bool IsMouseUpHappened => isMouseUpHappened;

    public bool IsMouseDownHappened => isMouseDownHappened;

    public bool IsMouseDragHappened => isMouseDragHappened;

    public bool IsChangeDeviceOrientaionHappened => isChangeDeviceOrientaionHappened;

    /// <summary>The pointer moved this frame; never in a frame with a press or a release.</summary>
    public bool IsMouseMoveHappened =>
        !isMouseDownHappened && !isMouseUpHappened && mousePosDelta.LengthSquared() >= MoveEpsilonSquared;

    /// <summary>The wheel turned or a pinch changed its spread this frame.</summary>
    public bool IsMouseScaleHappened => !EngineApproximately(mouseScaleDelta, 0f);

    /// <summary>From this frame's pointer position back to the previous one.</summary>
    public Vector3 GetMouseMoveDelta() => mousePosDelta;

    /// <summary>The wheel axis, or while two fingers touch the change of their distance.</summary>
    public float GetMouseScaleDelta() => mouseScaleDelta;

    /// <summary>The pointer position, or while two fingers touch their midpoint (z = 0).</summary>
    public Vector3 GetPinchCenterPos() => pinchCenterPos;

    protected override void Update()
    {
        var input = World.Input;
        var mouse = input.MousePosition;
        var touchCount = input.TouchCount;

        mousePosDelta = prevMousePos - mouse;
        mouseScaleDelta = input.ScrollWheelAxis;
        pinchCenterPos = mouse;
        isMouseUpHappened = input.GetMouseButtonUp(0) || touchCount < prevTouchCount;
        isMouseDownHappened = input.GetMouseButtonDown(0);
        isMouseDragHappened = input.GetMouseButton(0) && IsMouseMoveHappened && touchCount < 2;

        var resolution = new Vector2(World.ScreenWidth, World.ScreenHeight);
        isChangeDeviceOrientaionHappened = resolution.X != prevResolution.X || resolution.Y != prevResolution.Y;
        prevResolution = resolution;

        prevMousePos = mouse;
        prevTouchCount = touchCount;

        if (touchCount == 2)
        {
            var touchZero = input.GetTouch(0);
            var touchOne = input.GetTouch(1);
            var touchZeroPrev = touchZero.Position - touchZero.DeltaPosition;
            var touchOnePrev = touchOne.Position - touchOne.DeltaPosition;
            mouseScaleDelta = Vector2.Distance(touchZero.Position, touchOne.Position) - Vector2.Distance(touchZeroPrev, touchOnePrev);
            var center = (touchZero.Position + touchOne.Position) / 2f;
            pinchCenterPos = new Vector3(center, 0f);
        }

        if (isChangeDeviceOrientaionHappened)
            EventManager.TriggerEvent(CustomEventType.EVENT_ON_DEVICE_ORIENTATION_CHANGED, null);
    }

    /// <summary>The engine's float equality: a difference below 1e-6 of the magnitude (or 8 × the smallest float) is none.</summary>
    private static bool EngineApproximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
