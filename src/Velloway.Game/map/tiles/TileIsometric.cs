using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Tiles;

/// <summary>
/// A sprite laid on the location's isometric grid. The kinds carry the grid's constants and their orientation and
/// scale rules as data (floors lie in the XZ plane, walls stand upright, props lean toward the camera); the scene
/// builder places tiles by the same rules, and the game never calls these operations while it runs.
/// </summary>
public class TileIsometric : Behaviour
{
    public const float WIDTH_GRID_CELL = 0.64f;
    public const float HEIGHT_GRID_CELL = 0.32f;
    public const float FLOOR_HEIGHT = 1.5f;
    public const float STEP_X = 0.32f;
    public const float STEP_Y = 0.1875f;
    public const float STEP_Z = 0.16f;
    public const float MIN_DISTANCE_FOR_CHANGE_POSITION = 0.032f;
    public const float SCALE_VERCTICAL = 1.1547f;
    public const float SCALE_HORIZONTAL = 1.4142f;

    public bool m_IsFirstStart = true;
    public Vector3 m_StartPosition;
    public int countX, countY, countZ;
    public float differenceX, differenceY, differenceZ;

    public virtual void SetAngles() { }

    public virtual void SetScale() { }

    public virtual void Init() { }

    public virtual void FinishUpdate() { }

    public void ChangePositionX()
    {
        m_StartPosition.X = STEP_X * countX;
        differenceX = 0f;
    }

    public void ChangePositionY()
    {
        m_StartPosition.Y = STEP_Y * countY;
        differenceY = 0f;
    }

    public void ChangePositionZ()
    {
        m_StartPosition.Z = STEP_Z * countZ;
        differenceZ = 0f;
    }

    /// <summary>The object takes the name of its sprite.</summary>
    public void SetNameBySprite()
    {
        if (GetComponent<SpriteRenderer>()?.Sprite is { } sprite) Entity.Name = sprite.Name;
    }
}
