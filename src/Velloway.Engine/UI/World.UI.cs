namespace Velloway.Engine;

public sealed partial class World
{
    private UISystem? _ui;

    /// <summary>The world's UI: canvases, pointer events, text styles and fonts; created on first use.</summary>
    public UISystem UI => _ui ??= AddService(new UISystem(this));
}
