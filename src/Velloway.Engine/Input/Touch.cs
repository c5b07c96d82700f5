using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// One finger on the screen in this frame: its id, position in screen pixels (y up), its movement since the
/// previous frame and its phase. The mouse's primary button is finger 0; a Ctrl + wheel pinch is two fingers.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
