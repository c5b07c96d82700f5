/*
 * Tests a vertical scroll view through simulated pointer input: clipping, hit testing, dragging,
 * inertia, elastic return and the clash between dragging and clicking. Build makes the scene and
 * steps it once, then each test moves the pointer and reads the content's AnchoredPosition, which
 * grows as the content moves up. Motion after a release happens only as the host is stepped.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// The viewport is 400 high and the content 2000, leaving 1600 to scroll. Rows are 90 high and
    /// 100 apart, with Row0 centred 50 below the content's top. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static (TestHost Host, ScrollView View, RectTransform Content, Canvas Canvas) Build(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var viewport = canvas.Entity.CreateImage("Scroll", new Vector2(600, 400), Color.Gray);
        var view = viewport.Entity.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.Movement = movement;
        var content = viewport.Entity.CreateRect("Content", new Vector2(600, 2000), default, Alignment.UpperCenter);
        for (var i = 0; i < 20; i++) content.Entity.CreateImage($"Row{i}", new Vector2(580, 90), Color.White, position: new Vector2(0, -50 - 100 * i), anchor: Alignment.UpperCenter);
        view.Content = content;
        host.Step();
        return (host, view, content, canvas);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_to_it()
    {
        var (host, _, _, _) = Build();
        using var _h = host;
        var viewRect = host.World.Find("Canvas/Scroll")!.TransformAs<RectTransform>()!.ScreenRect;
        var rows = host.DrawList.Items.ToArray().Where(c => c.Source is Image { Name: var n } && n.StartsWith("Row")).ToList();

        // Only about four rows fit in the viewport, yet all 20 are drawn, each carrying the clip.
        Assert.Equal(20, rows.Count);
        Assert.All(rows, r => Assert.True(r.HasClip && r.Clip == viewRect, $"row not clipped to {viewRect}: {r.Clip}"));
        Assert.NotNull(host.World.Find("Canvas/Scroll")!.GetComponent<RectMask>());
    }

    [Fact]
    public void Rows_outside_the_viewport_cannot_be_clicked()
    {
        var (host, _, _, _) = Build();
        using var _h = host;
        // Row10 is centred 1050 below the content's top, far beyond the 400 that show.
        var hidden = host.ScreenCenterOf("Canvas/Scroll/Content/Row10");

        Assert.Null(host.World.UI.Raycast(hidden));
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_inertia_carries_it_on()
    {
        var (host, view, content, canvas) = Build(ScrollMovement.Clamped);
        using var _h = host;
        var from = host.ScreenCenterOf("Canvas/Scroll");
        var pixels = 200f;

        host.PointerDown(from);
        for (var i = 1; i <= 10; i++) host.PointerMove(from + new Vector2(0, pixels * i / 10f));
        var dragged = content.AnchoredPosition.Y;
        // The drag starts once the pointer passed the threshold, at the first 20-pixel step.
        Assert.Equal((pixels - 20f) / canvas.ScaleFactor, dragged, 1);
        Assert.True(view.IsDragging);

        host.PointerUp();
        host.Step(10);
        Assert.False(view.IsDragging);
        Assert.True(content.AnchoredPosition.Y > dragged + 10f, $"inertia should carry the content on: {content.AnchoredPosition.Y} after {dragged}");
        // Long enough for the speed to reach exactly zero, with the content still inside its range
        // of 1600.
        host.Step(600);
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, dragged + 10f, 1600f);
    }

    [Fact]
    public void Elastic_content_pulled_past_its_edge_springs_back()
    {
        var (host, _, content, _) = Build(ScrollMovement.Elastic);
        using var _h = host;
        var from = host.ScreenCenterOf("Canvas/Scroll");

        // The content rests at its top edge, so a downward drag pulls it straight past the limit.
        host.Drag(from, from - new Vector2(0, 150), frames: 5);
        Assert.True(content.AnchoredPosition.Y < -1f, "the pull shows");
        // The bound is about -299, and the content has to stop short of it.
        Assert.True(content.AnchoredPosition.Y > -150f / 0.4994f + 1f, "with resistance");
        host.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_button_in_the_content_loses_its_click_when_the_press_becomes_a_drag()
    {
        var (host, view, content, _) = Build();
        using var _h = host;
        var clicks = new List<string>();
        // Added after the rows, so it lies in front of Row2 and Row3, which it overlaps.
        content.Entity.CreateButton("Item", "Item", new Vector2(300, 80), Color.White, position: new Vector2(0, -300), anchor: Alignment.UpperCenter)
            .OnClick.AddListener(() => clicks.Add("Item"));
        host.Step();
        var at = host.ScreenCenterOf("Canvas/Scroll/Content/Item");

        host.Drag(at, at + new Vector2(0, 60), frames: 6);
        Assert.Empty(clicks);
        // Leftover speed and offset would carry the item away from its place, so both are cleared
        // and laid out before the plain click.
        view.StopMovement();
        content.AnchoredPosition = Vector2.Zero;
        host.Step();
        host.Click("Canvas/Scroll/Content/Item");

        Assert.Equal(new[] { "Item" }, clicks);
    }
}
