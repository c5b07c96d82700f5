namespace Velloway.Engine;

/// <summary>A disc of <see cref="Radius"/> at the offset; scaled by the larger of its entity's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            Changed();
        }
    }

    internal override void BuildShape(in Affine2 map, ColliderShape into) =>
        into.SetCircle(map.Apply(Offset), ScaledRadius(map, _radius));
}
