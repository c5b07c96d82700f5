using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// The horizontal fill bar: the fill is its rectangle's anchor maximum x. Any real progress shows at
/// least the start sliver of 0.15.
///
/// Lifecycle: at creation it takes its rectangle.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    private const float _START_PROGRESS = 0.15f;

    private RectTransform? _rectTransform;

    /// <summary>The fill shown now (the anchor maximum x).</summary>
    public float Fill => Rect.AnchorMax.X;

    private RectTransform Rect => _rectTransform ??= Entity.TransformAs<RectTransform>() ?? throw new InvalidOperationException("A progress bar needs a RectTransform.");

    protected override void Awake() => _rectTransform = Entity.TransformAs<RectTransform>();

    /// <summary>0 below 0, the 0.15 sliver above 0.0001 and below 0.15, otherwise the value capped at 1.</summary>
    public void SetProgress(float value) => SetFill(FillFor(value));

    /// <summary>Tweens the fill to the value clamped to 0..1 (no sliver) after a delay, then calls <paramref name="onDone"/>.</summary>
    public void AnimateProgress(float value, float delay, float duration, Action? onDone)
    {
        var tweens = World.Tweens;
        tweens.Kill(Rect);
        var target = Math.Clamp(value, 0f, 1f);
        var tween = tweens.To(() => Rect.AnchorMax.X, SetFill, target, duration).SetDelay(delay).SetTarget(Rect).SetLink(Rect);
        if (onDone is not null) tween.OnComplete(onDone);
    }

    /// <summary>The fill <see cref="SetProgress"/> shows for a value.</summary>
    public static float FillFor(float value)
    {
        if (value < 0f) return 0f;
        if (value > 0.0001f && value < _START_PROGRESS) return _START_PROGRESS;
        return Math.Min(value, 1f);
    }

    private void SetFill(float fill) => Rect.AnchorMax = new Vector2(fill, 1f);
}
