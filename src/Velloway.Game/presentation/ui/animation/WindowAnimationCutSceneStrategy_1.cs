using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A cut-scene picture that is there at once and closes like an iris: the "Content/Mask" rectangle is set to
/// 4800 × 4800 when the window opens and shrinks to nothing over <see cref="TIME_SCALE"/> when it closes. Without the
/// mask the window opens and closes at once.
/// </summary>
public sealed class WindowAnimationCutSceneStrategy_1 : UIAnimationStrategyBase
{
    public const float TIME_SCALE = 0.5f;

    /// <summary>The side of the open mask, larger than any screen.</summary>
    public const float OpenSize = 4800f;

    private RectTransform? _mask;

    public override void Init(Transform root)
    {
        _mask = root.Entity.Find("Content/Mask")?.TransformAs<RectTransform>();
        if (_mask is null) root.World.Log.Error("=== WindowAnimationCutSceneStrategy_1 Cant find object with namr Mask ");
    }

    public override void StopAll()
    {
        if (_mask is not null) World.CurrentOrNull?.Tweens.Kill(_mask);
    }

    public override void StartOpeningAnimation(Action onCompletedCallback)
    {
        if (_mask is not null) _mask.SizeDelta = new Vector2(OpenSize);
        onCompletedCallback();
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
