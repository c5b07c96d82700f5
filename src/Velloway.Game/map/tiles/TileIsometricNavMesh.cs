using System.Numerics;

namespace Velloway.Map.Tiles;

/// <summary>A walkable cell of the navigation grid: angles (0, 45, 0), sized by its columns and rows.</summary>
public sealed class TileIsometricNavMesh : TileIsometric
{
    public const float NAV_MESH_GRID_SIZE = 0.046f;

    public int m_Collumn = 1;
    public int m_Row = 1;
    public int m_PreviousCollumn;
    public int m_PreviousRow;

    public override void SetAngles() => Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);

    public override void SetScale() => Transform.LocalScale = new Vector3(NAV_MESH_GRID_SIZE * m_Row, NAV_MESH_GRID_SIZE, NAV_MESH_GRID_SIZE * m_Collumn);

    public override void Init()
    {
        m_PreviousCollumn = m_Collumn;
        m_PreviousRow = m_Row;
    }
}
