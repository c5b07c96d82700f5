namespace Velloway.Presentation.UI;

/// <summary>
/// A window with the default pop-in animation (<see cref="WindowAnimationStrategy"/>, 0.27 s, dark background up to
/// 0.62). A window class may replace or clear the strategy in its own constructor.
/// </summary>
public abstract class UIWindowBase : UIBase
{
    public const float DefaultAnimDuration = 0.27f;
    public const float DefaultDarkBackgroundMaxAlpha = 0.62f;

    protected UIWindowBase() => animator = new WindowAnimationStrategy(DefaultAnimDuration, DefaultDarkBackgroundMaxAlpha);
}
