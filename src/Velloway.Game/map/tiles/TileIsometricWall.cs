using System.Numerics;

namespace Velloway.Map.Tiles;

/// <summary>A wall: stands upright, angles (0, y, 0), stretched to the grid (1.4142, 1.1547, 1).</summary>
public sealed class TileIsometricWall : TileIsometric
{
    public override void SetAngles() => Transform.LocalEulerAngles = new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);

    public override void SetScale() => Transform.LocalScale = new Vector3(SCALE_HORIZONTAL, SCALE_VERCTICAL, 1f);
}
