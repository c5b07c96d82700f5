/*
 * Checks how a timed event starts, resumes, finishes and starts again as server time moves.
 * StubEvent notes the hooks that UpdateEvent calls, and Take returns them joined by commas and
 * empties the list, so each check sees just the calls since the last one. The running flag and the
 * last start time live in a Hashtable in the save, which outlasts the event object. The HUD icon
 * follows both that state and the building and destroying of the HUD, so the order of HUD, time
 * and update calls matters in these tests.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Events;
using Velloway.Map;

namespace Velloway.Game.Tests.Events;

public sealed class GameEventBaseTests
{
    private static readonly DateTime T = new(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A run lasts 72 hours and a pause of 24 follows, so the next may start after 96 hours from
    /// the last start. The gate is a delegate, which lets a test open or close it after the event
    /// is built.
    /// </summary>
    private static StubEvent Labyrinth(Func<bool> gate) =>
        new(SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA, TimeSpan.FromHours(72), TimeSpan.FromHours(24), gate);

    /// <summary>
    /// Returns the live table held by the save, not a copy, so writing to it changes what the event
    /// reads next.
    /// </summary>
    private static Hashtable Record(EventGame game, SaveKey key) => game.Save.GetObject<Hashtable?>(key, null)!;

    [Fact]
    public void A_closed_gate_keeps_an_empty_record_and_a_locked_icon_and_the_next_update_with_the_gate_open_starts_the_run()
    {
        using var game = new EventGame(3);
        var open = false;
        using var stub = Labyrinth(() => open);
        game.BuildHud();
        Assert.NotNull(stub.EventButton);

        game.SetServerTime(T);
        stub.UpdateEvent();
        Assert.Empty(Record(game, SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA));
        Assert.False(stub.IsActive());
        Assert.Equal("", stub.Take());
        // DateTime.MinValue stands for an event that has no recorded start.
        Assert.Equal(DateTime.MinValue, stub.GetEventStartTime());

        open = true;
        var lockedIcon = stub.EventButton;
        // An open gate shows the icon only while the run is on: the locked one goes with the next HUD.
        game.DestroyHud();
        Assert.Null(stub.EventButton);
        game.BuildHud();
        Assert.Null(stub.EventButton);

        game.SetServerTime(T);
        stub.UpdateEvent();
        Assert.Equal("init,start,resume", stub.Take());
        Assert.True(stub.IsActive());
        Assert.Equal(T, stub.GetEventStartTime());
        Assert.Equal(T.AddHours(72), stub.GetEventEndTime());
        Assert.NotNull(stub.EventButton);
        Assert.NotSame(lockedIcon, stub.EventButton);
        Assert.Contains(stub.EventButton, LocationHUD.Icons);
    }

    /// <summary>
    /// Both borders are tested to the second. At exactly 72 hours the run is over; at exactly 96
    /// hours nothing happens yet, and one second later a new run begins.
    /// </summary>
    [Fact]
    public void A_run_resumes_until_its_duration_is_over_until_strictly_past_the_interval_and_then_starts_again()
    {
        using var game = new EventGame(20, withHud: true);
        using var stub = Labyrinth(() => true);
        game.SetServerTime(T);
        stub.UpdateEvent();
        Assert.Equal("init,start,resume", stub.Take());
        var record = Record(game, SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA);
        Assert.Equal(true, record[GameEventBase.EVENT_ACTIVE_STATUS_HASH_KEY]);
        Assert.Equal(T.ToBinary(), record[GameEventBase.EVENT_LAST_START_TIME_HASH_KEY]);

        // (server time after the start, hooks called, running afterwards, icon shown)
        var steps = new (TimeSpan At, string Calls, bool Running, bool Icon)[]
        {
            (TimeSpan.FromHours(1), "resume", true, true),
            (TimeSpan.FromHours(72) - TimeSpan.FromSeconds(1), "resume", true, true),
            (TimeSpan.FromHours(72), "finished", false, false),
            (TimeSpan.FromHours(80), "", false, false),
            (TimeSpan.FromHours(96), "", false, false),
            (TimeSpan.FromHours(96) + TimeSpan.FromSeconds(1), "init,start,resume", true, true),
        };
        // The rows share one event and one record, so their order matters: "finished" appears once
        // at 72 hours, and the updates at 80 and 96 hours call nothing.
        foreach (var (at, calls, running, icon) in steps)
        {
            game.SetServerTime(T + at);
            stub.UpdateEvent();
            Assert.Equal(calls, stub.Take());
            Assert.Equal(running, stub.IsActive());
            Assert.Equal(icon, stub.EventButton is not null);
        }
        Assert.Equal(T + TimeSpan.FromHours(96) + TimeSpan.FromSeconds(1), stub.GetEventStartTime());
        // A new run writes into the same table instead of replacing it.
        Assert.Same(record, Record(game, SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA));
    }

    [Fact]
    public void A_run_found_late_finishes_and_starts_again_in_one_update_and_a_closed_gate_then_leaves_it_over()
    {
        using var game = new EventGame(20);
        var open = true;
        using var stub = Labyrinth(() => open);
        game.SetServerTime(T);
        stub.UpdateEvent();
        stub.Take();
        // 100 hours is past both the end at 72 and the earliest restart at 96, so one update does
        // both. The new run counts from the update, T + 100 hours, not from the moment it became
        // possible.
        game.SetServerTime(T.AddHours(100));
        stub.UpdateEvent();
        Assert.Equal("finished,init,start,resume", stub.Take());
        Assert.Equal(T.AddHours(100), stub.GetEventStartTime());

        open = false;
        // 100 hours after the second start another run would be due, but the closed gate allows
        // only the finish, and the old start time stays in the record.
        game.SetServerTime(T.AddHours(200));
        stub.UpdateEvent();
        Assert.Equal("finished", stub.Take());
        Assert.False(stub.IsActive());
        Assert.Equal(T.AddHours(100), stub.GetEventStartTime());
    }

    [Fact]
    public void After_a_restart_of_the_game_a_running_event_initialises_once_and_then_only_resumes()
    {
        using var game = new EventGame(20);
        game.SetServerTime(T);
        // Disposed before the second event is built, so only one event at a time works on this
        // record, as after a real restart.
        using (var first = Labyrinth(() => true))
        {
            first.UpdateEvent();
            Assert.Equal("init,start,resume", first.Take());
        }
        // A save reload gives the numbers back as other boxed types: the record reads them all the same.
        var record = Record(game, SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA);
        record[GameEventBase.EVENT_LAST_START_TIME_HASH_KEY] = T.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);
        record[GameEventBase.EVENT_ACTIVE_STATUS_HASH_KEY] = "True";

        using var second = Labyrinth(() => true);
        game.SetServerTime(T.AddHours(2));
        second.UpdateEvent();
        second.UpdateEvent();
        // Two updates give one "init", since that happens once per event object. There is no
        // "start", because the record already says the run began at T.
        Assert.Equal("init,resume,resume", second.Take());
        Assert.Equal(T, second.GetEventStartTime());
    }

    [Fact]
    public void A_running_event_whose_record_was_not_loaded_when_the_hud_came_gets_its_icon_with_the_next_hud()
    {
        // The callback seeds the save with a run begun at T, which is still inside its 72 hours
        // when the update comes at T + 1 hour.
        using var game = new EventGame(20, save => save.SetObject(SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA, new Hashtable
        {
            [GameEventBase.EVENT_ACTIVE_STATUS_HASH_KEY] = true,
            [GameEventBase.EVENT_LAST_START_TIME_HASH_KEY] = T.ToBinary(),
        }));
        using var stub = Labyrinth(() => true);
        game.BuildHud();
        // The HUD was built before the first update, when the event had not yet taken up its
        // record.
        Assert.Null(stub.EventButton);
        game.SetServerTime(T.AddHours(1));
        stub.UpdateEvent();
        Assert.Equal("init,resume", stub.Take());
        // Resuming does not add an icon to a HUD that is already there; starting a run does.
        Assert.Null(stub.EventButton);

        game.DestroyHud();
        game.BuildHud();
        Assert.NotNull(stub.EventButton);
        Assert.Contains(stub.EventButton, LocationHUD.Icons);
    }

    [Fact]
    public void A_disposed_event_no_longer_follows_the_hud()
    {
        using var game = new EventGame(3);
        // No using here, because disposal is the step under test. With a closed gate a live event
        // would put a locked icon on the new HUD, so null shows that it stopped listening.
        var stub = Labyrinth(() => false);
        stub.Dispose();
        game.BuildHud();
        Assert.Null(stub.EventButton);
    }

    [Fact]
    public void The_debug_end_setter_ends_the_run_the_given_seconds_from_now_and_the_debug_restart_starts_a_new_run_at_the_next_update()
    {
        using var game = new EventGame(20);
        using var stub = Labyrinth(() => true);
        // Without server time nothing moves.
        stub.DebugSetScondsTillEnd(30);
        Assert.Equal(DateTime.MinValue, stub.GetEventStartTime());

        game.SetServerTime(T);
        stub.UpdateEvent();
        stub.Take();
        game.SetServerTime(T.AddHours(10));
        // Moves the end from T + 72 hours to 30 seconds from now. At 29 seconds the update still
        // resumes, and at 30 it finishes.
        stub.DebugSetScondsTillEnd(30);
        Assert.Equal(T.AddHours(10).AddSeconds(30), stub.GetEventEndTime());
        game.SetServerTime(T.AddHours(10).AddSeconds(29));
        stub.UpdateEvent();
        Assert.Equal("resume", stub.Take());
        game.SetServerTime(T.AddHours(10).AddSeconds(30));
        stub.UpdateEvent();
        Assert.Equal("finished", stub.Take());

        // Wipes the start time, so the next run need not wait out the pause: it starts at T + 11
        // hours.
        stub.DebugRestartEvent();
        Assert.Equal("restart", stub.Take());
        Assert.Equal(DateTime.MinValue, stub.GetEventStartTime());
        game.SetServerTime(T.AddHours(11));
        stub.UpdateEvent();
        Assert.Equal("init,start,resume", stub.Take());
    }
}
