namespace Velloway.Engine;

public sealed partial class World
{
    private Resources? _resources;

    /// <summary>Built-in and addressable assets by path, cached, with background loading.</summary>
    public Resources Resources => _resources ??= AddService(new Resources(this));
}
