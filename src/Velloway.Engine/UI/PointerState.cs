using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// What the pointer does this frame, as the UI reads it. This is the whole contract between an input service and
/// the UI:
/// <list type="bullet">
/// <item>Each frame, before the UI's early update (a frame system whose <see cref="IFrameSystem.Order"/> is below
/// <see cref="UISystem.FrameOrder"/>), call <c>world.UI.SetPointer(state)</c> with the pointer's position in screen
/// pixels (y up, 0, 0 at the bottom-left corner), whether the primary button or touch is held, and the wheel turned
/// this frame; or set <see cref="UISystem.PointerSource"/> once and the UI polls it.</item>
/// <item>Press and release are derived from <see cref="IsDown"/> changing between frames; a press and a release
/// within one frame are not seen.</item>
/// <item>Typed text and editing keys for a focused input field go through <see cref="UISystem.TypeText"/> and
/// <see cref="UISystem.PressKey"/>.</item>
/// <item><see cref="UISystem.PointerOverUI"/> and <see cref="UISystem.PointerCaptured"/> tell the input service
/// (and world tap handling) whether the UI holds the pointer this frame.</item>
/// </list>
/// </summary>
public readonly record struct PointerState(Vector2 Position, bool IsDown, Vector2 Wheel = default)
{
    /// <summary>No pointer: up, at the origin.</summary>
    public static PointerState None => default;
}
