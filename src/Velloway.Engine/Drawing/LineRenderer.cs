using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A polyline drawn as quads, its width and colour running from start to end. Points are in world space, or in the
/// object's local space when <see cref="UseWorldSpace"/> is off; local-space widths scale with the object. Under a
/// camera widths are world units; placed under a canvas object the line is drawn by the canvas (in hierarchy order,
/// inside the canvas's masks), where world units are screen pixels.
/// </summary>
public sealed class LineRenderer : Renderer, ICanvasRenderer
{
    private Vector3[] _positions = new Vector3[8];
    private Vector2[] _screen = new Vector2[8];
    private CanvasPlacement _placement;

    public int PositionCount { get; private set; }

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Multiplies both widths.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    public void SetPositionCount(int count)
    {
        count = Math.Max(0, count);
        if (_positions.Length < count)
        {
            Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            _screen = new Vector2[_positions.Length];
        }
        PositionCount = count;
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Sets all points at once (the count follows).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        SetPositionCount(positions.Length);
        positions.CopyTo(_positions);
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (_placement.IsUnderCanvas(this) || PositionCount < 2) return;
        var m = Transform.LocalToWorld;
        for (var i = 0; i < PositionCount; i++)
        {
            var w = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m);
            var s = camera.WorldToScreenPoint(w);
            _screen[i] = new Vector2(s.X, s.Y);
        }
        Emit(list, camera.PixelsPerUnit, 1f);
    }

    void ICanvasRenderer.DrawInCanvas(DrawList list, float alpha)
    {
        if (PositionCount < 2) return;
        var m = Transform.LocalToWorld;
        for (var i = 0; i < PositionCount; i++)
        {
            var w = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m);
            _screen[i] = new Vector2(w.X, w.Y);
        }
        Emit(list, 1f, alpha);
    }

    private void Emit(DrawList list, float pixelsPerUnit, float alpha)
    {
        var scale = (UseWorldSpace ? 1f : Transform.LossyScale.X) * pixelsPerUnit * WidthMultiplier;
        var a = Color * StartColor;
        var b = Color * EndColor;
        var clip = ScreenClip;
        if (clip is { } c) list.PushClip(c);
        LineGeometry.Add(list, _screen.AsSpan(0, PositionCount), Loop, StartWidth * scale, EndWidth * scale,
            a with { A = a.A * alpha }, b with { A = b.A * alpha }, Texture, this);
        if (clip is not null) list.PopClip();
    }
}
