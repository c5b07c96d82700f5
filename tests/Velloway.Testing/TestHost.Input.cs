using System.Numerics;
using Velloway.Engine;

namespace Velloway.Testing;

public sealed partial class TestHost
{
    /// <summary>The input device the world reads; tests press, move and type through it (or the helpers below).</summary>
    public ManualInputDevice Input { get; } = new();

    /// <summary>Moves the pointer (screen pixels, y up); seen in the next frame.</summary>
    public void PointerMove(float x, float y) => Input.PointerPosition = new Vector2(x, y);

    /// <summary>Presses the primary button at a point and runs a frame (the press frame).</summary>
    public void PointerDown(float x, float y)
    {
        PointerMove(x, y);
        Input.Buttons |= PointerButtons.Primary;
        Step();
    }

    /// <summary>Releases the primary button at a point and runs a frame (the release frame).</summary>
    public void PointerUp(float x, float y)
    {
        PointerMove(x, y);
        Input.Buttons &= ~PointerButtons.Primary;
        Step();
    }

    /// <summary>A press and a release at one point, a frame each.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        PointerUp(x, y);
    }

    /// <summary>Turns the wheel by notches and runs a frame.</summary>
    public void Scroll(float notches)
    {
        Input.Scroll(notches);
        Step();
    }

    /// <summary>
    /// A pinch as the desktop makes it: Ctrl held, the wheel turned by notches (positive spreads the fingers), one
    /// frame. Ctrl stays held, so further pinches continue the same gesture; <see cref="EndPinch"/> lets go.
    /// </summary>
    public void Pinch(float notches)
    {
        Input.SetKey(KeyCode.LeftControl, true);
        Input.Scroll(notches);
        Step();
    }

    /// <summary>Releases Ctrl and runs the frame in which the two pinch touches end.</summary>
    public void EndPinch()
    {
        Input.SetKey(KeyCode.LeftControl, false);
        Step();
    }

    /// <summary>Puts fingers on the touch screen for one frame (they begin in it), then lifts them for the next.</summary>
    public void Touch(int fingers)
    {
        Input.TouchesHeld = fingers;
        Step();
        Input.TouchesHeld = 0;
    }

    /// <summary>Presses a key for one frame: down in the next frame, released for the frame after.</summary>
    public void PressKey(KeyCode key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    /// <summary>Presses the device back key (Escape) for one frame.</summary>
    public void PressBack() => PressKey(KeyCode.Escape);

    /// <summary>The window loses focus; the frame that notices pauses the world.</summary>
    public void LoseFocus()
    {
        Input.HasFocus = false;
        Step();
    }

    /// <summary>The window regains focus; the frame that notices resumes the world.</summary>
    public void RegainFocus()
    {
        Input.HasFocus = true;
        Step();
    }

    public void Minimise()
    {
        Input.IsMinimized = true;
        Step();
    }

    public void Restore()
    {
        Input.IsMinimized = false;
        Step();
    }

    /// <summary>The window changes size; seen in the next frame.</summary>
    public void ResizeScreen(int width, int height)
    {
        Input.SetScreenSize(width, height);
        Step();
    }
}
