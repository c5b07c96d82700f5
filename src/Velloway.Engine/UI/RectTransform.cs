using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed relative to its parent's rectangle by anchors (fractions of the
/// parent's size), a pivot (a fraction of its own size), an anchored position (from the anchor reference point to the
/// pivot) and a size delta (its size minus the distance between the anchors). The local position of the transform is
/// the pivot's place in the parent's space; it follows the anchored position, and moving the transform (a tween, say)
/// moves the anchored position with it. A canvas places its root rectangle so that world space under a canvas is
/// screen pixels (y up).
///
/// Create UI objects with <c>world.CreateEntity&lt;RectTransform&gt;(name, parent)</c>; a new rectangle is
/// 100 × 100, anchored and pivoted at the centre of its parent.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchorRef;
    private Rect _rect;
    private bool _attached;
    private UISystem? _ui;

    internal UISystem UI => _ui ??= World.UI;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetShape(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetShape(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle is placed, scaled and rotated by, as a fraction of its size (0, 0 bottom-left).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetShape(ref _pivot, value);
    }

    /// <summary>The size minus the distance between the anchors: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetShape(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.X - _anchorRef.X, p.Y - _anchorRef.Y);
        }
        set
        {
            var z = LocalPosition.Z;
            LocalPosition = new Vector3(value.X + _anchorRef.X, value.Y + _anchorRef.Y, z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            var ap = AnchoredPosition;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition = ap + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            var ap = AnchoredPosition;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition = ap + offset * _pivot;
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at 0, 0).</summary>
    public Rect Rect => _rect;

    public Vector2 Size => Rect.Size;

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The rectangle's corners in world space (screen pixels under a canvas): bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
    }

    /// <summary>The smallest screen rectangle holding this rectangle's corners (pixels, y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(Xy(c[0]), Xy(c[1])), Vector2.Min(Xy(c[2]), Xy(c[3])));
            var max = Vector2.Max(Vector2.Max(Xy(c[0]), Xy(c[1])), Vector2.Max(Xy(c[2]), Xy(c[3])));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The screen point at the rectangle's centre.</summary>
    public Vector2 ScreenCenter => Xy(Vector3.Transform(new Vector3(Rect.Center, 0f), LocalToWorld));

    /// <summary>Whether a screen point (pixels, y up) lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse)) return false;
        var local = Vector3.Transform(new Vector3(screen, 0f), inverse);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A screen point in this rectangle's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse)) return Vector2.Zero;
        var local = Vector3.Transform(new Vector3(screen, 0f), inverse);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRectSize();
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (an <see cref="Alignment"/>), with a size and an offset.</summary>
    public RectTransform Place(Alignment anchor, Vector2 position, Vector2 size)
    {
        var a = new Vector2(anchor.Horizontal(), anchor.Vertical());
        AnchorMin = a;
        AnchorMax = a;
        Pivot = a;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        _ui = World.UI;
        _attached = true;
        ComputeShape(out _anchorRef, out _rect);
        var z = LocalPosition.Z;
        LocalPosition = new Vector3(_anchorRef, z);
    }

    internal override void OnParentChanged(bool worldPositionStays)
    {
        // Keeping the world position means the transform's new local position is right and the anchor reference
        // point follows; otherwise the anchored position is kept and the local position follows.
        UpdateShape(adoptPosition: worldPositionStays);
        UI.InvalidateLayout();
    }

    /// <summary>Used by canvases: places a root rectangle so its local units map onto the screen.</summary>
    internal void PlaceAsCanvasRoot(Vector2 screenCenter, float scale, Vector2 size)
    {
        if (LocalPosition != new Vector3(screenCenter, 0f)) LocalPosition = new Vector3(screenCenter, 0f);
        if (LocalScale != new Vector3(scale, scale, 1f)) LocalScale = new Vector3(scale, scale, 1f);
        if (_sizeDelta == size && _pivot == new Vector2(0.5f)) return;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        UpdateShape(adoptPosition: true);
        UI.InvalidateLayout();
    }

    /// <summary>
    /// Recomputes the rectangle and the anchor reference point from the parent's rectangle, moves the local position
    /// so the anchored position stays (unless <paramref name="adoptPosition"/>), and passes a changed rectangle on
    /// to the children.
    /// </summary>
    private void UpdateShape(bool adoptPosition = false)
    {
        if (!_attached) return;
        var oldRect = _rect;
        ComputeShape(out var anchorRef, out _rect);
        if (!adoptPosition && anchorRef != _anchorRef)
        {
            var p = LocalPosition;
            LocalPosition = new Vector3(p.X + anchorRef.X - _anchorRef.X, p.Y + anchorRef.Y - _anchorRef.Y, p.Z);
        }
        _anchorRef = anchorRef;
        if (oldRect == _rect) return;
        var children = Entity.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Transform is RectTransform child) child.UpdateShape();
    }

    private void SetShape(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        UpdateShape();
        UI.InvalidateLayout();
    }

    private Vector2 ParentRectSize() => Entity.Parent?.Transform is RectTransform p ? p.Rect.Size : Vector2.Zero;

    private void ComputeShape(out Vector2 anchorRef, out Rect rect)
    {
        Vector2 size;
        if (Entity.Parent?.Transform is RectTransform parent)
        {
            var pr = parent.Rect;
            var aMin = pr.Min + _anchorMin * pr.Size;
            var aMax = pr.Min + _anchorMax * pr.Size;
            size = aMax - aMin + _sizeDelta;
            anchorRef = aMin + (aMax - aMin) * _pivot;
        }
        else
        {
            size = _sizeDelta;
            anchorRef = Vector2.Zero;
        }
        var min = -_pivot * size;
        rect = new Rect(min.X, min.Y, size.X, size.Y);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
