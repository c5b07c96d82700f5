using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A cut-scene picture that fades: the image of the "DarkBackground" child goes from transparent to opaque over
/// <see cref="TIME_FADE"/> when the window opens and back when it closes. Without that image the window opens and
/// closes at once.
/// </summary>
public sealed class WindowAnimationCutSceneStrategy_3 : UIAnimationStrategyBase
{
    public const float TIME_FADE = 0.4f;

    private Image? _background;

    public override void Init(Transform root) => _background = root.Entity.FindChild("DarkBackground")?.GetComponent<Image>();

    public override void StopAll()
    {
        if (_background is not null) World.CurrentOrNull?.Tweens.Kill(_background);
    }

    public override void StartOpeningAnimation(Action onCompletedCallback)
    {
        if (_background is null)
        {
            onCompletedCallback();
            return;
        }
        _background.Color = _background.Color with { A = 0f };
        _background.TweenFade(1f, TIME_FADE).OnComplete(onCompletedCallback);
    }

    public override void StartClosingAnimation(Action onCompletedCallback)
    {
        if (_background is null)
        {
            onCompletedCallback();
            return;
        }
        _background.Color = _background.Color with { A = 1f };
        _background.TweenFade(0f, TIME_FADE).OnComplete(onCompletedCallback);
    }
}
