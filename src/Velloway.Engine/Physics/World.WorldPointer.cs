namespace Velloway.Engine;

public sealed partial class World
{
    private WorldPointer? _worldPointer;

    /// <summary>Pointer events on world colliders the UI did not take; created on first use.</summary>
    public WorldPointer WorldPointer => _worldPointer ??= AddService(new WorldPointer(this));
}
