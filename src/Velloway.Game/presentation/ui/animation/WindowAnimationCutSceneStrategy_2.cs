using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A cut-scene picture that opens and closes like an iris: the "Content/Mask" rectangle grows from nothing to
/// 4800 × 4800 over <see cref="TIME_SCALE"/> and shrinks back when the window closes. Without the mask the window
/// opens and closes at once.
/// </summary>
public sealed class WindowAnimationCutSceneStrategy_2 : UIAnimationStrategyBase
{
    public const float TIME_SCALE = 0.5f;

    private RectTransform? _mask;

    public override void Init(Transform root)
    {
        _mask = root.Entity.Find("Content/Mask")?.TransformAs<RectTransform>();
        if (_mask is null) root.World.Log.Error("=== WindowAnimationCutSceneStrategy_2 Cant find object with name Mask ");
    }

    public override void StopAll()
    {
        if (_mask is not null) World.CurrentOrNull?.Tweens.Kill(_mask);
    }

    public override void StartOpeningAnimation(Action onCompletedCallback)
    {
        if (_mask is null)
        {
            onCompletedCallback();
            return;
        }
        _mask.SizeDelta = Vector2.Zero;
        _mask.TweenSizeDelta(new Vector2(WindowAnimationCutSceneStrategy_1.OpenSize), TIME_SCALE).OnComplete(onCompletedCallback);
    }

    public override void StartClosingAnimation(Action onCompletedCallback)
    {
        if (_mask is null)
        {
            onCompletedCallback();
            return;
        }
        _mask.TweenSizeDelta(Vector2.Zero, TIME_SCALE).OnComplete(onCompletedCallback);
    }
}
