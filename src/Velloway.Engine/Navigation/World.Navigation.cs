namespace Velloway.Engine;

public sealed partial class World
{
    private NavigationSystem? _navigation;

    /// <summary>The walkable areas the navigation agents find their paths on.</summary>
    public NavigationSystem Navigation => _navigation ??= AddService(new NavigationSystem());
}
