namespace Velloway.Presentation.UI;

/// <summary>
/// Opens at once (the completion runs without a tween) and closes like a window; the story picture
/// pop-up uses it.
/// </summary>
public sealed class OnlyClosingWindowAnimationStrategy : WindowAnimationStrategy
{
    public OnlyClosingWindowAnimationStrategy(float animDuration, float darkBackgroundMaxAlpha) : base(animDuration, darkBackgroundMaxAlpha) { }

    public override void StartOpeningAnimation(Action onCompletedCallback) => onCompletedCallback();
}
