using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A UI rectangle that slides beyond one edge of the screen and back to where the template placed it, in
/// <see cref="ANIMATION_TIME"/> seconds; hidden, it lies <see cref="ANIMATION_OFFSET"/> units past the edge.
/// </summary>
public sealed class HideBeyondScreenComponent : Behaviour
{
    public enum DirectionScreenComponent
    {
        TOP = 0,
        BOTTOM = 1,
        LEFT = 2,
        RIGHT = 3,
    }

    public const float ANIMATION_TIME = 1f;
    public const float ANIMATION_OFFSET = 600f;

    public DirectionScreenComponent _direction;
    private Vector2 startPoint;
    private bool isInit;
    private Tween? _tween;

    public bool IsShown { get; private set; } = true;

    private RectTransform? Rect => Entity.Transform as RectTransform;

    protected override void Awake() => Init();

    private void Init()
    {
        if (isInit || Rect is not { } rt) return;
        startPoint = rt.AnchoredPosition;
        isInit = true;
    }

    public void Show(bool immediate, Action? onCompleted, float customTime = 0f) => MoveTo(true, startPoint, immediate, onCompleted, customTime);

    public void Hide(bool immediate, Action? onCompleted, float customTime = 0f)
    {
        Init();
        var size = UI_SafeArea.SCREEN_HEIGHT + (Rect?.SizeDelta.Y ?? 0f) + ANIMATION_OFFSET;
        var width = UI_SafeArea.SCREEN_WIDTH + (Rect?.SizeDelta.X ?? 0f) + ANIMATION_OFFSET;
        var end = _direction switch
        {
            DirectionScreenComponent.TOP => startPoint + new Vector2(0f, size),
            DirectionScreenComponent.BOTTOM => startPoint - new Vector2(0f, size),
            DirectionScreenComponent.LEFT => startPoint - new Vector2(width, 0f),
            _ => startPoint + new Vector2(width, 0f),
        };
        MoveTo(false, end, immediate, onCompleted, customTime);
    }

    private void MoveTo(bool shown, Vector2 to, bool immediate, Action? onCompleted, float customTime)
    {
        Init();
        IsShown = shown;
        _tween?.Kill();
        if (Rect is not { } rt) { onCompleted?.Invoke(); return; }
        if (immediate)
        {
            rt.AnchoredPosition = to;
            onCompleted?.Invoke();
            return;
        }
        var tween = rt.TweenAnchorPos(to, customTime > 0f ? customTime : ANIMATION_TIME).SetEase(Ease.OutCubic);
        if (onCompleted is not null) tween.OnComplete(onCompleted);
        _tween = tween;
    }
}
