/*
 * Turns a size and an inherited offset into four mapped corners, and reports each size change
 * through Changed so that the shape is rebuilt when next needed.
 */
using System.Numerics;

namespace Velloway.Engine;

/// <summary>A rectangle of <see cref="Size"/> around the offset; rotated and scaled with its entity.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            Changed();
        }
    }

    internal override void BuildShape(in Affine2 map, ColliderShape into)
    {
        var h = _size / 2f;
        var o = Offset;
        into.BeginPolygon(4);
        // Mapping each corner, not the size, carries rotation, uneven scale and shear into the
        // polygon.
        into.Vertices[0] = map.Apply(o + new Vector2(-h.X, -h.Y));
        into.Vertices[1] = map.Apply(o + new Vector2(h.X, -h.Y));
        into.Vertices[2] = map.Apply(o + new Vector2(h.X, h.Y));
        into.Vertices[3] = map.Apply(o + new Vector2(-h.X, h.Y));
        into.EndPolygon();
    }
}
