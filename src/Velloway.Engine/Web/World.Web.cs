namespace Velloway.Engine;

public sealed partial class World
{
    private WebService? _web;

    /// <summary>HTTP requests completing inside the frame loop.</summary>
    public WebService Web => _web ??= AddService(new WebService(this));
}
