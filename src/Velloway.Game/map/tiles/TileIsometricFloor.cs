using System.Numerics;

namespace Velloway.Map.Tiles;

/// <summary>A floor tile: lies in the XZ plane, angles (90, y, 0).</summary>
public sealed class TileIsometricFloor : TileIsometric
{
    public override void SetAngles() => Transform.LocalEulerAngles = new Vector3(90f, Transform.LocalEulerAngles.Y, 0f);
}
