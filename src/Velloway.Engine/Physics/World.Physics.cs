namespace Velloway.Engine;

public sealed partial class World
{
    private Physics2D? _physics2D;

    /// <summary>Collider queries and the 2D rigid-body simulation.</summary>
    public Physics2D Physics2D => _physics2D ??= AddService(new Physics2D(this));
}
