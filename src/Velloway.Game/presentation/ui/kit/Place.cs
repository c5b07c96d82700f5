using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// Where a node sits in its parent: nowhere in particular (a layout group or the node's block places it), at an
/// anchor point with an offset and a size, or stretched over the parent with insets.
/// </summary>
public readonly record struct Place
{
    private enum Kind { Free, Anchored, Stretched, Spanned }

    private Kind How { get; init; }

    private Alignment Anchor { get; init; }

    private Vector2 Position { get; init; }

    private Vector2 Size { get; init; }

    /// <summary>Insets left, bottom, right, top, as <see cref="RectTransform.Stretch"/> takes them.</summary>
    private Vector4 Insets { get; init; }

    private Vector2? PivotPoint { get; init; }

    private Vector2 AnchorMin { get; init; }

    private Vector2 AnchorMax { get; init; }

    /// <summary>Left to the layout group of the parent; only the size is set, when one is given.</summary>
    public static Place Free => default;

    /// <summary>A size only: the parent's layout group (or its own fitter) does the rest.</summary>
    public static Place Sized(float width, float height) => new() { How = Kind.Free, Size = new Vector2(width, height) };

    /// <summary>Anchored and pivoted at one point of the parent, at an offset, of a size.</summary>
    public static Place At(Alignment anchor, float x, float y, float width, float height) =>
        new() { How = Kind.Anchored, Anchor = anchor, Position = new Vector2(x, y), Size = new Vector2(width, height) };

    /// <summary>Anchored at one point with its offset and size given as vectors.</summary>
    public static Place At(Alignment anchor, Vector2 position, Vector2 size) =>
        new() { How = Kind.Anchored, Anchor = anchor, Position = position, Size = size };

    /// <summary>A square at an anchor point.</summary>
    public static Place Square(Alignment anchor, float x, float y, float side) => At(anchor, x, y, side, side);

    /// <summary>Stretched over the whole parent.</summary>
    public static Place Fill => new() { How = Kind.Stretched };

    /// <summary>Stretched over the parent with insets.</summary>
    public static Place Inset(float left, float bottom, float right, float top) =>
        new() { How = Kind.Stretched, Insets = new Vector4(left, bottom, right, top) };

    /// <summary>Stretched over the parent with the same inset on every side (negative to overhang).</summary>
    public static Place Inset(float all) => Inset(all, all, all, all);

    /// <summary>
    /// Spanned between two anchor points of the parent (a bar's fill along one edge), with a pivot, the size beyond the
    /// anchors' span and an offset.
    /// </summary>
    public static Place Span(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position) =>
        new() { How = Kind.Spanned, AnchorMin = anchorMin, AnchorMax = anchorMax, PivotPoint = pivot, Size = sizeDelta, Position = position };

    /// <summary>The same place with another pivot, the anchored offset kept.</summary>
    public Place Pivot(float x, float y) => this with { PivotPoint = new Vector2(x, y) };

    /// <summary>Puts the rectangle where this place says.</summary>
    public void Apply(RectTransform rt)
    {
        switch (How)
        {
            case Kind.Anchored: rt.Place(Anchor, Position, Size); break;
            case Kind.Stretched: rt.Stretch(Insets.X, Insets.Y, Insets.Z, Insets.W); break;
            case Kind.Spanned:
                rt.AnchorMin = AnchorMin;
                rt.AnchorMax = AnchorMax;
                rt.Pivot = PivotPoint!.Value;
                rt.SizeDelta = Size;
                rt.AnchoredPosition = Position;
                return;
            default:
                if (Size != Vector2.Zero) rt.SizeDelta = Size;
                break;
        }
        if (PivotPoint is { } pivot) rt.Pivot = pivot;
    }

    /// <summary>The size this place gives, for rows that lay out their children while building.</summary>
    internal Vector2 GivenSize => Size;

    /// <summary>The same size and anchoring at another offset.</summary>
    internal Place MovedTo(Alignment anchor, float x, float y) => this with { How = Kind.Anchored, Anchor = anchor, Position = new Vector2(x, y) };
}
