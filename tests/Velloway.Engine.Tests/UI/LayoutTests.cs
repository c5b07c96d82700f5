/*
 * Checks canvas scaling, anchored placement, reparenting and layout groups. Tests build a canvas
 * for a window size through UIFixture, step the host so that layout runs, and compare sizes in
 * canvas units or screen rectangles in pixels; ScaleFactor turns the first into the second. Y
 * grows upward, so a top edge is YMax and an offset down from the top is negative.
 */
using System.Numerics;

namespace Velloway.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of w / 2732 and h / 1710, so neither side falls below those sizes.
    /// At 1920 by 1080 the height decides: 1080 / 1710 is about 0.632, and 1920 divided by that
    /// gives 3040. At 1000 by 1000 the width decides, and both sides become 2732.
    /// </summary>
    [Theory]
    [InlineData(1366, 854, 2735.2, 1710.0)]
    [InlineData(1920, 1080, 3040.0, 1710.0)]
    [InlineData(2732, 1710, 2732.0, 1710.0)]
    [InlineData(1000, 1000, 2732.0, 2732.0)]
    public void The_canvas_is_at_least_the_reference_size_in_the_screens_proportions(int w, int h, double cw, double ch)
    {
        using var host = UIFixture.Host(w, h);
        var canvas = UIFixture.Canvas(host);
        host.Step();

        var size = canvas.RectTransform.Rect.Size;
        Assert.Equal(cw, size.X, 0.5);
        Assert.Equal(ch, size.Y, 0.5);
        // Whatever its size in units, the canvas covers the whole window in pixels.
        Assert.Equal(new Rect(0, 0, w, h), Round(canvas.RectTransform.ScreenRect));
    }

    [Theory]
    [InlineData(1366, 854)]
    [InlineData(1920, 1080)]
    public void Anchored_panels_keep_to_their_corners_and_edges_at_both_window_sizes(int w, int h)
    {
        using var host = UIFixture.Host(w, h);
        var canvas = UIFixture.Canvas(host);
        // The offset counts from the upper right corner: 20 units to the left and 10 down.
        var corner = canvas.Entity.CreateRect("Corner", new Vector2(200, 100), new Vector2(-20, -10), Alignment.UpperRight);
        var band = canvas.Entity.CreateStretched("Band");
        // The anchors span the lower edge from left to right, so the width follows the canvas less
        // 50 units at each side, while the height stays 120.
        band.AnchorMin = new Vector2(0, 0);
        band.AnchorMax = new Vector2(1, 0);
        band.OffsetMin = new Vector2(50, 0);
        band.OffsetMax = new Vector2(-50, 120);
        host.Step();

        var scale = canvas.ScaleFactor;
        var c = corner.ScreenRect;
        Assert.Equal(w - 20 * scale, c.XMax, 2);
        Assert.Equal(h - 10 * scale, c.YMax, 2);
        Assert.Equal(200 * scale, c.Width, 2);
        var b = band.ScreenRect;
        Assert.Equal(50 * scale, b.X, 2);
        Assert.Equal(w - 50 * scale, b.XMax, 2);
        Assert.Equal(120 * scale, b.Height, 2);
        Assert.Equal(0, b.Y, 2);
    }

    [Fact]
    public void A_resized_window_moves_anchored_children_but_keeps_their_anchored_positions()
    {
        using var host = UIFixture.Host(1366, 854);
        var canvas = UIFixture.Canvas(host);
        var corner = canvas.Entity.CreateRect("Corner", new Vector2(100, 100), new Vector2(-30, 30), Alignment.LowerRight);
        host.Step();
        // The size changes between two steps on the same canvas, so the second layout has to move
        // what the first one placed.
        host.World.SetScreenSize(1920, 1080);
        host.Step();

        Assert.Equal(-30f, corner.AnchoredPosition.X, 3);
        Assert.Equal(30f, corner.AnchoredPosition.Y, 3);
        // The pixel offset uses the scale of the new window size, not the old one.
        Assert.Equal(1920 - 30 * canvas.ScaleFactor, corner.ScreenRect.XMax, 2);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_with_it()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var panel = canvas.Entity.CreateRect("Panel", new Vector2(100, 100), new Vector2(10, 0), Alignment.MiddleLeft);
        host.Step();
        // No step follows: the anchored position must be right as soon as the transform is
        // written, 10 + 5 and 0 + 7.
        panel.LocalPosition += new Vector3(5, 7, 0);

        Assert.Equal(new Vector2(15, 7), panel.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_position_keeps_the_anchored_position()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var left = canvas.Entity.CreateRect("Left", new Vector2(400, 400), default, Alignment.MiddleLeft);
        var right = canvas.Entity.CreateRect("Right", new Vector2(800, 800), default, Alignment.MiddleRight);
        var item = left.Entity.CreateRect("Item", new Vector2(50, 50), new Vector2(12, 34), Alignment.LowerLeft);
        host.Step();

        // Keeps the offset of (12, 34) but measures it from the new parent's corner, so the item
        // moves on the screen.
        item.SetParent(right, worldPositionStays: false);
        Assert.Equal(new Vector2(12, 34), item.AnchoredPosition);
        // Taken after the first move, because the second one has to hold this spot while it
        // changes the offset instead.
        var center = item.ScreenRect.Center;
        item.SetParent(left, worldPositionStays: true);
        Assert.Equal(center.X, item.ScreenRect.Center.X, 2);
        Assert.Equal(center.Y, item.ScreenRect.Center.Y, 2);
    }

    [Fact]
    public void A_vertical_group_with_a_size_fitter_stacks_children_and_grows_to_hold_them()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var list = canvas.Entity.CreateRect("List", new Vector2(300, 10), default, Alignment.UpperCenter);
        var group = list.Entity.AddComponent<VerticalLayoutGroup>();
        // The first two numbers are the sides and the last two the top and bottom, as the width
        // and height checked below show.
        group.Padding = new Padding(10, 10, 20, 20);
        group.Spacing = 5;
        group.ControlChildWidth = true;
        group.ForceExpandWidth = true;
        list.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) list.Entity.CreateRect($"Row{i}", new Vector2(50, 40 + i * 10));
        host.Step();

        // Top padding, rows of 40, 50 and 60 with two gaps of 5, and bottom padding: 200 in all,
        // in place of the 10 the list was created with.
        Assert.Equal(20 + 40 + 5 + 50 + 5 + 60 + 20, list.Height, 3);
        var rows = list.Entity.Children.Select(c => (RectTransform)c.Transform).ToList();
        // The list's width of 300 less 10 at each side; the rows asked for 50 but are stretched.
        Assert.All(rows, r => Assert.Equal(280, r.Width, 3));
        // The first child is at the top, and the gap below it is the spacing turned into pixels.
        Assert.Equal(list.ScreenRect.YMax - 20 * canvas.ScaleFactor, rows[0].ScreenRect.YMax, 2);
        Assert.Equal(rows[0].ScreenRect.Y - 5 * canvas.ScaleFactor, rows[1].ScreenRect.YMax, 2);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_as_wide_as_it_is()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        // Three cells of 100 and two gaps of 20 fill the width of 340 exactly, so the fourth cell
        // starts a new row.
        var grid = canvas.Entity.CreateRect("Grid", new Vector2(340, 400));
        var g = grid.Entity.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(20, 10);
        for (var i = 0; i < 5; i++) grid.Entity.CreateRect($"Cell{i}", new Vector2(1, 1));
        host.Step();

        var cells = grid.Entity.Children.Select(c => ((RectTransform)c.Transform).AnchoredPosition).ToList();
        // Positions run from the grid's upper left corner to a cell's centre. The third cell is at
        // 2 · 120 + 50 = 290, and the second row at -(50 + 10 + 25) = -85.
        Assert.Equal(new Vector2(50, -25), cells[0]);
        Assert.Equal(new Vector2(290, -25), cells[2]);
        Assert.Equal(new Vector2(50, -85), cells[3]);
    }

    /// <summary>
    /// Rounds each part to a whole pixel, so that a float error from scaling does not fail an exact
    /// comparison.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
