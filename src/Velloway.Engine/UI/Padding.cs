namespace Velloway.Engine;

/// <summary>Space kept inside a layout group's edges, in UI units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
