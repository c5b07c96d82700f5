using System.Numerics;

namespace Velloway.Map.Tiles;

/// <summary>An upright sprite facing the front: angles (0, 0, 0), height stretched by 1.1547.</summary>
public sealed class TileIsometricVertical : TileIsometric
{
    public override void SetAngles() => Transform.LocalEulerAngles = Vector3.Zero;

    public override void SetScale() => Transform.LocalScale = new Vector3(Transform.LocalScale.X, SCALE_VERCTICAL, 1f);
}
