namespace Velloway.Engine;

/// <summary>
/// Clips everything below its object to its rectangle, in screen space (the axis-aligned screen bounds of the
/// rectangle; a rotated mask clips to its bounds). Pointer events outside the rectangle do not reach the objects
/// below it. World renderers placed under the mask (lines, trails, particles) are clipped the same way, which is how
/// an outline under one half of a picture stays on that half. Masks nest by intersection.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Extra screen pixels kept on each side (negative to cut deeper).</summary>
    public float Padding { get; set; }

    /// <summary>The clip rectangle in screen pixels.</summary>
    public Rect ScreenClip
    {
        get
        {
            var r = ((RectTransform)Transform).ScreenRect;
            return Padding == 0f ? r : new Rect(r.X - Padding, r.Y - Padding, r.Width + 2f * Padding, r.Height + 2f * Padding);
        }
    }
}
