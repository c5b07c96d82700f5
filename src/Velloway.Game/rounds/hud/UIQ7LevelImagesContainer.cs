using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// Slides the two halves of a picture out of view and back in between pictures (0.8 s): halves one above the other
/// for a horizontal picture, side by side otherwise, each half moving by the size of its shadow strip while the strip
/// closes or opens.
///
/// Lifecycle: at start it measures the four shadow strips; the slides use those sizes from then on.
/// </summary>
public sealed class UIQ7LevelImagesContainer : Behaviour
{
    public const float _SHOW_IMAGES_EFFECT_DURATION = 0.8f;

    public RectTransform? shadowLeft;
    public RectTransform? shadowRight;
    public RectTransform? imageLeft;
    public RectTransform? imageRight;
    public RectTransform? shadowTop;
    public RectTransform? shadowBottom;
    public RectTransform? imageTop;
    public RectTransform? imageBottom;

    /// <summary>The ease of every slide tween.</summary>
    public Ease _moveEase = Ease.Linear;

    private Vector2 _shadowTopSize;
    private Vector2 _shadowBottomSize;
    private Vector2 _shadowLeftSize;
    private Vector2 _shadowRightSize;

    protected override void Start() => MeasureShadows();

    /// <summary>Stores the current size of each shadow strip.</summary>
    public void MeasureShadows()
    {
        _shadowTopSize = shadowTop?.SizeDelta ?? Vector2.Zero;
        _shadowBottomSize = shadowBottom?.SizeDelta ?? Vector2.Zero;
        _shadowLeftSize = shadowLeft?.SizeDelta ?? Vector2.Zero;
        _shadowRightSize = shadowRight?.SizeDelta ?? Vector2.Zero;
    }

    /// <summary>Shows or hides the two halves of the given split.</summary>
    public void ShowImages(bool isHorizontal, bool show)
    {
        if (isHorizontal)
        {
            imageTop?.Entity.SetActive(show);
            imageBottom?.Entity.SetActive(show);
        }
        else
        {
            imageLeft?.Entity.SetActive(show);
            imageRight?.Entity.SetActive(show);
        }
    }

    /// <summary>Slides the halves out of view; <paramref name="onComplete"/> runs once the last move ends.</summary>
    public void StartHideImagesEffect(bool isHorizontal, Action? onComplete = null)
    {
        const float d = _SHOW_IMAGES_EFFECT_DURATION;
        if (isHorizontal)
        {
            Size(shadowTop, new Vector2(_shadowTopSize.X, 0f));
            Size(shadowBottom, new Vector2(_shadowBottomSize.X, 0f));
            MoveY(imageTop, _shadowTopSize.Y, null);
            Last(MoveY(imageBottom, -_shadowBottomSize.Y, null), onComplete);
        }
        else
        {
            Size(shadowLeft, new Vector2(0f, _shadowLeftSize.Y));
            Size(shadowRight, new Vector2(0f, _shadowRightSize.Y));
            MoveX(imageLeft, -_shadowLeftSize.X, null);
            Last(MoveX(imageRight, _shadowRightSize.X, null), onComplete);
        }

        Tween? Size(RectTransform? rt, Vector2 to) => rt is null ? null : rt.TweenSizeDelta(to, d).SetEase(_moveEase);
    }

    /// <summary>Slides the halves back in from out of view; <paramref name="onComplete"/> runs once the last strip has opened.</summary>
    public void StartShowImagesEffect(bool isHorizontal, Action? onComplete = null)
    {
        const float d = _SHOW_IMAGES_EFFECT_DURATION;
        if (isHorizontal)
        {
            MoveY(imageTop, 0f, _shadowTopSize.Y);
            MoveY(imageBottom, 0f, -_shadowBottomSize.Y);
            Size(shadowTop, new Vector2(_shadowTopSize.X, 0f), _shadowTopSize);
            Last(Size(shadowBottom, new Vector2(_shadowBottomSize.X, 0f), _shadowBottomSize), onComplete);
        }
        else
        {
            MoveX(imageLeft, 0f, -_shadowLeftSize.X);
            MoveX(imageRight, 0f, _shadowRightSize.X);
            Size(shadowLeft, new Vector2(0f, _shadowLeftSize.Y), _shadowLeftSize);
            Last(Size(shadowRight, new Vector2(0f, _shadowRightSize.Y), _shadowRightSize), onComplete);
        }

        Tween? Size(RectTransform? rt, Vector2 from, Vector2 to)
        {
            if (rt is null) return null;
            rt.SizeDelta = from;
            return rt.TweenSizeDelta(to, d).SetEase(_moveEase);
        }
    }

    private Tween? MoveY(RectTransform? rt, float to, float? from)
    {
        if (rt is null) return null;
        if (from is { } f) rt.LocalPosition = rt.LocalPosition with { Y = f };
        return rt.TweenLocalMoveY(to, _SHOW_IMAGES_EFFECT_DURATION).SetEase(_moveEase);
    }

    private Tween? MoveX(RectTransform? rt, float to, float? from)
    {
        if (rt is null) return null;
        if (from is { } f) rt.LocalPosition = rt.LocalPosition with { X = f };
        return rt.TweenLocalMoveX(to, _SHOW_IMAGES_EFFECT_DURATION).SetEase(_moveEase);
    }

    private void Last(Tween? tween, Action? onComplete)
    {
        if (onComplete is null) return;
        if (tween is { IsActive: true } t) t.OnComplete(onComplete);
        else onComplete();
    }
}
