/*
 * Checks how hidden planes are picked up in an ordinary level round while the flight event is
 * running. Round() prepares a save and a server time, lets a helper behaviour update the events
 * before the round scene comes, and confirms that the event is active. Tests then make finds or
 * misses on that round, step its host, and read the event back through the small static helpers. A
 * find has two separate results: the plane is earned at once as a pending resource, while its
 * flight to the counter plays out over later frames. The last test needs no round and checks the
 * flight path's geometry alone.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Events;
using Velloway.Game.Tests.Rounds;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Events;

public sealed class FlightPickupTests
{
    /// <summary>
    /// Fixed and in UTC, so the event sees the same server time in each run, whatever the machine's
    /// clock says.
    /// </summary>
    private static readonly DateTime T = new(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>A level played with the flight event running (level index 9, server time, one update).</summary>
    private static ScriptedRound Round()
    {
        // The callback runs before the round is entered, because the event has to be active by the
        // time the round places its pickups.
        var round = new ScriptedRound(9, beforeEnter: save =>
        {
            save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 9);
            ServerTimeManager.OnTimeReceived(T);
            // The events can't be updated right here, so a behaviour on the save's entity waits
            // for the first frame on which the server time is known.
            save.Entity.AddComponent<UpdateEventsOnServerTime>();
        });
        // Without this check an inactive event would show up later as a null reference in the
        // Flight helper rather than as a failed setup.
        Assert.True(Flight.IsActive());
        return round;
    }

    /// <summary>Updates the events once, at the first frame with server time (before the round scene comes).</summary>
    private sealed class UpdateEventsOnServerTime : Engine.Behaviour
    {
        protected override void Update()
        {
            // Frames without a server time are skipped. On the first one with it the behaviour
            // updates the events and destroys itself, so the update happens once.
            if (!ServerTimeManager.HasServerTime()) return;
            EventsManager.Instance!.TryUpdateCurrentEvents();
            World.Destroy(this);
        }
    }

    /// <summary>
    /// Looked up anew at each use. The null-forgiving mark relies on Round() having confirmed that
    /// the event is running.
    /// </summary>
    private static VovadFlyGameEvent Flight => EventsManager.GetEventOfType<VovadFlyGameEvent>()!;

    /// <summary>
    /// Planes earned but not yet in the profile: the manager's total less the profile's amount. A
    /// find raises the total only, so the difference goes from 0 to 1.
    /// </summary>
    private static int Pending(ScriptedRound round) => BuyManager.Instance!.GetTotalResourceAmount(eResourcesType.PLANES) - PlayerProfile.GetResourceAmount(eResourcesType.PLANES);

    private static float PanelHeight() => Flight.CollectablesAmountViewer!.Panel.AnchoredPosition.Y;

    private static string Count() => Flight.CollectablesAmountViewer!.amountText!.Text;

    [Fact]
    public void Each_round_hides_two_or_three_pickups_on_distinct_pairs_of_the_own_markers_under_a_fresh_counter()
    {
        using var round = Round();
        var hud = UIQ7LevelHUD.Instance!;
        var row = hud.GetSelfPlayerLevelHUDItem()!;
        var items = Flight.Collectables;
        Assert.InRange(items.Count, 2, 3);
        // Comparing the number of distinct (image, difference) pairs with the number of items
        // proves that no marker carries two pickups.
        Assert.Equal(items.Count, items.Select(i => (i.imageIndex, i.differenceIndex)).Distinct().Count());
        foreach (var item in items)
        {
            Assert.False(item.isCollected);
            // The pickup is a child of the player's own marker entity, so it sits exactly where
            // that difference is marked.
            Assert.Same(row.pointsRows[item.imageIndex].pointsList[item.differenceIndex].Entity, item.itemObject!.Parent);
            Assert.Equal(0.025f, item.itemObject.Transform.LocalScale.X, 4);
        }
        var panel = Flight.CollectablesAmountViewer!;
        Assert.Same(hud.hudUpperPopupContainer!.Entity, panel.Entity.Parent);
        // Height 0 is the hidden position of the panel; the counter exists from the start of the
        // round but stays out of view until a find.
        Assert.Equal(0f, PanelHeight());

        // The next round places its own pickups under a new counter; the old markers and counter go.
        var firstMarkers = items.Select(i => i.itemObject!).ToList();
        // Plays the first round to its end by tapping one unfound area at a time. A tap is made
        // only while the round accepts input and no image effect or move is under way, since the
        // grid may be changing then.
        round.RunUntil(() =>
        {
            if (round.Events.Count(e => e == "RoundStarted") >= 2) return true;
            if (Q7Logic.Instance is { } l && l.IsRoundInProgress() && !l.IsFieldInputBlocked() && !l.IsImageCompletEffectActive()
                && UIQ7LevelHUD.Instance is { IsImagesMoveingEffectActive: false } && l.currentImageTapAreas is { } grid)
                for (var i = 0; i < grid.GetLength(1); i++)
                    if (grid[0, i] is { } area && !area.IsActivated())
                    {
                        round.Host.Tap(area.Transform.Position.X, area.Transform.Position.Y);
                        break;
                    }
            return false;
        }, 240);
        round.Host.Step();
        // Both the old markers and the old panel must be gone, or each round would leave a set
        // behind.
        Assert.All(firstMarkers, m => Assert.False(m.IsAlive));
        Assert.False(panel.IsAlive);
        Assert.NotNull(Flight.CollectablesAmountViewer);
        Assert.InRange(Flight.Collectables.Count, 2, 3);
        Assert.All(Flight.Collectables, i => Assert.False(i.isCollected));
    }

    [Fact]
    public void A_find_earns_one_pending_plane_once_and_flies_it_to_the_counter_which_counts_up_and_hides_again()
    {
        using var round = Round();
        var hud = UIQ7LevelHUD.Instance!;
        var item = Flight.Collectables[0];
        var marker = item.itemObject!;
        // Calls the find directly on the player's own side, so no tap position or input block
        // plays a part.
        round.Self.FindDifference(item.imageIndex, item.differenceIndex);
        Assert.True(item.isCollected);
        Assert.Equal(1, Pending(round));
        round.Host.Step();
        Assert.False(marker.IsAlive);
        // After one step itemObject no longer refers to the marker, which is dead, but to the
        // flying plane under the HUD. The variable marker keeps the old reference for the check
        // above.
        var plane = item.itemObject!;
        Assert.Same(hud.hudObj, plane.Parent);
        Assert.Equal("0", Count());
        Assert.Same(item, Flight.LastCollectedItem);

        // The same difference again pays nothing more.
        round.Self.FindDifference(item.imageIndex, item.differenceIndex);
        Assert.Equal(1, Pending(round));

        round.Host.Advance(0.45);
        Assert.Equal(CollectablesAmountIngameViewer.ShownHeight, PanelHeight(), 1);
        // The count changes while the plane is still alive; the plane goes a little later, and
        // only then does the panel slide back to 0.
        round.RunUntil(() => Count() == "1", 5);
        Assert.True(plane.IsAlive);
        round.RunUntil(() => !plane.IsAlive, 2);
        round.Host.Advance(0.5);
        Assert.Equal(0f, PanelHeight(), 1);
        Assert.Null(Flight.LastCollectedItem);
        // The arrival changes only what is shown. The plane was earned at the find, so the pending
        // amount is still 1 and not 2.
        Assert.Equal(1, Pending(round));
    }

    [Fact]
    public void Quick_finds_count_up_from_the_count_before_the_first_and_the_counter_hides_after_the_last_arrival_only()
    {
        using var round = Round();
        // Starting from 4 planes tells a counter that shows the real amount from one that merely
        // counts this round's finds from 0.
        BuyManager.GainResource(eResourcesType.PLANES, 4, eAnalyticsResorcesPlace.IGNORE, false);
        var (first, second) = (Flight.Collectables[0], Flight.Collectables[1]);
        round.Self.FindDifference(first.imageIndex, first.differenceIndex);
        round.Host.Step();
        Assert.Equal("4", Count());
        round.Host.Advance(0.3);
        round.Self.FindDifference(second.imageIndex, second.differenceIndex);
        round.Host.Step();
        // Two planes are earned by now, yet the text stays at 4 because neither has arrived. It
        // then goes 4, 5, 6, one for each arrival.
        Assert.Equal("4", Count());
        var (p1, p2) = (first.itemObject!, second.itemObject!);

        round.RunUntil(() => Count() == "5", 5);
        Assert.True(p2.IsAlive);
        // The first plane's end leaves the counter in view: the second one owns it now.
        round.RunUntil(() => !p1.IsAlive, 2);
        Assert.True(p2.IsAlive);
        Assert.Equal(CollectablesAmountIngameViewer.ShownHeight, PanelHeight(), 1);
        round.RunUntil(() => !p2.IsAlive, 5);
        Assert.Equal("6", Count());
        round.Host.Advance(0.5);
        Assert.Equal(0f, PanelHeight(), 1);
    }

    [Fact]
    public void A_miss_click_warning_drops_the_planes_in_flight_but_they_stay_earned()
    {
        using var round = Round();
        var item = Flight.Collectables[0];
        round.Self.FindDifference(item.imageIndex, item.differenceIndex);
        round.Host.Step();
        var plane = item.itemObject!;
        // The number of misses that brings the warning isn't assumed; the loop stops at the first
        // warning and gives up after 20 misses.
        for (var k = 0; k < 20 && !round.Events.Contains("WarningShown"); k++)
        {
            round.Miss();
            round.Host.Step();
        }
        Assert.Contains("WarningShown", round.Events);
        round.Host.Step();
        Assert.False(plane.IsAlive);
        Assert.Null(item.itemObject);
        Assert.Null(Flight.LastCollectedItem);
        Assert.Equal(0f, PanelHeight());
        Assert.Equal(1, Pending(round));
        // The first item is skipped because its plane was dropped; pickups not yet found must keep
        // their markers through the warning.
        Assert.All(Flight.Collectables.Skip(1), i => Assert.True(i.itemObject!.IsAlive));
    }

    /// <summary>
    /// A start above the middle gives 7 points: one on the plane's own side, five of the loop, then
    /// the target. A start below it gives 6, as the path begins with the loop. For (50, 50) the
    /// first point is at x 1000 + 200 = 1200 and the loop is at 1000 - 200 = 800.
    /// </summary>
    [Theory]
    // (plane x, plane y) relative to the centre; the block is 800 × 400 around (1000, 500), so qw 200, qh 100, f 70.
    [InlineData(50f, 50f, 7, 1200f)]
    [InlineData(-50f, 50f, 7, 800f)]
    [InlineData(50f, -50f, 6, 800f)]
    [InlineData(-50f, -50f, 6, 1200f)]
    public void A_found_plane_swings_across_loops_a_diamond_below_the_middle_and_climbs_to_the_counter(float dx, float dy, int count, float firstX)
    {
        var target = new Vector3(1000f, 1600f, 3f);
        var path = VovadFlyGameEvent.FlightPath(new Vector2(1000f, 500f), new Vector2(800f, 400f), new Vector3(1000f + dx, 500f + dy, 0f), target);
        Assert.Equal(count, path.Length);
        Assert.Equal(firstX, path[0].X);
        Assert.Equal(target, path[^1]);
        // The depth comes from the target (3), not from the plane's start, which has depth 0.
        Assert.All(path, p => Assert.Equal(3f, p.Z));
        // The loop hangs on the quarter line opposite the start, and its side points are visited
        // towards the outside first when the plane comes from the right.
        var far = dx > 0 ? 800f : 1200f;
        var side = dx > 0 ? -1f : 1f;
        // The five points before the target. The diamond's centre is at y 500 - 100 - 70 = 330, so
        // its bottom is at 260 and its sides are 70 away; the entry is at 400 + 35 and the exit at
        // 500 + 100 = 600.
        var loop = path[^6..^1];
        Assert.Equal(new Vector3(far, 400f + 35f, 3f), loop[0]);
        Assert.Equal(new Vector3(far + side * 70f, 330f, 3f), loop[1]);
        Assert.Equal(new Vector3(far, 260f, 3f), loop[2]);
        Assert.Equal(new Vector3(far - side * 70f, 330f, 3f), loop[3]);
        Assert.Equal(new Vector3(far, 600f, 3f), loop[4]);
    }
}
