namespace Velloway.Engine;

/// <summary>
/// Input events in the order a device reported them, replayed into the engine's once-a-frame input state so that
/// nothing is lost between two frames. Each frame takes the events in order up to the first one that would change
/// again a button or key this frame already changed (a press and its release inside one frame are seen as the press
/// in this frame and the release in the next), and holds pointer moves that follow a button change this frame back
/// to the next, so a press is seen where it happened. Wheel turns add up.
///
/// Lifecycle: a device owns one and adds to it from whichever thread reports events; the device's poll calls
/// <see cref="Replay"/> once per frame. Allocates only when more events wait than ever before.
/// </summary>
public sealed class InputEventQueue
{
    private readonly object _gate = new();
    private InputEvent[] _events = new InputEvent[64];
    private int _head;
    private int _count;

    /// <summary>Events waiting for a frame.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _count;
        }
    }

    public void Add(in InputEvent e)
    {
        lock (_gate)
        {
            if (_count == _events.Length)
            {
                var grown = new InputEvent[_events.Length * 2];
                for (var i = 0; i < _count; i++) grown[i] = _events[(_head + i) % _events.Length];
                _events = grown;
                _head = 0;
            }
            _events[(_head + _count) % _events.Length] = e;
            _count++;
        }
    }

    /// <summary>Drops every waiting event (the window lost focus).</summary>
    public void Clear()
    {
        lock (_gate) _head = _count = 0;
    }

    /// <summary>Applies this frame's share of the waiting events to <paramref name="state"/>; the rest wait.</summary>
    public void Replay(ref InputState state)
    {
        lock (_gate)
        {
            var changedButtons = PointerButtons.None;
            var changedKeys = default(KeySet);
            while (_count > 0)
            {
                ref readonly var e = ref _events[_head];
                if (!Apply(e, ref state, ref changedButtons, ref changedKeys)) break;
                _head = (_head + 1) % _events.Length;
                _count--;
            }
            if (_count == 0) _head = 0;
        }
    }

    private static bool Apply(in InputEvent e, ref InputState state, ref PointerButtons changedButtons, ref KeySet changedKeys)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                if (changedButtons != PointerButtons.None) return false;
                state.PointerPosition = e.Position;
                return true;
            case InputEventKind.ButtonDown:
            case InputEventKind.ButtonUp:
                if ((changedButtons & e.Button) != 0) return false;
                if (changedButtons != PointerButtons.None && e.Position != state.PointerPosition) return false;
                state.PointerPosition = e.Position;
                var down = e.Kind == InputEventKind.ButtonDown;
                if (down != ((state.Buttons & e.Button) != 0))
                {
                    state.Buttons = down ? state.Buttons | e.Button : state.Buttons & ~e.Button;
                    changedButtons |= e.Button;
                }
                return true;
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                if (changedKeys.Contains(e.Key)) return false;
                var pressed = e.Kind == InputEventKind.KeyDown;
                if (pressed != state.Keys.Contains(e.Key))
                {
                    state.Keys.Set(e.Key, pressed);
                    changedKeys.Set(e.Key, true);
                }
                return true;
            case InputEventKind.Wheel:
                state.WheelDelta += e.Notches;
                return true;
            default:
                return true;
        }
    }
}
