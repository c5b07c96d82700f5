/*
 * Turns the two radii in the inherited size into outline points, and shows a leading part of them
 * on a line renderer. A settings change resizes the collider, recomputes the points and then
 * redraws; a visibility change only redraws from the stored points, so the points must be filled
 * first.
 */
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>An elliptic outline drawn by one line; it starts at the top, runs clockwise and closes at the top.</summary>
public sealed class Q7TapAreaRendererElipse : Q7TapAreaRendererBase
{
    public LineRenderer? lineRenderer;

    public CapsuleCollider2D? capsuleCollider;

    private Vector3[] _buffer = Array.Empty<Vector3>();

    public override void OnTapAreaSettingsChanged()
    {
        // The size holds radii while the capsule takes full extents, hence the doubling: radii 30
        // and 20 give 60 by 40.
        if (capsuleCollider is not null) capsuleCollider.Size = new Vector2(2f * tapAreaSize.X, 2f * tapAreaSize.Y);
        if (lineRenderer is not null)
        {
            lineRenderer.SetPositionCount(0);
            lineRenderer.UseWorldSpace = false;
            lineRenderer.WidthMultiplier = lineWidth;
        }
        FillShapePointsList();
        OnTapAreaVisibilityChanged();
    }

    public override void FillShapePointsList()
    {
        shapePoints.Clear();
        if (segmentsCount <= 0) return;
        // One array for the whole outline instead of the list's doubling steps.
        shapePoints.EnsureCapacity(segmentsCount);
        // Dividing by one less than the count puts the last point back on the first: 300 points
        // make 299 steps of about 1.2 degrees. A single point gets step 0, avoiding division by
        // zero.
        float step = segmentsCount > 1 ? 360f / (segmentsCount - 1) : 0f;
        float angle = 0f;
        for (var k = 0; k < segmentsCount; k++)
        {
            float rad = angle * MathF.PI / 180f;
            shapePoints.Add(new Vector3(MathF.Sin(rad) * tapAreaSize.X, MathF.Cos(rad) * tapAreaSize.Y, 0f));
            angle += step;
        }
    }

    public override void OnTapAreaVisibilityChanged()
    {
        if (lineRenderer is null) return;
        // Truncates: visibility 0.5 of 300 segments draws the first 150 points.
        int count = Math.Min((int)(visibility * segmentsCount), shapePoints.Count);
        // Sized for the full outline at once, so a growing visibility does not reallocate on each
        // step.
        if (_buffer.Length < count) _buffer = new Vector3[shapePoints.Count];
        for (var i = 0; i < count; i++) _buffer[i] = shapePoints[i];
        lineRenderer.SetPositionCount(count);
        lineRenderer.SetPositions(_buffer.AsSpan(0, count));
    }

    public override void SetStencilBufferReferenceValue(int value) => StencilReference = value;

    public override void SetSelected(bool selected)
    {
        var colour = selected ? selectedColor : normalColor;
        if (lineRenderer is not null)
        {
            lineRenderer.StartColor = colour;
            lineRenderer.EndColor = colour;
        }
        ColourShowTrail(colour);
    }
}
