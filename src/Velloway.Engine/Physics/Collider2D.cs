using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Velloway.Engine;

/// <summary>
/// A 2D shape on an entity, in the entity's XY plane, following its transform (position, rotation and scale, also
/// of its parents). Point and circle queries of <see cref="Physics2D"/> find it; with a <see cref="Rigidbody2D"/>
/// on the entity or a parent it moves with that body, otherwise it is a static obstacle of the simulation.
///
/// Lifecycle: joins the physics world when enabled on an active entity and leaves it when disabled or destroyed.
/// Changing its size or offset takes effect at the next query or physics step.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int _nextId;
    private readonly ColliderShape _worldShape = new();
    private Vector2 _offset;
    private bool _isTrigger;
    private int _shapeTransformVersion = -1;
    private int _shapeParams = -1;
    private int _params;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<Fixture> Fixtures = new(1);
    internal Body? OwnBody;
    internal Rigidbody2D? BoundBody;
    internal int BuiltParams = -1;
    internal Affine2 BuiltRelative;
    internal bool Registered2D;

    /// <summary>The shape's centre in the entity's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Changed();
        }
    }

    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    public float Friction { get; set; } = 0.4f;

    /// <summary>Restitution: 0 does not bounce, 1 bounces back fully.</summary>
    public float Bounciness { get; set; }

    /// <summary>The rigid body this collider moves with (on its entity or a parent), if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Registered2D ? BoundBody ?? FindBody() : FindBody();

    /// <summary>The world-space box around the shape.</summary>
    public Rect Bounds
    {
        get
        {
            var s = WorldShape;
            return Rect.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>Whether a world point lies in the shape (edges included).</summary>
    public bool OverlapPoint(Vector2 worldPoint) => WorldShape.ContainsPoint(worldPoint);

    /// <summary>The depth the queries sort by (the world z of the entity).</summary>
    public float Depth => Transform.LocalToWorld.M43;

    internal ColliderShape WorldShape
    {
        get
        {
            var t = Transform;
            if (t.Version != _shapeTransformVersion || _params != _shapeParams)
            {
                BuildShape(Affine2.FromMatrix(t.LocalToWorld), _worldShape);
                _shapeTransformVersion = t.Version;
                _shapeParams = _params;
            }
            return _worldShape;
        }
    }

    internal int ParamsVersion => _params;

    /// <summary>Places the shape: local points of the collider mapped by <paramref name="map"/>.</summary>
    internal abstract void BuildShape(in Affine2 map, ColliderShape into);

    /// <summary>Call when a property that shapes the collider changed.</summary>
    protected void Changed() => _params++;

    protected override void OnEnable() => World.Physics2D.Register(this);

    protected override void OnDisable() => World.Physics2D.Unregister(this);

    internal Rigidbody2D? FindBody()
    {
        for (var e = Entity; e is not null; e = e.Parent)
            if (e.GetComponent<Rigidbody2D>() is { } rb && rb.IsActiveAndEnabled) return rb;
        return null;
    }

    /// <summary>The radius of a circle under a map: the longer of its scaled axes decides, so circles stay round.</summary>
    internal static float ScaledRadius(in Affine2 map, float radius) =>
        radius * MathF.Max(map.AxisX.Length(), map.AxisY.Length());
}
