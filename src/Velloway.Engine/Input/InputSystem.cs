using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// The world's input, sampled once per frame before any update from an <see cref="IInputDevice"/>: the pointer
/// (the mouse, which is also touch 0 while its primary button is held), its buttons, the wheel, the keys and typed
/// text. Positions are screen pixels with the origin at the bottom-left and y up; deltas are this frame's change.
///
/// Desktop stand-ins for a phone: Ctrl + wheel is a two-finger pinch (two touches around the pointer moving apart
/// or together by <see cref="PinchPixelsPerNotch"/> per notch, so the change of their distance is pixel-like; it
/// ends when Ctrl is released or the wheel rests for <see cref="PinchIdleSeconds"/>); Escape is the device back
/// key (<see cref="BackPressed"/>). Losing the window focus or minimising pauses the world, regaining it resumes;
/// the window size follows the device. When the world has a UI, the pointer, typed text and editing keys are
/// handed to it each frame, before the UI reads them.
///
/// Lifecycle: created on first use of <see cref="World.Input"/>; the device may be replaced at any time and the
/// next frame reads the new one.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    /// <summary>The most touches reported at once.</summary>
    public const int MaxTouches = 10;

    private readonly World _world;
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly List<char> _typed = new();
    private InputState _current;
    private InputState _previous;
    private bool _sampled;
    private bool _pinchActive;
    private float _pinchSpread;
    private Vector2 _pinchCenter;
    private float _pinchIdle;
    private bool _focusedBefore = true;
    private PointerState _fedPointer;

    private static readonly (KeyCode Key, UIKey UI)[] EditingKeys =
    [
        (KeyCode.Backspace, UIKey.Backspace), (KeyCode.Delete, UIKey.Delete), (KeyCode.LeftArrow, UIKey.Left),
        (KeyCode.RightArrow, UIKey.Right), (KeyCode.Home, UIKey.Home), (KeyCode.End, UIKey.End),
        (KeyCode.Return, UIKey.Enter), (KeyCode.Escape, UIKey.Escape),
    ];

    public InputSystem(World world, IInputDevice? device = null)
    {
        _world = world;
        Device = device ?? new ManualInputDevice();
    }

    public IInputDevice Device { get; set; }

    /// <summary>Input is sampled before everything else of the frame.</summary>
    public int Order => -1000;

    /// <summary>Change of distance between the two pinch touches per wheel notch, in pixels.</summary>
    public float PinchPixelsPerNotch { get; set; } = 40f;

    /// <summary>Distance between the two pinch touches when a pinch starts, in pixels.</summary>
    public float PinchStartSpread { get; set; } = 200f;

    /// <summary>Real seconds without a wheel turn after which a pinch ends.</summary>
    public float PinchIdleSeconds { get; set; } = 0.3f;

    /// <summary>Whether Ctrl + wheel makes a pinch (the default); when off, the wheel reports as the wheel with Ctrl held too.</summary>
    public bool EmulatePinch { get; set; } = true;

    /// <summary>Wheel units per notch in <see cref="ScrollWheelAxis"/>.</summary>
    public float ScrollAxisPerNotch { get; set; } = 0.1f;

    /// <summary>Pointer position in screen pixels (z is 0).</summary>
    public Vector3 MousePosition => new(_current.PointerPosition, 0f);

    /// <summary>How far the pointer moved this frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame (y); zero while Ctrl turns it into a pinch.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>The scroll-wheel axis: notches × <see cref="ScrollAxisPerNotch"/>.</summary>
    public float ScrollWheelAxis => ScrollDelta.Y * ScrollAxisPerNotch;

    public int TouchCount { get; private set; }

    /// <summary>True while Ctrl + wheel drives the two pinch touches.</summary>
    public bool IsPinching => _pinchActive;

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> TypedText => _typed;

    public bool HasFocus => !_current.FocusLost && !_current.IsMinimized;

    /// <summary>Raised in the frame Escape (the back key) goes down, before the updates.</summary>
    public event Action? BackPressed;

    /// <summary>True in the frame the back key went down.</summary>
    public bool BackKeyDown => GetKeyDown(KeyCode.Escape);

    public Touch GetTouch(int index) =>
        (uint)index < (uint)TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Whether a mouse button is held: 0 primary, 1 secondary, 2 middle.</summary>
    public bool GetMouseButton(int button) => (_current.Buttons & ButtonOf(button)) != 0;

    /// <summary>True in the frame the button went down.</summary>
    public bool GetMouseButtonDown(int button)
    {
        var b = ButtonOf(button);
        return (_current.Buttons & b) != 0 && (_previous.Buttons & b) == 0;
    }

    /// <summary>True in the frame the button was released.</summary>
    public bool GetMouseButtonUp(int button)
    {
        var b = ButtonOf(button);
        return (_current.Buttons & b) == 0 && (_previous.Buttons & b) != 0;
    }

    public bool GetKey(KeyCode key) => _current.Keys.Contains(key);

    public bool GetKeyDown(KeyCode key) => _current.Keys.Contains(key) && !_previous.Keys.Contains(key);

    public bool GetKeyUp(KeyCode key) => !_current.Keys.Contains(key) && _previous.Keys.Contains(key);

    public bool AnyKey => !_current.Keys.IsEmpty || _current.Buttons != PointerButtons.None;

    public bool AnyKeyDown => _current.Keys.HasAnyNotIn(_previous.Keys) || (_current.Buttons & ~_previous.Buttons) != 0;

    public bool IsControlHeld => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    public bool IsShiftHeld => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);

    void IFrameSystem.EarlyUpdate() => Sample();

    /// <summary>Reads the device and works out this frame's input; the frame loop calls it.</summary>
    internal void Sample()
    {
        _previous = _current;
        var state = _previous;
        state.WheelDelta = 0f;
        Device.Poll(ref state);
        _current = state;
        if (!_sampled)
        {
            _previous = _current;
            _previous.WheelDelta = 0f;
            _previous.Buttons = PointerButtons.None;
            _previous.Keys = default;
            _previous.TouchesHeld = 0;
            _sampled = true;
        }
        _typed.Clear();
        Device.ReadText(_typed);

        if (state.ScreenWidth > 0 && state.ScreenHeight > 0) _world.SetScreenSize(state.ScreenWidth, state.ScreenHeight);

        MouseDelta = _current.PointerPosition - _previous.PointerPosition;
        ScrollDelta = new Vector2(0f, _current.WheelDelta);
        TouchCount = 0;
        if (_current.TouchesHeld > 0) SampleFingers();
        else if (!SamplePinch()) SampleMouseTouch();

        // Only a change of focus pauses or resumes, so a pause asked for elsewhere stands.
        var focused = HasFocus;
        if (focused != _focusedBefore)
        {
            _focusedBefore = focused;
            _world.SetPaused(!focused);
        }
        if (BackKeyDown) BackPressed?.Invoke();
        FeedUI();
    }

    /// <summary>
    /// Hands the pointer, typed text and editing keys to the UI when the world has one. Only changes of the
    /// device's pointer are passed on, so code that sets the UI's pointer itself (tools, tests) is not overridden
    /// by an idle device.
    /// </summary>
    private void FeedUI()
    {
        if (_world.GetService<UISystem>() is not { } ui) return;
        var pointer = new PointerState(_current.PointerPosition, (_current.Buttons & PointerButtons.Primary) != 0, ScrollDelta);
        if (pointer != _fedPointer)
        {
            ui.SetPointer(pointer);
            _fedPointer = pointer;
        }
        if (_typed.Count > 0) ui.TypeText(new string(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_typed)));
        for (var i = 0; i < EditingKeys.Length; i++)
            if (GetKeyDown(EditingKeys[i].Key)) ui.PressKey(EditingKeys[i].UI);
    }

    private bool SamplePinch()
    {
        var wheel = _current.WheelDelta;
        if (EmulatePinch && IsControlHeld && wheel != 0f)
        {
            ScrollDelta = Vector2.Zero;
            var began = !_pinchActive;
            if (began)
            {
                _pinchActive = true;
                _pinchSpread = PinchStartSpread;
                _pinchCenter = _current.PointerPosition;
            }
            var spread = MathF.Max(2f, _pinchSpread + wheel * PinchPixelsPerNotch);
            var half = (spread - _pinchSpread) / 2f;
            _pinchSpread = spread;
            _pinchIdle = 0f;
            var phase = began ? TouchPhase.Began : TouchPhase.Moved;
            SetPinchTouches(new Vector2(-half, 0f), new Vector2(half, 0f), phase);
            return true;
        }
        if (!_pinchActive) return false;
        _pinchIdle += _world.Time.UnscaledDeltaTime;
        var ending = !IsControlHeld || _pinchIdle >= PinchIdleSeconds;
        SetPinchTouches(Vector2.Zero, Vector2.Zero, ending ? TouchPhase.Ended : TouchPhase.Stationary);
        if (ending) _pinchActive = false;
        return true;
    }

    private void SetPinchTouches(Vector2 delta0, Vector2 delta1, TouchPhase phase)
    {
        var offset = new Vector2(_pinchSpread / 2f, 0f);
        _touches[0] = new Touch(0, _pinchCenter - offset, delta0, phase);
        _touches[1] = new Touch(1, _pinchCenter + offset, delta1, phase);
        TouchCount = 2;
    }

    /// <summary>Fingers a touch device reports, all at the pointer: those beyond the previous frame's count have just begun.</summary>
    private void SampleFingers()
    {
        var count = Math.Min(_current.TouchesHeld, MaxTouches);
        var before = Math.Min(_previous.TouchesHeld, MaxTouches);
        for (var i = 0; i < count; i++)
            _touches[i] = new Touch(i, _current.PointerPosition, Vector2.Zero, i >= before ? TouchPhase.Began : TouchPhase.Stationary);
        TouchCount = count;
    }

    private void SampleMouseTouch()
    {
        var down = (_current.Buttons & PointerButtons.Primary) != 0;
        var wasDown = (_previous.Buttons & PointerButtons.Primary) != 0;
        if (!down && !wasDown) return;
        var phase = down && !wasDown ? TouchPhase.Began
            : !down ? TouchPhase.Ended
            : MouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        _touches[0] = new Touch(0, _current.PointerPosition, phase == TouchPhase.Began ? Vector2.Zero : MouseDelta, phase);
        TouchCount = 1;
    }

    private static PointerButtons ButtonOf(int button) => button switch
    {
        0 => PointerButtons.Primary,
        1 => PointerButtons.Secondary,
        2 => PointerButtons.Middle,
        _ => PointerButtons.None,
    };
}
