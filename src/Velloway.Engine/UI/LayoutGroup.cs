using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Places the active children of its object (those with a rectangle, not ignoring layout) in a row, a column or a
/// grid, each frame after the late updates, and answers its preferred size to a <see cref="ContentSizeFitter"/> or
/// an enclosing group. A child's size is its preferred size when the group controls that axis, its own otherwise;
/// with force-expand the controlled children share the spare room. Children are anchored at the group's top-left.
///
/// Lifecycle: it joins the UI's layout pass when enabled and leaves it when disabled.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private protected readonly List<RectTransform> Children = new();

    public Padding Padding { get; set; }

    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    public bool ForceExpandWidth { get; set; }

    public bool ForceExpandHeight { get; set; }

    public bool ReverseArrangement { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => -1f;
    public float FlexibleWidth => -1f;
    public float MinHeight => -1f;
    public float FlexibleHeight => -1f;

    public float PreferredWidth
    {
        get
        {
            CollectChildren();
            return Preferred(0);
        }
    }

    public float PreferredHeight
    {
        get
        {
            CollectChildren();
            return Preferred(1);
        }
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        CollectChildren();
        if (Children.Count > 0) ArrangeChildren();
    }

    private protected abstract float Preferred(int axis);

    private protected abstract void ArrangeChildren();

    protected override void OnEnable() => World.UI.RegisterLayout(this);

    protected override void OnDisable() => World.UI.UnregisterLayout(this);

    private protected void CollectChildren()
    {
        Children.Clear();
        var kids = Entity.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var k = kids[ReverseArrangement ? kids.Count - 1 - i : i];
            if (LayoutUtility.TakesPart(k)) Children.Add((RectTransform)k.Transform);
        }
    }

    /// <summary>Puts a child's top-left corner at (x, -y) from the group's top-left, with a size.</summary>
    private protected void PlaceChild(RectTransform child, float x, float y, float width, float height, bool setWidth, bool setHeight)
    {
        var topLeft = new Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        var size = child.SizeDelta;
        if (setWidth) size.X = width;
        if (setHeight) size.Y = height;
        child.SizeDelta = size;
        // The anchor reference of a top-left anchored child is the group's top-left corner.
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + size.X * pivot.X, -y - size.Y * (1f - pivot.Y));
    }

    private protected float ChildSize(RectTransform child, int axis, bool controlled) =>
        controlled ? LayoutUtility.GetPreferredSize(child, axis) : axis == 0 ? child.Rect.Width : child.Rect.Height;
}
