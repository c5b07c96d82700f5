using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A contact as one side sees it. <see cref="Collider"/> and <see cref="Entity"/> are the <em>other</em> side;
/// <see cref="OtherCollider"/> is the receiving side's own collider, so a handler
/// on an entity with several colliders can tell which one was hit.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D own, Vector2 relativeVelocity, Vector2 point, Vector2 normal)
    {
        Collider = collider;
        OtherCollider = own;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving side's own collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The entity that was hit.</summary>
    public Entity Entity => Collider.Entity;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>Velocity of the other side relative to this one when the contact began.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>A world point of the contact.</summary>
    public Vector2 Point { get; }

    /// <summary>The contact normal, pointing from the other side towards this one.</summary>
    public Vector2 Normal { get; }
}
