namespace Velloway.Engine;

/// <summary>What an <see cref="InputEvent"/> reports.</summary>
public enum InputEventKind
{
    PointerMove,
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyUp,
    Wheel,
}
