/*
 * Drives the round's HUD widgets in a headless TestHost and checks the state they leave in the
 * entities: markers, the differences panel, animated rows, picture halves, the booster flag and
 * the templated player row. Private helpers build small widget trees by hand, while the slide and
 * player-row tests use Q7LevelHUDTemplate. Each test owns a fresh host. Effects run on the host's
 * clock, so a test starts one, advances time by a fixed amount, and only then reads positions or
 * callbacks.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

public sealed class HudWidgetsTests
{
    /// <summary>
    /// Empty and Full become separate child entities, so a test can read which is active from each
    /// one's ActiveSelf. Both images are set before the component is attached.
    /// </summary>
    private static UIQ7DifferencesLeftPoint Point(TestHost host, Entity parent, int index)
    {
        var e = host.World.CreateEntity<RectTransform>("Point" + index, parent);
        var empty = host.World.CreateEntity<RectTransform>("Empty", e).AddComponent<Image>();
        var full = host.World.CreateEntity<RectTransform>("Full", e).AddComponent<Image>();
        var point = new UIQ7DifferencesLeftPoint { Empty = empty, Full = full };
        e.AddComponent(point);
        return point;
    }

    private static UIQ7DifferencesLeftPanel Panel(TestHost host)
    {
        var root = host.World.CreateEntity<RectTransform>("Panel");
        var panel = root.AddComponent<UIQ7DifferencesLeftPanel>();
        // Ten markers are built although the panel test asks for seven, so the surplus that Init
        // must switch off is present to be counted.
        panel.points = Enumerable.Range(0, 10).Select(i => Point(host, root, i)).ToArray();
        panel.progressText = host.World.CreateEntity<RectTransform>("Text", root).AddComponent<Label>();
        return panel;
    }

    [Fact]
    public void A_lit_marker_stays_lit_until_init()
    {
        using var host = new TestHost();
        var point = Point(host, host.World.CreateEntity<RectTransform>("Root"), 0);
        point.Init();
        Assert.False(point.Full!.Entity.ActiveSelf);

        point.SetState(true);
        // Passing false after true must change nothing: a lit marker goes dark only through Init,
        // as the asserts after the next Init show.
        point.SetState(false);
        Assert.True(point.Full.Entity.ActiveSelf);
        Assert.False(point.Empty!.Entity.ActiveSelf);

        point.Init();
        Assert.False(point.Full.Entity.ActiveSelf);
        Assert.True(point.Empty.Entity.ActiveSelf);
    }

    [Fact]
    public void The_panel_shows_the_difference_count_and_counts_down_to_zero()
    {
        using var host = new TestHost();
        var panel = Panel(host);
        panel.Init(7);
        Assert.Equal("7", panel.progressText!.Text);
        Assert.Equal(7, panel.points.Count(p => p.Entity.ActiveSelf));

        // Only row 1 of the grid is filled, and 1 is the last argument passed. Had row 0 been
        // read, nothing would be found and the text would stay at 7 instead of dropping to 7 - 1 =
        // 6.
        var grid = new bool[2, 7];
        grid[1, 2] = true;
        panel.UpdateProgress(grid, 7, 1);
        Assert.Equal("6", panel.progressText.Text);
        Assert.True(panel.points[2].IsSetted);

        // Cell [1, 2] is already true and is set again; the count comes from the grid's present
        // state, so seven true cells leave 7 - 7 = 0 and a progress of 7.
        for (var i = 0; i < 7; i++) grid[1, i] = true;
        panel.UpdateProgress(grid, 7, 1);
        Assert.Equal("0", panel.progressText.Text);
        Assert.Equal(7, panel.ImageProgress);
    }

    /// <summary>
    /// Three rows of 200 with two gaps of 10 take 620 of the 900 units available. The step at the
    /// end lets the layout place the rows, so positions read afterwards are the resting ones.
    /// </summary>
    private static (AnimatedVerticalLayoutGroup Group, Transform[] Rows) Rows(TestHost host, int count)
    {
        var canvas = host.World.CreateCanvas();
        var root = canvas.Entity.CreateRect("Rows", new Vector2(500f, 900f));
        root.Entity.AddComponent<VerticalLayoutGroup>().Spacing = 10f;
        var group = root.Entity.AddComponent<AnimatedVerticalLayoutGroup>();
        var rows = new Transform[count];
        for (var i = 0; i < count; i++) rows[i] = root.Entity.CreateRect("Row" + i, new Vector2(500f, 200f));
        host.Step();
        return (group, rows);
    }

    [Fact]
    public void Moving_the_third_row_to_the_top_moves_all_three_at_once_and_drops_a_second_request()
    {
        using var host = new TestHost();
        var (group, rows) = Rows(host, 3);
        var ys = rows.Select(r => r.LocalPosition.Y).ToArray();
        Assert.True(ys[0] > ys[1] && ys[1] > ys[2]);

        group.MoveItemToIndex(rows[2], 0);
        // At 0.25 s the move must still be running, and after 0.35 s more, 0.6 s in all, it must
        // be over. A change to the effect's duration has to stay between these two times or the
        // test needs new ones.
        host.Advance(0.25);
        Assert.True(group.IsMoveEffectActive());
        Assert.All(rows, r => Assert.True(group.GetItemIndex(r) >= 0));
        // This request arrives during the move and must be dropped, not queued. The order expected
        // below, 2, 0, 1, is that of the first move alone; carrying out this one too would put row
        // 0 last.
        group.MoveItemToIndex(rows[0], 2);
        host.Advance(0.35);

        Assert.False(group.IsMoveEffectActive());
        Assert.Equal(new[] { rows[2], rows[0], rows[1] }, Enumerable.Range(0, 3).Select(i => group.GetItemByIndex(i)));
        // The slots' heights belong to the positions, not to the rows: after two more frames the
        // row now first stands where the old first row stood, and so on, to one decimal.
        host.Step(2);
        Assert.Equal(ys[0], rows[2].LocalPosition.Y, 1);
        Assert.Equal(ys[1], rows[0].LocalPosition.Y, 1);
        Assert.Equal(ys[2], rows[1].LocalPosition.Y, 1);
    }

    [Fact]
    public void An_object_outside_the_list_has_no_index()
    {
        using var host = new TestHost();
        var (group, _) = Rows(host, 2);
        var stranger = host.World.CreateEntity<RectTransform>("Stranger").Transform;
        Assert.Equal(-1, group.GetItemIndex(stranger));
        // A transform that is not in the list is ignored, so no effect starts and the group stays
        // free for the next move.
        group.MoveItemToIndex(stranger, 0);
        Assert.False(group.IsMoveEffectActive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_slide_out_moves_each_half_off_the_screen_and_the_slide_in_brings_it_back(bool isHorizontal)
    {
        using var host = new TestHost();
        var canvas = host.World.CreateCanvas();
        host.World.CreateEntity("Save").AddComponent<SaveManager>();
        var hud = Q7LevelHUDTemplate.Build(host.World, canvas.Entity);
        var container = hud.Entity.GetComponent<UIQ7LevelImagesContainer>()!;
        // The halves live in a field of their own, scaled down as the round scene's is, away from its centre.
        var field = canvas.Entity.CreateRect("Field", new Vector2(1800f, 1300f));
        field.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        // The resting place decides the direction: the bottom half lies below the centre and
        // leaves downwards, the right half lies right of it and leaves to the right.
        var rest = isHorizontal ? new Vector3(0f, -345f, 0f) : new Vector3(468f, -40f, 0f);
        var moving = field.Entity.CreateRect("Half", new Vector2(900f, 650f), new Vector2(rest.X, rest.Y));
        if (isHorizontal) container.SetHalves(null, moving, null, null);
        else container.SetHalves(null, null, null, moving);
        host.Step();
        var strip = isHorizontal ? container.shadowBottom! : container.shadowRight!;
        // The half's local position is in units of the field, which is scaled by 0.9, so the
        // strip's size is divided by 0.9 to compare like with like: a strip of 90 covers 100 field
        // units. It is measured before the effect runs and serves as the reference at the end.
        var size = strip.SizeDelta / 0.9f;

        var outDone = 0;
        container.StartHideImagesEffect(isHorizontal, () => outDone++);
        // The callback must not have fired at 0.4 s and must have fired exactly once by 0.85 s.
        // Counting calls, rather than setting a flag, also catches a second call.
        host.Advance(0.4);
        Assert.Equal(0, outDone);
        host.Advance(0.45);
        Assert.Equal(1, outDone);
        // At least by its strip, and far enough that nothing of the finished picture stays on the screen.
        if (isHorizontal) Assert.True(rest.Y - moving.LocalPosition.Y >= size.Y - 0.1f);
        else Assert.True(moving.LocalPosition.X - rest.X >= size.X - 0.1f);
        // Corner 0 is the bottom left and corner 2 the top right. The edge checked is the one that
        // leaves the screen last: the top when moving down, the left when moving right.
        var corners = new Vector3[4];
        moving.GetWorldCorners(corners);
        if (isHorizontal) Assert.True(corners[2].Y < 0f, $"the half's top is still on the screen at {corners[2].Y}");
        else Assert.True(corners[0].X > host.World.ScreenWidth, $"the half's left edge is still on the screen at {corners[0].X}");

        var inDone = 0;
        container.StartShowImagesEffect(isHorizontal, () => inDone++);
        host.Advance(0.85);
        Assert.Equal(1, inDone);
        // The slide-in has to return to the resting place from before the slide-out, so repeated
        // rounds don't let the half drift; the strip must also have its first size again.
        Assert.True((moving.LocalPosition - rest).Length() < 0.1f, moving.LocalPosition.ToString());
        Assert.Equal(size * 0.9f, strip.SizeDelta);
    }

    /// <summary>
    /// Level indexes count from zero, so the fourth level is index 3; the cases 2 and 3 sit on
    /// either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(10, true)]
    public void The_boosters_are_offered_from_the_fourth_level(int levelIndex, bool enabled)
    {
        using var host = new TestHost();
        host.World.CreateEntity("Save").AddComponent<SaveManager>();
        PlayerProfile.LevelIndex = levelIndex;
        Assert.Equal(enabled, UIQ7LevelHUD.IsHintZoomEnable);
    }

    [Fact]
    public void A_row_of_two_pictures_and_seven_differences_shows_two_marker_rows_of_seven()
    {
        using var host = new TestHost();
        var canvas = host.World.CreateCanvas();
        // The row is instantiated by its template path, so the templates are registered first.
        Q7LevelHUDTemplate.Register(host.World);
        var row = host.World.Templates.Instantiate(Q7LevelHUDTemplate.PlayerItemPath, canvas.Entity)!.GetComponent<UIQ7LevelHUDPlayerItem>()!;
        row.RefreshPoints(2, 7);
        Assert.True(row.pointsRows[0].pointsRow!.ActiveSelf);
        Assert.True(row.pointsRows[1].pointsRow!.ActiveSelf);
        Assert.False(row.pointsRows[2].pointsRow!.ActiveSelf);
        Assert.Equal(7, row.pointsRows[1].pointsList.Count(p => p.Entity.ActiveSelf));
        // Index 7 is the eighth marker, the first one past the seven differences.
        Assert.False(row.pointsRows[0].pointsList[7].Entity.ActiveSelf);
    }
}
