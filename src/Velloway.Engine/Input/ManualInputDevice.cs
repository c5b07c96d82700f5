using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// An input device driven by code (tests, tools, replays): set the pointer, buttons, keys and focus, turn the wheel,
/// type text. Each change shows in the next frame; wheel turns and typed text are consumed by that frame.
/// </summary>
public sealed class ManualInputDevice : IInputDevice
{
    private readonly List<char> _text = new();
    private InputState _state;

    public Vector2 PointerPosition
    {
        get => _state.PointerPosition;
        set => _state.PointerPosition = value;
    }

    public PointerButtons Buttons
    {
        get => _state.Buttons;
        set => _state.Buttons = value;
    }

    public bool HasFocus
    {
        get => !_state.FocusLost;
        set => _state.FocusLost = !value;
    }

    public bool IsMinimized
    {
        get => _state.IsMinimized;
        set => _state.IsMinimized = value;
    }

    /// <summary>Fingers held on a touch screen; 0 (the default) lets the mouse stand in for one.</summary>
    public int TouchesHeld
    {
        get => _state.TouchesHeld;
        set => _state.TouchesHeld = value;
    }

    /// <summary>Sets the window size reported (0 leaves the world's size alone).</summary>
    public void SetScreenSize(int width, int height)
    {
        _state.ScreenWidth = width;
        _state.ScreenHeight = height;
    }

    public void SetKey(KeyCode key, bool down) => _state.Keys.Set(key, down);

    public bool IsKeyDown(KeyCode key) => _state.Keys.Contains(key);

    /// <summary>Turns the wheel by notches (adds to what the next frame reads).</summary>
    public void Scroll(float notches) => _state.WheelDelta += notches;

    public void Type(string text) => _text.AddRange(text);

    public void Poll(ref InputState state)
    {
        state = _state;
        _state.WheelDelta = 0f;
    }

    public void ReadText(List<char> text)
    {
        text.AddRange(_text);
        _text.Clear();
    }
}
