using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// A rectangular outline, clockwise from the top-left corner. The whole outline is drawn by the top line, its
/// shadow by the top shadow line; the other sides' lines stay empty.
/// </summary>
public sealed class Q7TapAreaRendererRectangle : Q7TapAreaRendererBase
{
    public LineRenderer? topLine;
    public LineRenderer? topLineShadow;
    public LineRenderer? rightLine;
    public LineRenderer? rightLineShadow;
    public LineRenderer? bottomLine;
    public LineRenderer? bottomLineShadow;
    public LineRenderer? leftLine;
    public LineRenderer? leftLineShadow;

    public BoxCollider2D? boxCollider;

    private Vector3[] _buffer = Array.Empty<Vector3>();

    private IEnumerable<LineRenderer> OutlineLines()
    {
        if (topLine is not null) yield return topLine;
        if (rightLine is not null) yield return rightLine;
        if (bottomLine is not null) yield return bottomLine;
        if (leftLine is not null) yield return leftLine;
    }

    private IEnumerable<LineRenderer> ShadowLines()
    {
        if (topLineShadow is not null) yield return topLineShadow;
        if (rightLineShadow is not null) yield return rightLineShadow;
        if (bottomLineShadow is not null) yield return bottomLineShadow;
        if (leftLineShadow is not null) yield return leftLineShadow;
    }

    public override void OnTapAreaSettingsChanged()
    {
        if (boxCollider is not null) boxCollider.Size = tapAreaSize;
        foreach (var line in OutlineLines())
        {
            line.UseWorldSpace = false;
            line.WidthMultiplier = lineWidth;
        }
        foreach (var line in ShadowLines())
        {
            line.UseWorldSpace = false;
            line.WidthMultiplier = shadowLineWidth;
        }
        FillShapePointsList();
        OnTapAreaVisibilityChanged();
    }

    public override void FillShapePointsList()
    {
        shapePoints.Clear();
        float w = tapAreaSize.X, h = tapAreaSize.Y;
        int n = segmentsCount / 4;
        if (n < 2) return;
        // One array for the whole outline instead of the list's doubling steps.
        shapePoints.EnsureCapacity(4 * n + 2);
        float last = n - 1;
        for (var i = 1; i <= n; i++) shapePoints.Add(new Vector3(-w / 2f + (i - 1) / last * w, h / 2f, 0f));
        for (var i = 0; i < n; i++) shapePoints.Add(new Vector3(w / 2f, h / 2f - i / last * h, 0f));
        for (var i = 0; i < n; i++) shapePoints.Add(new Vector3(w / 2f - i / last * w, -h / 2f, 0f));
        for (var i = 0; i < n; i++) shapePoints.Add(new Vector3(-w / 2f, i / last * h - h / 2f, 0f));
        var second = shapePoints[1];
        shapePoints.Add(second);
        shapePoints.Add(second);
    }

    public override void OnTapAreaVisibilityChanged()
    {
        // Every physics step while the outline shows itself: the lines are walked on the stack, not by an iterator.
        ReadOnlySpan<LineRenderer?> lines = [topLine, rightLine, bottomLine, leftLine, topLineShadow, rightLineShadow, bottomLineShadow, leftLineShadow];
        foreach (var line in lines) line?.SetPositionCount(0);
        int m = Math.Min((int)Math.Round(visibility * shapePoints.Count, MidpointRounding.ToEven), shapePoints.Count);
        if (_buffer.Length < m) _buffer = new Vector3[shapePoints.Count];
        for (var i = 0; i < m; i++) _buffer[i] = shapePoints[i];
        var points = _buffer.AsSpan(0, m);
        if (topLine is not null)
        {
            topLine.SetPositionCount(m);
            topLine.SetPositions(points);
        }
        // The shadow follows the outline so the drawn part always has its shade.
        if (topLineShadow is not null)
        {
            topLineShadow.SetPositionCount(m);
            topLineShadow.SetPositions(points);
        }
    }

    /// <summary>Number of points the top line draws now.</summary>
    public int DrawnPointCount => topLine?.PositionCount ?? 0;

    public override void SetStencilBufferReferenceValue(int value) => StencilReference = value;

    public override void SetSelected(bool selected)
    {
        var colour = selected ? selectedColor : normalColor;
        foreach (var line in OutlineLines())
        {
            line.StartColor = colour;
            line.EndColor = colour;
        }
        foreach (var line in ShadowLines())
        {
            line.StartColor = shadowColor;
            line.EndColor = shadowColor;
        }
        ColourShowTrail(colour);
    }
}
