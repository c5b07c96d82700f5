namespace Velloway.Engine;

/// <summary>Fractions of an <see cref="Alignment"/>: 0 left or bottom, 0.5 centre, 1 right or top.</summary>
public static class AlignmentExtensions
{
    public static float Horizontal(this Alignment a) => (int)a % 3 * 0.5f;

    public static float Vertical(this Alignment a) => 1f - (int)a / 3 * 0.5f;
}
