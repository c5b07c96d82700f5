using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// Slides the two halves of a picture out of view and back in between pictures (0.8 s): halves one above the other
/// for a horizontal picture, side by side otherwise, each half moving away from its resting place by the size of its
/// shadow strip while the strip closes or opens. The halves are the round field's own scroll views, handed over by
/// the scene through <see cref="SetHalves"/>; they may live under another canvas or scale than the strips, so a
/// strip's size is carried over into the half's parent space.
///
/// Lifecycle: at start it measures the four shadow strips and the halves' resting places; the slides use those from
/// then on (halves handed over later are measured when handed over).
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
    private Vector3 _restTop;
    private Vector3 _restBottom;
    private Vector3 _restLeft;
    private Vector3 _restRight;

    protected override void Start()
    {
        MeasureShadows();
        MeasureRests();
    }

    /// <summary>Takes the halves to slide: the upper and lower half of the horizontal layout, the left and right half of the vertical one.</summary>
    public void SetHalves(RectTransform? top, RectTransform? bottom, RectTransform? left, RectTransform? right)
    {
        imageTop = top;
        imageBottom = bottom;
        imageLeft = left;
        imageRight = right;
        MeasureRests();
    }

    /// <summary>Stores where each half rests; the slides leave from and come back to there.</summary>
    public void MeasureRests()
    {
        _restTop = imageTop?.LocalPosition ?? Vector3.Zero;
        _restBottom = imageBottom?.LocalPosition ?? Vector3.Zero;
        _restLeft = imageLeft?.LocalPosition ?? Vector3.Zero;
        _restRight = imageRight?.LocalPosition ?? Vector3.Zero;
    }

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
            MoveY(imageTop, _restTop.Y + Away(imageTop, shadowTop, _shadowTopSize, 0).Y, null);
            Last(MoveY(imageBottom, _restBottom.Y - Away(imageBottom, shadowBottom, _shadowBottomSize, 1).Y, null), onComplete);
        }
        else
        {
            Size(shadowLeft, new Vector2(0f, _shadowLeftSize.Y));
            Size(shadowRight, new Vector2(0f, _shadowRightSize.Y));
            MoveX(imageLeft, _restLeft.X - Away(imageLeft, shadowLeft, _shadowLeftSize, 2).X, null);
            Last(MoveX(imageRight, _restRight.X + Away(imageRight, shadowRight, _shadowRightSize, 3).X, null), onComplete);
        }

        Tween? Size(RectTransform? rt, Vector2 to) => rt is null ? null : rt.TweenSizeDelta(to, d).SetEase(_moveEase);
    }

    /// <summary>Slides the halves back in from out of view; <paramref name="onComplete"/> runs once the last strip has opened.</summary>
    public void StartShowImagesEffect(bool isHorizontal, Action? onComplete = null)
    {
        const float d = _SHOW_IMAGES_EFFECT_DURATION;
        if (isHorizontal)
        {
            MoveY(imageTop, _restTop.Y, _restTop.Y + Away(imageTop, shadowTop, _shadowTopSize, 0).Y);
            MoveY(imageBottom, _restBottom.Y, _restBottom.Y - Away(imageBottom, shadowBottom, _shadowBottomSize, 1).Y);
            Size(shadowTop, new Vector2(_shadowTopSize.X, 0f), _shadowTopSize);
            Last(Size(shadowBottom, new Vector2(_shadowBottomSize.X, 0f), _shadowBottomSize), onComplete);
        }
        else
        {
            MoveX(imageLeft, _restLeft.X, _restLeft.X - Away(imageLeft, shadowLeft, _shadowLeftSize, 2).X);
            MoveX(imageRight, _restRight.X, _restRight.X + Away(imageRight, shadowRight, _shadowRightSize, 3).X);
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

    private readonly Vector2[] _away = new Vector2[4];
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>
    /// How far a half moves out: its strip's size, or more when that would leave part of the finished picture on
    /// the screen behind the windows and the curtain; measured while the half rests, then kept.
    /// </summary>
    private Vector2 Away(RectTransform? half, RectTransform? shadow, Vector2 size, int side)
    {
        var along = Along(half, shadow, size);
        if (half?.Parent is not { } parent || !IsAtRest(half, side)) return _away[side] == Vector2.Zero ? along : _away[side];
        half.GetWorldCorners(_corners);
        const float margin = 40f;
        var scale = parent.LossyScale;
        var needed = side switch
        {
            0 => World.ScreenHeight - _corners[0].Y + margin,
            1 => _corners[2].Y + margin,
            2 => _corners[2].X + margin,
            _ => World.ScreenWidth - _corners[0].X + margin,
        };
        var vertical = side < 2;
        var inParent = vertical ? (scale.Y == 0f ? needed : needed / scale.Y) : (scale.X == 0f ? needed : needed / scale.X);
        _away[side] = vertical ? along with { Y = MathF.Max(along.Y, inParent) } : along with { X = MathF.Max(along.X, inParent) };
        return _away[side];
    }

    private bool IsAtRest(RectTransform half, int side)
    {
        var rest = side switch { 0 => _restTop, 1 => _restBottom, 2 => _restLeft, _ => _restRight };
        return Vector3.DistanceSquared(half.LocalPosition, rest) < 1f;
    }

    // A strip's size in the half's parent space: the same distance on screen whatever canvas or scale each sits under.
    private static Vector2 Along(RectTransform? half, RectTransform? shadow, Vector2 size)
    {
        if (half?.Parent is not { } parent || shadow is null) return size;
        var from = shadow.LossyScale;
        var to = parent.LossyScale;
        return new Vector2(to.X == 0f ? size.X : size.X * from.X / to.X, to.Y == 0f ? size.Y : size.Y * from.Y / to.Y);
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
