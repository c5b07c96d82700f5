/*
 * Runs the timed magnification of the two picture halves and picks differences for hints.
 * ActivateZoom sets currentZoomTimer and starts ZoomCountdown, which returns the halves to scale 1
 * once the timer turns negative; until then PinchZoomStep, called from FrameStep, lets the player
 * change the scale. Scale changes go through SetImagesScrollContentScale, which keeps both halves
 * at one scale and scroll position. The hint methods read the tap-area grid and share one test, so
 * the count and the choice agree.
 */
using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

// Zoom of the picture halves and the choice of hinted differences.
public sealed partial class Q7Logic
{
    public const float scrollContentMinScale = 1f;
    public const float scrollContentMaxScale = 2.5f;
    /// <summary>
    /// A pinch delta of 100 changes the scale by 0.25, so going from 1 to 2.5 takes 600.
    /// </summary>
    private const float deviceMouseScaleKoef = 0.0025f;

    /// <summary>Scale change per pixel of pinch (or per unit of wheel).</summary>
    public static float GetMouseScaleKoef() => deviceMouseScaleKoef;

    /// <summary>Magnifies both halves for <paramref name="seconds"/>; call it only while no zoom runs.</summary>
    public void ActivateZoom(float seconds)
    {
        // Set before the countdown starts, since its loop reads this field. A second countdown on
        // the same field would subtract each frame's time twice.
        currentZoomTimer = seconds;
        StartRoutine(ZoomCountdown());
        SetImagesScrollContentScale(scrollContentMaxScale);
    }

    private IEnumerator ZoomCountdown()
    {
        OnZoomTimerChangedEvent?.Invoke();
        // The event also fires for the step that goes below zero: with 0.02 s left and a 0.03 s
        // frame, listeners see -0.01 before the scale is reset. Code that sets the timer to -1
        // ends the zoom by this same path.
        while (currentZoomTimer >= 0f)
        {
            yield return null;
            currentZoomTimer -= World.Time.DeltaTime;
            OnZoomTimerChangedEvent?.Invoke();
        }
        SetImagesScrollContentMinScale();
    }

    private void PinchZoomStep()
    {
        if (currentZoomTimer <= 0f || Q7InputManager.Instance is not { } input || !input.IsMouseScaleHappened()) return;
        var s = CurrentScale() + input.GetMouseScaleDelta() * deviceMouseScaleKoef;
        // At scale 2.4 a delta of 100 gives 2.65, which is cut to 2.5.
        s = s < scrollContentMinScale ? scrollContentMinScale : Math.Min(s, scrollContentMaxScale);
        SetImagesScrollContentScale(s);
    }

    /// <summary>The zoom scale: the local scale of half 1's image.</summary>
    public float CurrentScale() => GetImageTransform(1)?.Transform.LocalScale.X ?? 1f;

    public void SetImagesScrollContentMinScale() => SetImagesScrollContentScale(scrollContentMinScale);

    /// <summary>Scales both halves about the pinch centre; the half under it decides the shared scroll position.</summary>
    public void SetImagesScrollContentScale(float newScale)
    {
        var centre3 = Q7InputManager.Instance?.GetPinchCenterPos() ?? World.Input.MousePosition;
        var centre = new Vector2(centre3.X, centre3.Y);
        for (var k = 1; k <= 2; k++)
        {
            var image = GetImageTransform(k)?.TransformAs<RectTransform>();
            var content = image?.Entity.Parent?.TransformAs<RectTransform>();
            var viewport = content?.Entity.Parent?.TransformAs<RectTransform>();
            if (image is null || content is null || viewport is null) continue;
            var oldScale = image.LocalScale.X;
            var size = image.Size;
            // Taken before the content is resized, because the formula below needs the point and
            // position that belong to the old scale.
            var p = content.ScreenToLocal(centre);
            var a = content.AnchoredPosition;
            content.SizeDelta = size * newScale;
            image.LocalScale = new Vector3(newScale);
            if (viewport.Rect.Contains(viewport.ScreenToLocal(centre)) && oldScale > 0f)
            {
                // Shifts the content so the picture point under the centre stays put. From scale 1
                // to 2.5 with a = 0 and p = (100, 40), the factor is -1.5 and the content moves to
                // (-150, -60). An unchanged scale gives a factor of 0 and no shift.
                var moved = a + (1f - newScale / oldScale) * (p / oldScale - a);
                prevScrollContentPosition = moved;
                SetBothContents(moved);
            }
        }
    }

    private void SetBothContents(Vector2 anchored)
    {
        if (ActiveLayout is not { } layout) return;
        for (var k = 1; k <= 2; k++)
        {
            if (ContentOf(layout, k)?.TransformAs<RectTransform>() is { } c) c.AnchoredPosition = anchored;
        }
    }

    /// <summary>The next difference to hint (both halves), or (none, none); returns the halves to scale 1.</summary>
    public (Q7TapArea? First, Q7TapArea? Second) GetTapAreaForHint(IList<Q7TapArea>? exclude)
    {
        // Happens even when no difference is left to hint; GetCountTapAreaForHint leaves the zoom
        // alone.
        SetImagesScrollContentMinScale();
        if (currentImageTapAreas is not { } grid) return (null, null);
        for (var c = 0; c < grid.GetLength(1); c++)
        {
            if (QualifiesForHint(grid, c, exclude)) return (grid[0, c], grid[1, c]);
        }
        return (null, null);
    }

    /// <summary>How many differences could still be hinted.</summary>
    public int GetCountTapAreaForHint(IList<Q7TapArea>? exclude)
    {
        if (currentImageTapAreas is not { } grid) return 0;
        var count = 0;
        for (var c = 0; c < grid.GetLength(1); c++)
        {
            if (QualifiesForHint(grid, c, exclude)) count++;
        }
        return count;
    }

    private static bool QualifiesForHint(Q7TapArea?[,] grid, int column, IList<Q7TapArea>? exclude)
    {
        var first = grid[0, column];
        var second = grid[1, column];
        // Row 0 speaks for the pair, as a find activates both rows together. The second area may
        // be missing without ruling the column out.
        if (first is null || first.IsActivated() || first.IsHintEffectPlaying()) return false;
        if (exclude is null) return true;
        // Finding either half in the exclude list rules out the whole difference.
        return !exclude.Contains(first) && (second is null || !exclude.Contains(second));
    }
}
