/*
 * Starts tweens on UI components and renderers by taking a core from the world's TweenSystem,
 * filling in the component and end value, and wrapping it in a Tween handle. Create has already
 * listed the core as alive when it returns, so its fields must be set before the system next ticks
 * it. The component is also the tween's target, which Kill and IsTweening match by reference:
 * killing by a RectTransform leaves a fade created on a Graphic running. Create raises negative
 * durations to 0.
 */
using System.Numerics;

namespace Velloway.Engine;

/// <summary>Tweens of UI rectangles, graphics (images, labels), canvas groups and world renderers.</summary>
public static class UITweens
{
    /// <summary>
    /// The mask tells which axis the caller supplies: 1 for X, 2 for Y, and 0 when both components
    /// of the vector count.
    /// </summary>
    private static Tween Rect(RectTransform rt, TweenKind kind, Vector2 to, float duration, int mask = 0)
    {
        var c = rt.World.Tweens.Create(kind, rt, duration);
        c.Transform = rt;
        c.Rect = rt;
        c.To = new Vector4(to.X, to.Y, 0f, 0f);
        c.AxisMask = mask;
        return new Tween(c);
    }

    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) => Rect(rt, TweenKind.AnchoredPosition, to, duration);

    /// <summary>
    /// The 0 for Y only fills the vector and is not a destination; mask 1 marks X as the axis
    /// given.
    /// </summary>
    public static Tween TweenAnchorPosX(this RectTransform rt, float x, float duration) => Rect(rt, TweenKind.AnchoredPosition, new Vector2(x, 0f), duration, 1);

    public static Tween TweenAnchorPosY(this RectTransform rt, float y, float duration) => Rect(rt, TweenKind.AnchoredPosition, new Vector2(0f, y), duration, 2);

    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 to, float duration) => Rect(rt, TweenKind.SizeDelta, to, duration);

    public static Tween TweenAnchorMax(this RectTransform rt, Vector2 to, float duration) => Rect(rt, TweenKind.AnchorMax, to, duration);

    public static Tween TweenAnchorMin(this RectTransform rt, Vector2 to, float duration) => Rect(rt, TweenKind.AnchorMin, to, duration);

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration)
    {
        var c = g.World.Tweens.Create(TweenKind.GraphicAlpha, g, duration);
        c.Graphic = g;
        c.To = new Vector4(alpha, 0f, 0f, 0f);
        return new Tween(c);
    }

    public static Tween TweenColor(this Graphic g, Color to, float duration)
    {
        var c = g.World.Tweens.Create(TweenKind.GraphicColor, g, duration);
        c.Graphic = g;
        c.To = new Vector4(to.R, to.G, to.B, to.A);
        return new Tween(c);
    }

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration)
    {
        var c = group.World.Tweens.Create(TweenKind.GroupAlpha, group, duration);
        c.Group = group;
        // An alpha of 1.5 is stored here as given; the limit of 0 to 1 sits in the
        // CanvasGroup.Alpha setter.
        c.To = new Vector4(alpha, 0f, 0f, 0f);
        return new Tween(c);
    }

    public static Tween TweenFade(this Renderer r, float alpha, float duration)
    {
        var c = r.World.Tweens.Create(TweenKind.RendererAlpha, r, duration);
        c.Renderer = r;
        c.To = new Vector4(alpha, 0f, 0f, 0f);
        return new Tween(c);
    }

    public static Tween TweenColor(this Renderer r, Color to, float duration)
    {
        var c = r.World.Tweens.Create(TweenKind.RendererColor, r, duration);
        c.Renderer = r;
        // Alpha is part of this end value, so a caller who wants to keep the present opacity
        // passes it in the colour.
        c.To = new Vector4(to.R, to.G, to.B, to.A);
        return new Tween(c);
    }
}
