namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// The slide-up panel of the round: a titled window whose close cross sits in "ButtonCloseContainer", which the
/// panel animation fades in while "Content" rises from below the screen.
/// </summary>
public sealed class SlideUpPanel : TitledWindow
{
    public SlideUpPanel(float width, float height) : base(width, height)
    {
        CloseInContainer = true;
    }
}
