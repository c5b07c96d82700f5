using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// What an input device reports at one instant: the pointer in screen pixels (origin at the bottom-left, y up),
/// its buttons, the wheel turned since the last report (in notches), the keys held, the window's focus and
/// size. The default value is a focused window with nothing pressed. The window backend and the test host fill it.
/// </summary>
public struct InputState
{
    public Vector2 PointerPosition;

    public PointerButtons Buttons;

    /// <summary>Wheel notches turned since the previous report; positive away from the player.</summary>
    public float WheelDelta;

    public KeySet Keys;

    /// <summary>The window lost the keyboard focus (false, the default, means focused).</summary>
    public bool FocusLost;

    public bool IsMinimized;

    /// <summary>The back buffer's size in pixels; 0 when the device does not know it.</summary>
    public int ScreenWidth;

    public int ScreenHeight;

    /// <summary>Fingers on a touch screen (at most <see cref="InputSystem.MaxTouches"/>); 0 lets the mouse stand in for one.</summary>
    public int TouchesHeld;
}
