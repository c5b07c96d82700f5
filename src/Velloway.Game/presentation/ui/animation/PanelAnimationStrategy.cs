/*
 * Animates a sliding panel with up to three independent tweens: the content's local Y, the
 * background's alpha and the close button's alpha. Init must run first, since it finds the parts
 * and measures the height that both transitions use as their travel. Opening reports completion
 * from the content tween and closing from the background tween, so the two directions depend on
 * different children. Each tween is registered with its animated object as target, and StopAll
 * passes those same objects to Kill.
 */
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// The slide-up panel: the "Content" child rises from below the screen with out-back easing while the
/// "DarkBackground" darkens and the close button fades in; closing drops it again. The closing completion rides on the
/// dark background's fade, so a panel needs both children for its transitions to complete.
/// </summary>
public sealed class PanelAnimationStrategy : UIAnimationStrategyBase
{
    private Transform? panelContent;
    private Image? panelDarkBackground;
    private Image? btnClose;
    private readonly float animDuration;
    private readonly float darkBackgroundMaxAlpha;
    /// <summary>
    /// Stays 0 when "Content" is missing or has no RectTransform; the travel is then the screen
    /// height alone.
    /// </summary>
    private float panelHeight;

    public PanelAnimationStrategy(float animDuration, float darkBackgroundMaxAlpha)
    {
        this.animDuration = animDuration;
        this.darkBackgroundMaxAlpha = darkBackgroundMaxAlpha;
    }

    public float AnimDuration => animDuration;

    /// <summary>The content rectangle's height, measured at <see cref="Init"/>.</summary>
    public float PanelHeight => panelHeight;

    /// <summary>
    /// Looks the parts up once and keeps them. A part that is not found stays null, and the
    /// transitions and StopAll skip it.
    /// </summary>
    public override void Init(Transform root)
    {
        var content = root.Entity.FindChild("Content");
        panelContent = content?.Transform;
        panelHeight = content?.TransformAs<RectTransform>()?.Height ?? 0f;
        panelDarkBackground = root.Entity.FindChild("DarkBackground")?.GetComponent<Image>();
        btnClose = root.Entity.Find("ButtonCloseContainer/ButtonClose")?.GetComponent<Image>();
    }

    /// <summary>
    /// Uses CurrentOrNull so that it can be called when no world is running; there is then nothing
    /// to kill. It writes no end values of its own.
    /// </summary>
    public override void StopAll()
    {
        var tweens = World.CurrentOrNull?.Tweens;
        if (tweens is null) return;
        if (panelContent is not null) tweens.Kill(panelContent);
        if (panelDarkBackground is not null) tweens.Kill(panelDarkBackground);
        if (btnClose is not null) tweens.Kill(btnClose);
    }

    /// <summary>
    /// Puts the parts in their hidden state first, then starts the tweens. With the 0.5 s of
    /// UIPanelBase, the content arrives after 0.5 s and both fades end after 0.35 s.
    /// </summary>
    public override void StartOpeningAnimation(Action onCompletedCallback)
    {
        var d = animDuration;
        var world = World.Current;
        var tweens = world.Tweens;
        // One panel height plus one screen height clears the screen: a 600-high panel on a
        // 1080-high screen starts at 1680 and travels to 0.
        var hidden = panelHeight + world.ScreenHeight;
        if (panelContent is { } content)
        {
            SetLocalY(content, hidden);
            LocalY(tweens, content, 0f, d).SetEase(Ease.OutBack).OnComplete(onCompletedCallback);
        }
        if (panelDarkBackground is { } dark)
        {
            SetAlpha(dark, 0f);
            Alpha(tweens, dark, darkBackgroundMaxAlpha, 0.7f * d);
        }
        if (btnClose is { } close)
        {
            SetAlpha(close, 0f);
            Alpha(tweens, close, 1f, 0.7f * d);
        }
    }

    /// <summary>
    /// Sets no start values, so the tweens leave from the current position and alphas. For a
    /// duration of 0.5 s the content is away after 0.5 s, but the completion comes with the
    /// background at 0.75 s.
    /// </summary>
    public override void StartClosingAnimation(Action onCompletedCallback)
    {
        var d = animDuration;
        var world = World.Current;
        var tweens = world.Tweens;
        if (panelContent is { } content) LocalY(tweens, content, panelHeight + world.ScreenHeight, d).SetEase(Ease.InBack);
        if (panelDarkBackground is { } dark) Alpha(tweens, dark, 0f, 1.5f * d).OnComplete(onCompletedCallback);
        if (btnClose is { } close) Alpha(tweens, close, 0f, 0.7f * d);
    }

    /// <summary>
    /// The target set here is what StopAll kills by; a tween made without it would keep running.
    /// </summary>
    private static Tween LocalY(TweenSystem tweens, Transform t, float to, float duration) =>
        tweens.To(() => t.LocalPosition.Y, v => SetLocalY(t, v), to, duration).SetTarget(t).SetLink(t);

    private static Tween Alpha(TweenSystem tweens, Graphic g, float to, float duration) =>
        tweens.To(() => g.Color.A, v => SetAlpha(g, v), to, duration).SetTarget(g).SetLink(g);

    private static void SetAlpha(Graphic g, float alpha) => g.Color = g.Color with { A = alpha };

    private static void SetLocalY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new System.Numerics.Vector3(p.X, y, p.Z);
    }
}
