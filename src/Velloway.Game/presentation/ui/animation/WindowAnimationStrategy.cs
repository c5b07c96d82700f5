/*
 * Plays the pop-in and pop-out of a window on the parts that Init finds: the content's scale, its
 * group alpha, the dark background and a character container. Init has to run before either
 * transition, and parts that are absent are skipped. One tween per transition carries the
 * completion callback, and a delayed call takes its place when no suitable part exists, so the
 * window manager's callback still arrives. Subclasses can replace one direction and keep the
 * other, as OnlyClosingWindowAnimationStrategy does with opening.
 */
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// The default pop-in of a window: the "Content" child scales in with out-back easing while it fades in,
/// the optional "DarkBackground" darkens to <see cref="darkBackgroundMaxAlpha"/>, and the optional "PersContainer"
/// (a character) slides up from below; closing plays it backwards with in-back easing.
/// </summary>
public class WindowAnimationStrategy : UIAnimationStrategyBase
{
    protected Transform? windowContent;
    protected CanvasGroup? windowContentGroup;
    /// <summary>
    /// Held as a RectTransform because its height sets the travel. A container without one counts
    /// as absent, which also moves the opening completion back to the content.
    /// </summary>
    protected RectTransform? persContainer;
    protected Image? windowDarkBackground;
    protected float animDuration;
    protected float darkBackgroundMaxAlpha;

    public WindowAnimationStrategy(float animDuration, float darkBackgroundMaxAlpha)
    {
        this.animDuration = animDuration;
        this.darkBackgroundMaxAlpha = darkBackgroundMaxAlpha;
    }

    /// <summary>Seconds of a transition.</summary>
    public float AnimDuration => animDuration;

    public float DarkBackgroundMaxAlpha => darkBackgroundMaxAlpha;

    public override void Init(Transform root)
    {
        var content = root.Entity.FindChild("Content");
        windowContent = content?.Transform;
        windowContentGroup = content?.GetComponent<CanvasGroup>();
        persContainer = root.Entity.FindChild("PersContainer")?.TransformAs<RectTransform>();
        windowDarkBackground = root.Entity.FindChild("DarkBackground")?.GetComponent<Image>();
    }

    /// <summary>
    /// Kills by the same four objects that the tween helpers set as targets. Without a current
    /// world it returns quietly.
    /// </summary>
    public override void StopAll()
    {
        var tweens = World.CurrentOrNull?.Tweens;
        if (tweens is null) return;
        if (windowContent is not null) tweens.Kill(windowContent);
        if (windowContentGroup is not null) tweens.Kill(windowContentGroup);
        if (windowDarkBackground is not null) tweens.Kill(windowDarkBackground);
        if (persContainer is not null) tweens.Kill(persContainer);
    }

    /// <summary>
    /// Hides the parts, then tweens them into view. At 0.27 s the content's fade ends after 0.108
    /// s, its scale and the background after 0.27 s, and the character after 0.378 s.
    /// </summary>
    public override void StartOpeningAnimation(Action onCompletedCallback)
    {
        var d = animDuration;
        var tweens = World.Current.Tweens;
        // Decides once who reports completion, so the callback is attached in one place: the
        // character if present, being the slowest, otherwise the content, otherwise a plain delay.
        var callbackOnPers = persContainer is not null;
        if (windowContent is { } content)
        {
            content.LocalScale = Vector3.Zero;
            var scale = Scale(tweens, content, 1f, d).SetEase(Ease.OutBack);
            if (!callbackOnPers) scale.OnComplete(onCompletedCallback);
        }
        else if (!callbackOnPers)
        {
            tweens.DelayedCall(d, onCompletedCallback);
        }
        if (windowContentGroup is { } group)
        {
            group.Alpha = 0f;
            GroupAlpha(tweens, group, 1f, 0.4f * d);
        }
        if (windowDarkBackground is { } dark)
        {
            SetAlpha(dark, 0f);
            ImageAlpha(tweens, dark, darkBackgroundMaxAlpha, d);
        }
        if (persContainer is { } pers)
        {
            // The start is one own height below zero on the Y axis: a 400-high character goes from
            // -400 to 0.
            SetLocalY(pers, -pers.Height);
            LocalY(tweens, pers, 0f, 1.4f * d).SetEase(Ease.OutBack, 1.3f).OnComplete(onCompletedCallback);
        }
    }

    /// <summary>
    /// Unlike opening, the content reports completion even when there is a character, because all
    /// the tweens end together after one duration.
    /// </summary>
    public override void StartClosingAnimation(Action onCompletedCallback)
    {
        var d = animDuration;
        var tweens = World.Current.Tweens;
        if (windowContent is { } content) Scale(tweens, content, 0f, d).SetEase(Ease.InBack).OnComplete(onCompletedCallback);
        else tweens.DelayedCall(d, onCompletedCallback);
        // The fade waits for the last fifth, so the shrinking stays visible: at 0.27 s it starts
        // at 0.216 s and lasts 0.054 s.
        if (windowContentGroup is { } group) GroupAlpha(tweens, group, 0f, 0.2f * d).SetDelay(0.8f * d);
        if (windowDarkBackground is { } dark)
        {
            // Forces the full darkness before fading, so closing during an unfinished opening
            // jumps to the maximum alpha first.
            SetAlpha(dark, darkBackgroundMaxAlpha);
            ImageAlpha(tweens, dark, 0f, d);
        }
        // Goes half a height further than the opening start: 400 high ends at -600.
        if (persContainer is { } pers) LocalY(tweens, pers, -1.5f * pers.Height, d).SetEase(Ease.InBack, 1.3f);
    }

    // ---- the tweens, each with its object as target so StopAll can kill it ---------------------------

    protected static Tween Scale(TweenSystem tweens, Transform t, float to, float duration) =>
        tweens.To(() => t.LocalScale.X, v => t.LocalScale = new Vector3(v, v, v), to, duration).SetTarget(t).SetLink(t);

    protected static Tween GroupAlpha(TweenSystem tweens, CanvasGroup g, float to, float duration) =>
        tweens.To(() => g.Alpha, v => g.Alpha = v, to, duration).SetTarget(g).SetLink(g);

    protected static Tween ImageAlpha(TweenSystem tweens, Graphic image, float to, float duration) =>
        tweens.To(() => image.Color.A, v => SetAlpha(image, v), to, duration).SetTarget(image).SetLink(image);

    protected static Tween LocalY(TweenSystem tweens, Transform t, float to, float duration) =>
        tweens.To(() => t.LocalPosition.Y, v => SetLocalY(t, v), to, duration).SetTarget(t).SetLink(t);

    protected static void SetAlpha(Graphic image, float alpha) => image.Color = image.Color with { A = alpha };

    /// <summary>
    /// Changes Y alone, so a layout's X and Z survive the slide.
    /// </summary>
    protected static void SetLocalY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
