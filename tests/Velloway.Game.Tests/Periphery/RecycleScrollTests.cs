/*
 * Checks RecycleScrollRect, a list that shows many entries through a small set of views which it
 * reuses while scrolling. Rig builds the list on a canvas with its own player data; a test calls
 * Init with that data and a start index, then drags, flicks or calls ShowItem and compares view
 * indexes and content position. The tests that move an entry add RecycleScrollTest instead, which
 * brings its own Players and starts the move itself. Many expected numbers follow from the row
 * pitch of 200 + 12 = 212 units.
 */
using System.Numerics;
using Velloway.Demos;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Testing;

namespace Velloway.Game.Tests.Periphery;

public sealed class RecycleScrollTests
{
    /// <summary>A canvas with one recycled list of leaderboard rows: 1140 × 1150 units, rows 200 high, 12 apart (5 per viewport).</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool isLoop = false, bool vertical = true, bool withTestComponent = false, int players = 12)
        {
            Host = new TestHost();
            RecycleScrollScene.Register(Host.World);
            Host.World.CreateEntity("EventSystem").AddComponent<EventSystem>();
            var canvas = Host.World.CreateCanvas();
            // The horizontal list doubles both the viewport length and the item size, so the ratio
            // stays the same: 1150 / 200 = 2300 / 400 = 5.75 before gaps.
            var size = vertical ? new Vector2(1140f, 1150f) : new Vector2(1150f * 2f, 400f);
            List = RecycleScrollScene.CreateList(Host.World, canvas.Entity, "RecycleScroll", size, Vector2.Zero, vertical, isLoop,
                itemSize: vertical ? 200f : 400f);
            // Scores fall by 10 per entry, from 10000 to 9890 for twelve players, so the data
            // starts out in ranking order.
            for (var i = 0; i < players; i++) Data.Add(new PlayerRatingData { name = "Player" + i, score = 10000 - 10 * i });
            if (withTestComponent) Test = Host.World.Build(() => List.Entity.AddComponent<RecycleScrollTest>());
            Host.Step();
        }

        public TestHost Host { get; }

        public RecycleScrollRect List { get; }

        public RecycleScrollTest? Test { get; }

        public List<PlayerRatingData> Data { get; } = new();

        public RectTransform Content => List.content!;

        public Vector2 Centre => ((RectTransform)List.Transform).ScreenCenter;

        /// <summary>
        /// Entry indexes in the order of the views, which the tests read as the order along the
        /// scroll axis.
        /// </summary>
        public int[] Shown => List.Items.Select(i => i.Index).ToArray();

        /// <summary>Drags from the list's centre by a screen offset in a number of frames, then releases.</summary>
        public void Drag(Vector2 by, int frames) => Host.Drag(Centre, Centre + by, frames);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_loop_of_twelve_wraps_from_eleven_to_zero_and_normalises_indexes_past_both_ends()
    {
        using var rig = new Rig(isLoop: true);
        rig.List.Init(rig.Data, 1);
        // The first view lies two entries before the requested one: 1 - 2 = -1 wraps to 11. Below,
        // 14 is first normalised to 2, which gives 0.
        Assert.Equal(11, rig.List.StartIndex);
        rig.List.Init(rig.Data, 14);
        Assert.Equal(0, rig.List.StartIndex);

        rig.List.Init(rig.Data, 0);
        Assert.Equal([10, 11, 0, 1, 2, 3, 4, 5, 6], rig.Shown);
        var seen = new HashSet<int>();
        // Thirty drags make 4500 pixels of pointer travel, against 12 × 212 = 2544 units for one
        // full turn, so each entry gets to be the first view.
        for (var i = 0; i < 30; i++)
        {
            rig.Drag(new Vector2(0f, 150f), frames: 10);
            var shown = rig.Shown;
            // Neighbours are compared modulo 12, so 11 followed by 0 counts as consecutive.
            for (var k = 1; k < shown.Length; k++) Assert.Equal((shown[k - 1] + 1) % 12, shown[k]);
            seen.Add(shown[0]);
        }
        Assert.Equal(9, rig.List.ItemCount);
        Assert.Equal(12, seen.Count);
    }

    [Fact]
    public void Without_loop_the_views_stay_within_the_entries_and_the_list_springs_back_at_both_ends()
    {
        using var rig = new Rig();
        rig.List.Init(rig.Data, 0);
        Assert.Equal(9, rig.List.ItemCount);
        var top = rig.Content.AnchoredPosition.Y;

        // Pulls the list past its start. No view may appear for an entry before 0, and after the
        // release the content has half a second to spring back.
        rig.Drag(new Vector2(0f, -600f), frames: 30);
        Assert.Equal(0, rig.Shown[0]);
        rig.Host.Advance(0.5);
        Assert.Equal(top, rig.Content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, rig.List.NormalizedPosition);

        // Far more travel than the twelve rows are long, so the list ends up against its last
        // entry, with the nine views on 3 to 11.
        for (var i = 0; i < 20; i++) rig.Drag(new Vector2(0f, 600f), frames: 30);
        Assert.Equal(11, rig.Shown[^1]);
        Assert.Equal(3, rig.Shown[0]);
        rig.Host.Advance(0.5);
        Assert.Equal(1f, rig.List.NormalizedPosition, 3);
        // Screen rectangles are read after a layout pass so that they match the scrolled position.
        // At the end of the list the lower edges of content and viewport meet.
        rig.Host.World.UI.UpdateLayout();
        var viewport = rig.List.viewport!.ScreenRect;
        Assert.Equal(viewport.Y, rig.Content.ScreenRect.Y, 1);
    }

    [Fact]
    public void Three_entries_in_a_viewport_for_five_make_three_views_without_shift_or_recycling()
    {
        using var rig = new Rig(players: 3);
        // Three rows take about 636 of 1150 units, so everything fits and the requested start at 2
        // must not shift the content.
        rig.List.Init(rig.Data, 2);
        Assert.Equal([0, 1, 2], rig.Shown);
        Assert.Equal(0f, rig.Content.AnchoredPosition.Y);

        rig.Drag(new Vector2(0f, 500f), frames: 20);
        rig.Drag(new Vector2(0f, -500f), frames: 20);
        rig.Host.Advance(0.5);
        Assert.Equal([0, 1, 2], rig.Shown);
        Assert.Equal(0f, rig.Content.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// The movement is clamped to 50 before the sensitivity is applied: 80 becomes 50 and then 50 ×
    /// 1.5 = 75, while 30 stays below the clamp and gives 30 × 2 = 60. Clamping afterwards would
    /// cap both at 50.
    /// </summary>
    [Theory]
    [InlineData(80f, 1f, 50f)]
    [InlineData(-80f, 1f, -50f)]
    [InlineData(80f, 1.5f, 75f)]
    [InlineData(30f, 2f, 60f)]
    public void One_drag_event_moves_the_content_by_the_clamped_movement_times_the_sensitivity(float pointer, float sensitivity, float moved)
    {
        using var rig = new Rig();
        rig.List.scrollSensitivity = sensitivity;
        // Starting in the middle leaves room to scroll in both directions without reaching an end.
        rig.List.Init(rig.Data, 4);
        var before = rig.Content.AnchoredPosition.Y;

        rig.Host.PointerDown(rig.Centre);
        rig.Host.PointerMove(rig.Centre + new Vector2(0f, pointer));

        Assert.Equal(before + moved, rig.Content.AnchoredPosition.Y, 2);
        rig.Host.PointerUp();
    }

    /// <summary>
    /// 300 pixels in 9 frames are about 33 per frame and flick; in 15 frames they are 20 per frame
    /// and do not. The last case is as quick as the first, but moves 320 across against 300 along
    /// the axis.
    /// </summary>
    [Theory]
    [InlineData(9, 0f, 300f, true)]
    [InlineData(15, 0f, 300f, false)]
    [InlineData(9, 320f, 300f, false)]
    public void A_quick_drag_along_the_axis_flicks_on_and_a_slow_or_sideways_one_does_not(int frames, float across, float along, bool flicks)
    {
        using var rig = new Rig();
        rig.List.Init(rig.Data, 4);

        rig.Drag(new Vector2(across, along), frames);
        var released = rig.Content.AnchoredPosition.Y;

        Assert.Equal(flicks, rig.List.IsFlicking);
        rig.Host.Step(5);
        // Compares with the position at release: after five frames the content must have run on by
        // more than a unit exactly when a flick was expected.
        Assert.Equal(flicks, rig.Content.AnchoredPosition.Y > released + 1f);
    }

    [Fact]
    public void A_horizontal_flick_slows_down_and_stops()
    {
        using var rig = new Rig(vertical: false);
        rig.List.Init(rig.Data, 4);
        Assert.False(rig.List.IsVertical);
        var start = rig.List.ScrollPosition;

        // Dragging left moves a horizontal list forward, so the scroll position grows.
        rig.Drag(new Vector2(-300f, 0f), frames: 6);
        Assert.True(rig.List.IsFlicking);
        rig.Host.Advance(3);

        Assert.False(rig.List.IsFlicking);
        Assert.True(rig.List.ScrollPosition > start);
    }

    /// <summary>
    /// Covers targets with and without a view at the start. From 0 without loop the views hold 0 to
    /// 8, so 9 has none and 1 is already showing; the loop starts at 3 with views on 1 to 9, so 11
    /// has none and 6 has one.
    /// </summary>
    [Theory]
    [InlineData(false, 9)]
    [InlineData(false, 1)]
    [InlineData(true, 11)]
    [InlineData(true, 6)]
    public void Show_item_scrolls_the_entry_into_view_then_calls_back(bool isLoop, int index)
    {
        using var rig = new Rig(isLoop: isLoop);
        rig.List.Init(rig.Data, isLoop ? 3 : 0);
        var done = false;

        rig.List.ShowItem(index, () => done = true);
        rig.Host.RunUntil(() => done, timeoutSeconds: 10);

        rig.Host.World.UI.UpdateLayout();
        var view = rig.List.FindItem(index);
        Assert.NotNull(view);
        var viewport = rig.List.viewport!.ScreenRect;
        var row = ((RectTransform)view.Transform).ScreenRect;
        // The whole row has to lie inside the viewport, with one unit of tolerance at either edge.
        Assert.True(row.Y >= viewport.Y - 1f && row.YMax <= viewport.YMax + 1f, $"row {row} outside {viewport}");
    }

    [Fact]
    public void Moving_entry_one_to_eleven_swaps_it_down_step_by_step_while_scrolling_along()
    {
        using var rig = new Rig(withTestComponent: true);
        var players = rig.Test!.Players;
        var order = new List<int>();
        // The condition also records: whenever the view of "Me" has a new index, it is appended.
        // Asking for more than one recorded index keeps the wait from ending before the move has
        // begun, when IsMoving is still false.
        rig.Host.RunUntil(() =>
        {
            var me = rig.List.Items.FirstOrDefault(i => players[i.Index].name == "Me");
            if (me is not null && (order.Count == 0 || order[^1] != me.Index)) order.Add(me.Index);
            return order.Count > 1 && !rig.List.IsMoving;
        }, timeoutSeconds: 30);

        // Eleven consecutive indexes from 1 to 11, so no step of the way was skipped.
        Assert.Equal(Enumerable.Range(1, 11), order);
        Assert.Equal("Me", players[11].name);
        // "Me" stood at index 1, hence no Player1; the entries it passed have each moved up by
        // one.
        Assert.Equal(["Player0", "Player2", "Player3", "Player4", "Player5", "Player6", "Player7", "Player8", "Player9", "Player10", "Player11", "Me"],
            players.Select(p => p.name));
        // The board reads in score order, the player's row too.
        Assert.Equal(players.Select(p => p.score).OrderDescending(), players.Select(p => p.score));
        var shownMe = (RecycleScrollPlayerPanel)rig.List.Items.First(i => i.Index == 11);
        Assert.Equal(players[11].score.ToString(System.Globalization.CultureInfo.InvariantCulture), shownMe.scoreText!.Text);
        Assert.True(rig.List.Interactable);
    }

    [Fact]
    public void A_quick_double_tap_during_a_move_puts_the_entry_at_its_destination_at_once()
    {
        using var rig = new Rig(withTestComponent: true);
        // Waits until the entry has taken its first step to index 2, so that the taps arrive in
        // mid-move.
        rig.Host.RunUntil(() => rig.List.IsMoving && rig.Test!.Players[2].name == "Me", timeoutSeconds: 10);

        // Two clicks with no waiting in between count as a double tap, which ends the move without
        // its remaining steps.
        rig.Host.ClickAt(rig.Centre);
        rig.Host.ClickAt(rig.Centre);

        Assert.False(rig.List.IsMoving);
        Assert.True(rig.List.Interactable);
        Assert.Equal("Me", rig.Test!.Players[11].name);
        Assert.Equal(11, rig.Test.Players.Count(p => p.name.StartsWith("Player", StringComparison.Ordinal)));
        rig.Host.Step(3);
        // As many distinct indexes as views, so no entry is shown twice after the jump.
        Assert.Equal(rig.List.ItemCount, rig.List.Items.Select(i => i.Index).Distinct().Count());
        Assert.Contains(11, rig.Shown);
    }

    [Fact]
    public void Two_taps_on_a_row_within_a_third_of_a_second_toggle_its_height()
    {
        using var rig = new Rig();
        rig.List.Init(rig.Data, 0);
        var row = (RecycleScrollPlayerPanel)rig.List.FindItem(1)!;
        // Taken once for all taps: the row still covers this point after growing from 200 to 400.
        var at = ((RectTransform)row.Transform).ScreenCenter;

        rig.Host.ClickAt(at);
        Assert.Equal(200f, row.LayoutElement!.PreferredHeight);
        rig.Host.ClickAt(at);
        Assert.Equal(400f, row.LayoutElement.PreferredHeight);

        // Longer than a third of a second, so the next tap starts a new pair and leaves the height
        // alone; the one after it completes the pair.
        rig.Host.Advance(0.5);
        rig.Host.ClickAt(at);
        Assert.Equal(400f, row.LayoutElement.PreferredHeight);
        rig.Host.ClickAt(at);
        Assert.Equal(200f, row.LayoutElement.PreferredHeight);
    }

    [Fact]
    public void Content_without_a_layout_group_is_an_error_and_the_list_stays_inert()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        RecycleScrollScene.Register(host.World);
        var canvas = host.World.CreateCanvas();
        // Everything the list needs is set except a layout group on the content.
        var list = host.World.Build(() =>
        {
            var root = canvas.Entity.CreateRect("List", new Vector2(500f, 500f));
            var r = root.Entity.AddComponent<RecycleScrollRect>();
            r.viewport = root;
            r.content = root.Entity.CreateRect("Content", new Vector2(500f, 500f));
            r.scrollItemSize = 100f;
            r.itemPrefab = host.World.Resources.Load<TemplateAsset>(RecycleScrollScene.PlayerPanelPath);
            return r;
        });

        // Init must not throw here: it logs the error and creates no views, even though there is
        // an entry to show.
        list.Init(new List<PlayerRatingData> { new() }, 0);

        Assert.Equal(0, list.ItemCount);
        Assert.Contains(host.Errors, e => e.Message == "Content must have Horizontal or Vertical Layout Group.");
    }
}
