using System.Numerics;

namespace Velloway.Map.Tiles;

/// <summary>A prop leaning toward the camera: angles (30, 0, 0).</summary>
public sealed class TileIsometricRotateToCamera : TileIsometric
{
    public override void SetAngles() => Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
}
