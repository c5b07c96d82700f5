using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Shows a part of a larger <see cref="Content"/> rectangle through a <see cref="Viewport"/> (its own rectangle
/// when none is set), which clips it: dragging moves the content, it keeps moving after release with
/// <see cref="Inertia"/> (decelerating by <see cref="DecelerationRate"/> per second), springs back inside its
/// bounds when <see cref="ScrollMovement.Elastic"/>, and the wheel scrolls it. The content is expected to be a
/// direct child of the viewport; its scale (a zoom) counts towards its bounds. Positions use unscaled time.
///
/// Lifecycle: <see cref="Start"/> adds a <see cref="RectMask"/> to the viewport when it has none; each late update
/// moves the content by inertia or elasticity and raises <see cref="OnValueChanged"/> when it moved.
/// </summary>
public class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _hasPrevious;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds-like smoothing of the elastic spring back (smaller is stiffer).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>UI units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Units per second the content moves by itself after a drag.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public Scrollbar? HorizontalScrollbar { get; set; }

    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>0 at the left or bottom end, 1 at the right or top end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            GetBounds(Vector2.Zero, out var cMin, out var cMax, out var vMin, out var vMax);
            return new Vector2(Normalise(cMin.X, cMax.X, vMin.X, vMax.X), Normalise(cMin.Y, cMax.Y, vMin.Y, vMax.Y));
        }
        set
        {
            if (Content is null) return;
            GetBounds(Vector2.Zero, out var cMin, out var cMax, out var vMin, out var vMax);
            var p = Content.AnchoredPosition;
            var hidden = (cMax - cMin) - (vMax - vMin);
            if (hidden.X > 0f) p.X += vMin.X - hidden.X * value.X - cMin.X;
            if (hidden.Y > 0f) p.Y += vMin.Y - hidden.Y * value.Y - cMin.Y;
            SetContentPosition(p);
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        _pointerStart = ViewRect.ScreenToLocal(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        IsDragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null) return;
        var delta = ViewRect.ScreenToLocal(eventData.Position) - _pointerStart;
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var d = eventData.ScrollDelta;
        if (Vertical && !Horizontal && d.Y == 0f) d.Y = d.X;
        var p = Content.AnchoredPosition;
        if (Horizontal) p.X -= d.X * ScrollSensitivity;
        if (Vertical) p.Y -= d.Y * ScrollSensitivity;
        if (Movement == ScrollMovement.Clamped) p += CalculateOffset(p - Content.AnchoredPosition);
        SetContentPosition(p);
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    protected override void Start()
    {
        var view = ViewRect;
        if (view.Entity.GetComponent<RectMask>() is null) view.Entity.AddComponent<RectMask>();
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = World.Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (!IsDragging && dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            var v = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var vel = axis == 0 ? v.X : v.Y;
                var pos = axis == 0 ? position.X : position.Y;
                if (Movement == ScrollMovement.Elastic && off != 0f)
                {
                    pos = SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    pos += vel * dt;
                }
                else
                {
                    vel = 0f;
                }
                if (axis == 0) { v.X = vel; position.X = pos; }
                else { v.Y = vel; position.Y = pos; }
            }
            Velocity = v;
            if (Movement == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            if (position != Content.AnchoredPosition) SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0f && _hasPrevious)
        {
            var instant = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, instant, MathF.Min(1f, dt * 10f));
        }
        var now = Content.AnchoredPosition;
        if (_hasPrevious && now != _previousPosition) OnValueChanged.Invoke(NormalizedPosition);
        _previousPosition = now;
        _hasPrevious = true;
        UpdateScrollbars();
    }

    private void SetContentPosition(Vector2 p)
    {
        if (Content is null) return;
        if (!Horizontal) p.X = Content.AnchoredPosition.X;
        if (!Vertical) p.Y = Content.AnchoredPosition.Y;
        Content.AnchoredPosition = p;
    }

    private void UpdateScrollbars()
    {
        if (HorizontalScrollbar is null && VerticalScrollbar is null) return;
        GetBounds(Vector2.Zero, out var cMin, out var cMax, out var vMin, out var vMax);
        var content = cMax - cMin;
        var view = vMax - vMin;
        var n = NormalizedPosition;
        if (HorizontalScrollbar is { } h)
        {
            h.Size = content.X > 0f ? Math.Clamp(view.X / content.X, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(n.X);
        }
        if (VerticalScrollbar is { } vb)
        {
            vb.Size = content.Y > 0f ? Math.Clamp(view.Y / content.Y, 0f, 1f) : 1f;
            vb.SetValueWithoutNotify(n.Y);
        }
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move to be back within its bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        GetBounds(delta, out var cMin, out var cMax, out var vMin, out var vMax);
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (cMin.X > vMin.X) offset.X = vMin.X - cMin.X;
            else if (cMax.X < vMax.X) offset.X = vMax.X - cMax.X;
        }
        if (Vertical)
        {
            if (cMin.Y > vMin.Y) offset.Y = vMin.Y - cMin.Y;
            else if (cMax.Y < vMax.Y) offset.Y = vMax.Y - cMax.Y;
        }
        return offset;
    }

    /// <summary>Content and view bounds in the viewport's space; content smaller than the view counts as the view's size around its pivot.</summary>
    private void GetBounds(Vector2 delta, out Vector2 cMin, out Vector2 cMax, out Vector2 vMin, out Vector2 vMax)
    {
        var view = ViewRect.Rect;
        vMin = view.Min;
        vMax = view.Max;
        var content = Content!;
        var r = content.Rect;
        var s = content.LocalScale;
        var p = content.LocalPosition;
        cMin = new Vector2(p.X + r.X * s.X, p.Y + r.Y * s.Y) + delta;
        cMax = new Vector2(p.X + r.XMax * s.X, p.Y + r.YMax * s.Y) + delta;
        var size = cMax - cMin;
        var excess = (vMax - vMin) - size;
        var pivot = content.Pivot;
        if (excess.X > 0f) { cMin.X -= excess.X * pivot.X; cMax.X += excess.X * (1f - pivot.X); }
        if (excess.Y > 0f) { cMin.Y -= excess.Y * pivot.Y; cMax.Y += excess.Y * (1f - pivot.Y); }
    }

    private static float Normalise(float cMin, float cMax, float vMin, float vMax)
    {
        var hidden = (cMax - cMin) - (vMax - vMin);
        return hidden <= 0f ? 0f : Math.Clamp((vMin - cMin) / hidden, 0f, 1f);
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
