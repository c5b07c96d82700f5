/*
 * Lays children out along a main axis, 0 for a row and 1 for a column, and aligns each on the
 * other, the cross axis. Preferred and ArrangeChildren both read the Children list, which the base
 * class refills just before calling either. Arranging measures main sizes into _sizes, shares out
 * spare room, then places the children in order.
 */
namespace Velloway.Engine;

/// <summary>The row and column layout shared by <see cref="HorizontalLayoutGroup"/> and <see cref="VerticalLayoutGroup"/>.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly int _axis;
    private float[] _sizes = new float[16];

    private protected LinearLayoutGroup(int axis) => _axis = axis;

    /// <summary>UI units between neighbouring children.</summary>
    public float Spacing { get; set; }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool Expands(int axis) => axis == 0 ? ForceExpandWidth : ForceExpandHeight;

    private protected override float Preferred(int axis)
    {
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        for (var i = 0; i < Children.Count; i++)
        {
            var s = ChildSize(Children[i], axis, Controls(axis));
            // Sizes add up along the main axis; across it the largest child decides.
            total = axis == _axis ? total + s : MathF.Max(total, s);
        }
        if (axis == _axis && Children.Count > 1) total += Spacing * (Children.Count - 1);
        return pad + total;
    }

    private protected override void ArrangeChildren()
    {
        var rect = RectTransform.Rect;
        var n = Children.Count;
        // The buffer is kept between passes, so only its first n entries belong to this one.
        if (_sizes.Length < n) _sizes = new float[Math.Max(n, _sizes.Length * 2)];
        var main = _axis;
        var cross = 1 - _axis;
        var innerMain = (main == 0 ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical);
        var innerCross = (cross == 0 ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical);
        var total = 0f;
        var flexible = 0f;
        for (var i = 0; i < n; i++)
        {
            _sizes[i] = ChildSize(Children[i], main, Controls(main));
            total += _sizes[i];
            if (Controls(main)) flexible += Expands(main) ? 1f : LayoutUtility.GetFlexibleSize(Children[i], main);
        }
        // Arrange skips an empty list, so n is at least 1 here.
        total += Spacing * (n - 1);
        var spare = innerMain - total;
        // With 300 inside, controlled children of 100 and 50 and spacing 10, spare is 140;
        // force-expand adds 70 to each, and 170 + 10 + 120 fills the 300.
        if (spare > 0f && flexible > 0f)
        {
            for (var i = 0; i < n; i++)
            {
                var share = Expands(main) ? 1f : LayoutUtility.GetFlexibleSize(Children[i], main);
                _sizes[i] += spare * share / flexible;
            }
            total = innerMain;
            spare = 0f;
        }
        // Alignment counts vertical from the bottom but PlaceChild measures down from the top,
        // hence the flip.
        var alignMain = main == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        var alignCross = cross == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        // Children that overflow start at the padding, whatever the alignment.
        var pos = (main == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, spare) * alignMain;
        for (var i = 0; i < n; i++)
        {
            var child = Children[i];
            // A controlled child that is not expanded gets its preferred size, capped at the inner
            // room.
            var crossSize = Controls(cross)
                ? Expands(cross) ? innerCross : MathF.Min(innerCross, LayoutUtility.GetPreferredSize(child, cross))
                : cross == 0 ? child.Rect.Width : child.Rect.Height;
            var crossPos = (cross == 0 ? Padding.Left : Padding.Top) + (innerCross - crossSize) * alignCross;
            if (main == 0) PlaceChild(child, pos, crossPos, _sizes[i], crossSize, Controls(0), Controls(1));
            else PlaceChild(child, crossPos, pos, crossSize, _sizes[i], Controls(0), Controls(1));
            pos += _sizes[i] + Spacing;
        }
    }
}
