using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A bar with a handle: <see cref="Size"/> is the handle's share of the bar, <see cref="Value"/> its place
/// (0 left or bottom, 1 right or top). Dragging the handle changes the value. A scroll view keeps both up to date.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _size = 0.2f;

    /// <summary>The handle, a child of the bar (or of a sliding area that fills it).</summary>
    public RectTransform? Handle { get; set; }

    public bool Vertical { get; set; } = true;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            PlaceHandle();
            OnValueChanged.Invoke(v);
        }
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            PlaceHandle();
        }
    }

    public void SetValueWithoutNotify(float value)
    {
        _value = Math.Clamp(value, 0f, 1f);
        PlaceHandle();
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || Handle?.Entity.Parent?.Transform is not RectTransform area) return;
        var local = area.ScreenToLocal(eventData.Position);
        var r = area.Rect;
        var t = Vertical ? (local.Y - r.Y - r.Height * _size / 2f) / (r.Height * (1f - _size)) : (local.X - r.X - r.Width * _size / 2f) / (r.Width * (1f - _size));
        Value = float.IsFinite(t) ? t : 0f;
    }

    protected override void Start() => PlaceHandle();

    private void PlaceHandle()
    {
        if (Handle is null) return;
        var start = _value * (1f - _size);
        if (Vertical)
        {
            Handle.AnchorMin = new Vector2(0f, start);
            Handle.AnchorMax = new Vector2(1f, start + _size);
        }
        else
        {
            Handle.AnchorMin = new Vector2(start, 0f);
            Handle.AnchorMax = new Vector2(start + _size, 1f);
        }
        Handle.SizeDelta = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }
}
