using System.Numerics;

namespace Velloway.Engine;

/// <summary>A polygon (convex or not, either winding) of local points around the offset.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline in local space; at least three points. The array is copied.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            if (value is null || value.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(value));
            _points = (Vector2[])value.Clone();
            Changed();
        }
    }

    public int PointCount => _points.Length;

    internal override void BuildShape(in Affine2 map, ColliderShape into)
    {
        into.BeginPolygon(_points.Length);
        var o = Offset;
        for (var i = 0; i < _points.Length; i++) into.Vertices[i] = map.Apply(o + _points[i]);
        into.EndPolygon();
    }
}
