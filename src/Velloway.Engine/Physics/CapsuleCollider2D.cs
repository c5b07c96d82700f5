using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A rectangle with round ends fitting in <see cref="Size"/>, long along <see cref="Direction"/>. Scaled per axis
/// with its entity; when the long side is not longer than the short one it is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            Changed();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Changed();
        }
    }

    internal override void BuildShape(in Affine2 map, ColliderShape into)
    {
        var ax = map.AxisX;
        var ay = map.AxisY;
        var width = MathF.Abs(_size.X) * ax.Length();
        var height = MathF.Abs(_size.Y) * ay.Length();
        var vertical = _direction == CapsuleDirection2D.Vertical;
        var radius = (vertical ? width : height) / 2f;
        var half = MathF.Max(0f, (vertical ? height : width) / 2f - radius);
        var axis = vertical ? ay : ax;
        var dir = axis.LengthSquared() > 1e-12f ? Vector2.Normalize(axis) : Vector2.UnitY;
        var center = map.Apply(Offset);
        if (half <= 0f) into.SetCircle(center, vertical ? MathF.Max(radius, height / 2f) : MathF.Max(radius, width / 2f));
        else into.SetCapsule(center - dir * half, center + dir * half, radius);
    }
}
