using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A fading ribbon behind a moving object: each late update it records the object's world position when it moved
/// at least <see cref="MinVertexDistance"/>, and forgets points older than <see cref="Time"/> seconds. Width and
/// colour run from the head (start) to the tail (end). Drawn like a <see cref="LineRenderer"/>, also under a canvas.
///
/// Lifecycle: recording starts when enabled; deactivating the object stops it and <see cref="Clear"/> forgets the points.
/// </summary>
public sealed class TrailRenderer : Renderer, ICanvasRenderer
{
    private Vector3[] _points = new Vector3[32];
    private double[] _times = new double[32];
    private Vector2[] _screen = new Vector2[32];
    private int _count;
    private CanvasPlacement _placement;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.05f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White with { A = 0f };

    public Texture? Texture { get; set; }

    /// <summary>When off, no new points are added; the trail fades away.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    public void Clear() => _count = 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        _count = 0;
    }

    protected override void LateUpdate()
    {
        var now = World.Time.TimeSinceStart;
        var drop = 0;
        while (drop < _count && now - _times[drop] > Time) drop++;
        if (drop > 0)
        {
            Array.Copy(_points, drop, _points, 0, _count - drop);
            Array.Copy(_times, drop, _times, 0, _count - drop);
            _count -= drop;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector3.Distance(_points[_count - 1], p) < MinVertexDistance)
        {
            _times[_count - 1] = now;
            return;
        }
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _count * 2);
            Array.Resize(ref _times, _count * 2);
            _screen = new Vector2[_points.Length];
        }
        _points[_count] = p;
        _times[_count] = now;
        _count++;
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (_placement.IsUnderCanvas(this) || _count < 2) return;
        for (var i = 0; i < _count; i++)
        {
            var s = camera.WorldToScreenPoint(_points[_count - 1 - i]);
            _screen[i] = new Vector2(s.X, s.Y);
        }
        Emit(list, camera.PixelsPerUnit, 1f);
    }

    void ICanvasRenderer.DrawInCanvas(DrawList list, float alpha)
    {
        if (_count < 2) return;
        for (var i = 0; i < _count; i++)
        {
            var w = _points[_count - 1 - i];
            _screen[i] = new Vector2(w.X, w.Y);
        }
        Emit(list, Transform.LossyScale.X, alpha);
    }

    private void Emit(DrawList list, float pixelsPerUnit, float alpha)
    {
        var a = Color * StartColor;
        var b = Color * EndColor;
        var clip = ScreenClip;
        if (clip is { } c) list.PushClip(c);
        LineGeometry.Add(list, _screen.AsSpan(0, _count), false, StartWidth * pixelsPerUnit, EndWidth * pixelsPerUnit,
            a with { A = a.A * alpha }, b with { A = b.A * alpha }, Texture, this);
        if (clip is not null) list.PopClip();
    }
}
