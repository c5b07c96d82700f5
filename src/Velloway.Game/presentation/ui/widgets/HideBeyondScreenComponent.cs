using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A UI rectangle that slides off the screen towards one side and back to where the template put it: the map HUD's
/// panel parts and the choose-skin window's panels (through <see cref="HideBeyondScreenAnimationStrategy"/>).
///
/// Lifecycle: at creation it remembers where it sits as its start point (its anchored position, which stays right when
/// the canvas is laid out again or resized) and, when the template (or a hide asked
/// for before creation) says so, hides, at once or sliding. <see cref="Hide"/> moves it beyond the screen edge of its
/// direction by <see cref="ANIMATION_OFFSET"/> past its own size; <see cref="Show"/> brings it back to the start
/// point; each slide replaces the one running and takes <see cref="ANIMATION_TIME"/> unless a time is given.
/// </summary>
public sealed class HideBeyondScreenComponent : Behaviour
{
    public const float ANIMATION_TIME = 1.0f;
    public const float ANIMATION_OFFSET = 600f;

    public enum DirectionScreenComponent
    {
        TOP = 0,
        BOTTOM = 1,
        LEFT = 2,
        RIGHT = 3,
    }

    public DirectionScreenComponent _direction;
    public bool hideInStart;
    public bool hideInStartImmediate;

    private Vector2 startPoint;
    private bool isInit;

    public bool IsShown { get; private set; } = true;

    public RectTransform rectTransform => (RectTransform)Transform;

    /// <summary>The anchored position the rectangle returns to.</summary>
    public Vector2 StartPoint => startPoint;

    protected override void Awake()
    {
        startPoint = rectTransform.AnchoredPosition;
        isInit = true;
        if (hideInStart) Hide(hideInStartImmediate);
    }

    /// <summary>Slides back to the start point (at once when <paramref name="immediate"/>), then runs the callback.</summary>
    public void Show(bool immediate = false, Action? onCompleted = null, float customTime = -1f)
    {
        IsShown = true;
        if (!isInit)
        {
            hideInStart = false;
            return;
        }
        MoveTo(startPoint, immediate, onCompleted, customTime);
    }

    /// <summary>Places the first child at an anchored position, then shows.</summary>
    public void ShowAtPosition(Vector2 position, bool immediate = false, Action? onCompleted = null, float customTime = -1f)
    {
        if (Entity.Children.Count > 0 && Entity.Children[0].TransformAs<RectTransform>() is { } child) child.AnchoredPosition = position;
        Show(immediate, onCompleted, customTime);
    }

    /// <summary>Slides beyond the screen edge of its direction; before creation it only asks to start hidden.</summary>
    public void Hide(bool immediate = false, Action? onCompleted = null, float customTime = -1f)
    {
        IsShown = false;
        if (!isInit)
        {
            hideInStart = true;
            hideInStartImmediate = immediate;
            return;
        }
        MoveTo(HiddenPoint(), immediate, onCompleted, customTime);
    }

    /// <summary>Where the rectangle sits when hidden, as an anchored position.</summary>
    public Vector2 HiddenPoint()
    {
        var rt = rectTransform;
        var local = rt.LocalPosition;
        var size = rt.Size;
        var pivot = rt.Pivot;
        var parentFromScreen = Matrix4x4.Identity;
        if (Transform.Parent is { } parent) Matrix4x4.Invert(parent.LocalToWorld, out parentFromScreen);
        var topRight = Vector3.Transform(new Vector3(World.ScreenWidth, World.ScreenHeight, 0f), parentFromScreen);
        var bottomLeft = Vector3.Transform(Vector3.Zero, parentFromScreen);
        Vector3 end = _direction is DirectionScreenComponent.TOP or DirectionScreenComponent.RIGHT
            ? topRight + new Vector3(size.X * pivot.X + ANIMATION_OFFSET, size.Y * pivot.Y + ANIMATION_OFFSET, 0f)
            : bottomLeft + new Vector3(-ANIMATION_OFFSET - size.X + size.X * pivot.X, -ANIMATION_OFFSET - size.Y + size.Y * pivot.Y, 0f);
        var hidden = _direction is DirectionScreenComponent.TOP or DirectionScreenComponent.BOTTOM
            ? local with { Y = end.Y }
            : local with { X = end.X };
        return rt.AnchoredPosition + new Vector2(hidden.X - local.X, hidden.Y - local.Y);
    }

    private void MoveTo(Vector2 target, bool immediate, Action? onCompleted, float customTime)
    {
        World.Tweens.Kill(Transform);
        if (immediate)
        {
            rectTransform.AnchoredPosition = target;
            onCompleted?.Invoke();
            return;
        }
        var tween = rectTransform.TweenAnchorPos(target, customTime <= 0f ? ANIMATION_TIME : customTime).SetEase(Ease.OutCubic);
        if (onCompleted is not null) tween.OnComplete(onCompleted);
    }
}
