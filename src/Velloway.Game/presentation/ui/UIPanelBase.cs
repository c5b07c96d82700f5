namespace Velloway.Presentation.UI;

/// <summary>A slide-up panel (<see cref="PanelAnimationStrategy"/>, 0.5 s, dark background up to 0.62).</summary>
public abstract class UIPanelBase : UIWindowBase
{
    public const float PanelAnimDuration = 0.5f;

    protected UIPanelBase() => animator = new PanelAnimationStrategy(PanelAnimDuration, DefaultDarkBackgroundMaxAlpha);
}
