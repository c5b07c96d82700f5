using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// One thing the player did, as a device reported it: the pointer moved, a button or key went down or up, or the
/// wheel turned. Pointer events carry the position in screen pixels (origin at the bottom-left, y up).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, PointerButtons Button, KeyCode Key, float Notches)
{
    public static InputEvent Move(Vector2 position) => new(InputEventKind.PointerMove, position, PointerButtons.None, KeyCode.None, 0f);

    public static InputEvent Down(PointerButtons button, Vector2 position) => new(InputEventKind.ButtonDown, position, button, KeyCode.None, 0f);

    public static InputEvent Up(PointerButtons button, Vector2 position) => new(InputEventKind.ButtonUp, position, button, KeyCode.None, 0f);

    public static InputEvent KeyPressed(KeyCode key) => new(InputEventKind.KeyDown, default, PointerButtons.None, key, 0f);

    public static InputEvent KeyReleased(KeyCode key) => new(InputEventKind.KeyUp, default, PointerButtons.None, key, 0f);

    public static InputEvent Scroll(float notches) => new(InputEventKind.Wheel, default, PointerButtons.None, KeyCode.None, notches);
}
