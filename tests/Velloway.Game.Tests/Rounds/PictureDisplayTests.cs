/*
 * Checks how a picture is cut into two halves, shown on the round field and covered with tap
 * areas, and how scrolling, zoom and hints act on both halves together. Most tests go through
 * Field for a host with a built field, Picture for the settings, then CutImage, LoadImage and
 * CreateImageTapAreas in that order. The resulting areas sit in a grid indexed first by half and
 * then by difference, so grid[0, i] and grid[1, i] are the two sides of one difference.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

public sealed class PictureDisplayTests
{
    /// <summary>
    /// The canvas and logic must exist before the field is built on them, and one step runs before
    /// the logic is handed out. The caller owns the host and disposes it.
    /// </summary>
    private static (TestHost Host, Q7Logic Logic) Field()
    {
        var host = new TestHost();
        var canvas = host.World.CreateCanvas("UICanvas");
        var logic = host.World.CreateEntity("Q7Logic").AddComponent<Q7Logic>();
        Q7PictureField.Build(host.World, canvas.Entity, logic);
        host.Step();
        return (host, logic);
    }

    private static Q7ImageSettings Picture(bool horizontal, params Q7LevelTapAreaSettings[] areas)
    {
        var p = new Q7ImageSettings { isHorizontal = horizontal, imageName = "image_5_0007" };
        p.tapAreas.AddRange(areas);
        // The vertical picture is 1501 wide on purpose. An odd width shows how the cut rounds:
        // 1501 / 2 gives 750, so the halves cover columns 0 to 1499 and the last column belongs to
        // neither.
        p.texture = Texture.Solid("t", horizontal ? 1000 : 1501, horizontal ? 1500 : 1000, Color.White);
        return p;
    }

    private static Q7LevelTapAreaSettings Area(float x, float y, float w, float h, bool rect) =>
        new() { position = new Vector3(x, y, 0f), tapAreaSize = new Vector2(w, h), isRectangleShape = rect };

    [Fact]
    public void Halves_are_cut_upper_and_lower_or_left_and_right()
    {
        var horizontal = Picture(true);
        Q7Logic.CutImage(horizontal);
        Assert.Equal(new Rect(0, 0, 1000, 750), horizontal.sprite1!.Rect);
        Assert.Equal(new Rect(0, 750, 1000, 750), horizontal.sprite2!.Rect);

        var vertical = Picture(false);
        Q7Logic.CutImage(vertical);
        Assert.Equal(new Rect(0, 0, 750, 1000), vertical.sprite1!.Rect);
        Assert.Equal(new Rect(750, 0, 750, 1000), vertical.sprite2!.Rect);
    }

    /// <summary>
    /// The name is split at underscores, so image_5_123 gives 123. With fewer than three parts the
    /// result is -1 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("image_5_123", 123)]
    [InlineData("image", -1)]
    [InlineData("image_5", -1)]
    public void Image_id_is_the_third_part_of_the_name(string name, int id) => Assert.Equal(id, Q7Logic.ImageIdOf(name));

    [Fact]
    public void Tap_areas_are_built_in_pairs_in_difference_order_and_raise_their_event()
    {
        var (host, logic) = Field();
        using var _ = host;
        var picture = Picture(true, Area(-3f, 1f, 1f, 0.8f, true), Area(4f, -1f, 0.5f, 0.4f, false));
        Q7Logic.CutImage(picture);
        var created = 0;
        logic.OnTapAreasCreated += () => created++;

        logic.LoadImage(picture);
        logic.CreateImageTapAreas(picture);
        host.Step();

        Assert.Equal(1, created);
        var grid = logic.currentImageTapAreas!;
        // The second dimension counts differences, not areas: two differences make two columns,
        // though four areas exist.
        Assert.Equal(2, grid.GetLength(1));
        Assert.True(grid[0, 0]!.IsRectangleShape());
        Assert.False(grid[1, 1]!.IsRectangleShape());
        Assert.Equal(grid[0, 0]!.Entity.Name, grid[1, 0]!.Entity.Name);
        // The halves use different stencil references, 1 for the first and 2 for the second, so an
        // area's reference has to match the half it is drawn on.
        Assert.Equal(1, grid[0, 0]!.TapAreaRenderer!.StencilReference);
        Assert.Equal(2, grid[1, 0]!.TapAreaRenderer!.StencilReference);
        Assert.Equal("TapAreas", grid[0, 0]!.Entity.Parent!.Name);
        Assert.Equal("Img1", grid[0, 0]!.Entity.Parent!.Parent!.Name);
        Assert.Equal(0f, grid[0, 0]!.TapAreaRenderer!.visibility);

        // A tap on the drawn difference lands in its area: the container maps the field onto the half's pixels.
        var img = logic.GetImageTransform(1)!.TransformAs<RectTransform>()!;
        var pixel = TapAreaSpace.ToHalfPixel(new Vector2(-3f, 1f), img.Size, true);
        var corners = new Vector3[4];
        img.GetWorldCorners(corners);
        var scale = (corners[2].X - corners[3].X) / img.Size.X;
        // corners[3] serves as the half's upper left corner. The pixel's x is added to it and its
        // y subtracted, because pixel rows run downwards while world y runs upwards; scale turns
        // image pixels into world units.
        var screen = new Vector2(corners[3].X + pixel.X * scale, corners[3].Y - pixel.Y * scale);
        Assert.True(grid[0, 0]!.TapAreaCollider!.OverlapPoint(screen));
    }

    [Fact]
    public void Random_empty_spot_is_the_start_spot_on_an_empty_picture_and_none_on_a_covered_one()
    {
        var (host, logic) = Field();
        using var _ = host;
        var empty = Picture(true);
        Q7Logic.CutImage(empty);
        logic.LoadImage(empty);
        logic.CreateImageTapAreas(empty);
        host.Step();
        var spot = logic.FindRandomEmptySpaceForTapArea(0.5f);
        Assert.NotNull(spot);
        // The spot is random, so only its range can be checked.
        Assert.InRange(spot!.Value.X, -6.5f, 6.5f);
        Assert.InRange(spot.Value.Y, -2f, 2f);

        // Read as full width and height, 14 by 5 around the centre reaches 7 and 2.5 outwards.
        // That is the spot range of 6.5 and 2 plus the 0.5 asked for, so no free place remains and
        // the search must return null.
        var covered = Picture(true, Area(0f, 0f, 14f, 5f, true));
        Q7Logic.CutImage(covered);
        logic.LoadImage(covered);
        logic.CreateImageTapAreas(covered);
        host.Step();
        Assert.Null(logic.FindRandomEmptySpaceForTapArea(0.5f));
    }

    [Fact]
    public void Custom_pair_takes_the_callers_handler_and_stays_out_of_the_grid()
    {
        var (host, logic) = Field();
        using var _ = host;
        var picture = Picture(true, Area(-3f, 1f, 1f, 0.8f, true));
        Q7Logic.CutImage(picture);
        logic.LoadImage(picture);
        logic.CreateImageTapAreas(picture);
        var clicks = new List<int>();

        var pair = logic.CreateCustomTapArea(Area(2f, 0f, 0.5f, 0.5f, false), (i, _, _) => clicks.Add(i));

        Assert.Equal(2, pair.Length);
        Assert.NotNull(pair[1]);
        // The grid still has one column, so code that counts or walks the picture's differences
        // does not meet the custom pair, even though it hangs under the same parent as the built
        // areas.
        Assert.Equal(1, logic.currentImageTapAreas!.GetLength(1));
        Assert.Equal("TapAreaElipse", pair[0]!.Entity.Name);
        Assert.Same(pair[0]!.Entity.Parent, logic.currentImageTapAreas[0, 0]!.Entity.Parent);
    }

    [Fact]
    public void The_dragged_view_leads_the_other()
    {
        var (host, logic) = Field();
        using var _ = host;
        var c1 = host.World.Find("UICanvas/HorizontalLayoutImages/ScrollImg1/Viewport/Content")!.TransformAs<RectTransform>()!;
        var c2 = host.World.Find("UICanvas/HorizontalLayoutImages/ScrollImg2/Viewport/Content")!.TransformAs<RectTransform>()!;

        // Only the second content has moved here, so the first takes over its position. When both
        // have moved since the last call, as further down, the first leads and the second's -5, -5
        // is overwritten.
        c2.AnchoredPosition = new Vector2(30f, -12f);
        logic.UpdateScrollsContentPosition();
        Assert.Equal(new Vector2(30f, -12f), c1.AnchoredPosition);

        c1.AnchoredPosition = new Vector2(5f, 5f);
        c2.AnchoredPosition = new Vector2(-5f, -5f);
        logic.UpdateScrollsContentPosition();
        Assert.Equal(new Vector2(5f, 5f), c2.AnchoredPosition);
    }

    [Fact]
    public void Zoom_scales_both_halves_for_its_time_and_reports_every_frame()
    {
        var (host, logic) = Field();
        using var _ = host;
        var picture = Picture(true, Area(-3f, 1f, 1f, 0.8f, true));
        Q7Logic.CutImage(picture);
        logic.LoadImage(picture);
        logic.CreateImageTapAreas(picture);
        var reports = new List<float>();
        // The event carries no value, so each handler call reads the timer back from the logic.
        logic.OnZoomTimerChangedEvent += () => reports.Add(logic.GetCurrentZoomTimer());

        logic.ActivateZoom(15f);

        // The scale applies within the call itself; no frame has run yet.
        Assert.Equal(2.5f, logic.GetImageTransform(1)!.Transform.LocalScale.X);
        Assert.Equal(2.5f, logic.GetImageTransform(2)!.Transform.LocalScale.X);
        // 14.9 and then 15.1 seconds bracket the 15 second zoom.
        host.Advance(14.9);
        Assert.Equal(2.5f, logic.CurrentScale());
        host.Advance(0.2);
        Assert.Equal(1f, logic.CurrentScale());
        // The last report comes after the timer has passed zero, so a listener has to accept a
        // negative value. More than 800 reports in about 15 seconds is over 53 a second, which a
        // coarser timer would not reach.
        Assert.True(reports[^1] < 0f);
        Assert.True(reports.Count > 800);
    }

    [Fact]
    public void Hint_goes_to_the_first_unfound_difference_not_excluded()
    {
        var (host, logic) = Field();
        using var _ = host;
        var picture = Picture(true, Area(-5f, 1f, 1f, 0.8f, true), Area(0f, 1f, 1f, 0.8f, true), Area(5f, 1f, 1f, 0.8f, true));
        Q7Logic.CutImage(picture);
        logic.LoadImage(picture);
        logic.CreateImageTapAreas(picture);
        var grid = logic.currentImageTapAreas!;
        // Difference 1 is marked found on one half only, and difference 0 is excluded below
        // through its second-half area. Either side is enough to rule out the whole pair, which
        // leaves difference 2.
        grid[0, 1]!.SetActivated(true, false);

        var (first, second) = logic.GetTapAreaForHint(new List<Q7TapArea> { grid[1, 0]! });

        Assert.Same(grid[0, 2], first);
        Assert.Same(grid[1, 2], second);
        Assert.Equal(1, logic.GetCountTapAreaForHint(new List<Q7TapArea> { grid[0, 0]! }));
        grid[0, 2]!.StartHintEffect();
        // A running hint effect also rules a difference out. With 0 excluded, 1 found and 2
        // already hinted, the answer is a pair of nulls.
        Assert.Equal((null, null), logic.GetTapAreaForHint(new List<Q7TapArea> { grid[0, 0]! }));
    }
}
