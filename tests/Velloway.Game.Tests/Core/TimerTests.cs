/*
 * Tests the timers kept under save keys (TimerManager and TimerOldManager) and the TimeCounter,
 * which counts ticks in a running game. Time is driven by the host: Advance runs the game forward,
 * MoveDeviceClock shifts the device clock, and a later utcStart stands for time spent closed. The
 * saved timers keep an end time, so they can run out while no game is running. Each test needs a
 * live CoreGame before it touches the static managers.
 */
using Velloway.Core;

namespace Velloway.Game.Tests.Core;

public sealed class TimerTests
{
    [Fact]
    public void A_refill_timer_that_ran_out_during_a_20_minute_close_finishes_once_at_start_with_its_overdue_time()
    {
        using var folders = new GameFolders();
        var first = new CoreGame(folders);
        TimerManager.AddTimer(SaveKey.TIMER_LIFE_REFILL).StartTimer(600f);
        first.Save.SaveLocalAndServer(false);
        first.Host.Step();
        first.Close();

        using var second = new CoreGame(folders, utcStart: CoreGame.DefaultStart.AddMinutes(20));
        // The second run restores the timer from the saved end time. It still counts as active
        // although that time has passed, which leaves room to subscribe before the next check ends
        // it.
        var timer = TimerManager.AddTimer(SaveKey.TIMER_LIFE_REFILL);
        var finished = new List<float>();
        timer.OnTimerFinished += finished.Add;
        Assert.True(timer.IsActive);
        Assert.Contains(second.LogLines, l => l.StartsWith("Timer TIMER_LIFE_REFILL added, end time: ", StringComparison.Ordinal) && l.EndsWith(", isActive: True", StringComparison.Ordinal));

        second.Host.Advance(3);

        // Closed for 1200 seconds with 600 on the timer, it is 600 overdue; the range allows a few
        // seconds for starting and stepping. Assert.Single also proves that it finished once.
        Assert.InRange(Assert.Single(finished), 599f, 605f);
        Assert.False(timer.IsActive);
        Assert.Equal(DateTime.MinValue, timer.EndDateTime);
        // The key is kept with 0, the binary form of DateTime.MinValue; the default -1 would show
        // if it had been removed.
        Assert.Equal(0L, second.Save.GetInt64(SaveKey.TIMER_LIFE_REFILL, -1));
    }

    [Fact]
    public void A_running_timer_finishes_at_its_end_and_is_checked_once_a_second()
    {
        using var game = new CoreGame();
        var timer = TimerManager.AddTimer(SaveKey.TIMER_INFINITE_LIVES);
        var finished = new List<float>();
        timer.OnTimerFinished += finished.Add;
        timer.StartTimer(5f);
        // Starting with zero or a negative time is ignored: the five seconds already running stay
        // in force, as the half second left after 4.5 shows.
        timer.StartTimer(0f);
        timer.StartTimer(-3f);

        game.Host.Advance(4.5);
        Assert.Empty(finished);
        Assert.InRange(timer.GetTimeToFinish().TotalSeconds, 0.4, 0.6);
        game.Host.Advance(2);
        // The end is looked for once a second, so the handler can be told of up to about a second
        // of delay.
        Assert.InRange(Assert.Single(finished), 0f, 1.1f);
        Assert.Equal(TimeSpan.Zero, timer.GetTimeToFinish());
    }

    [Fact]
    public void Incrementing_adds_to_the_time_left_and_stopping_clears_the_key()
    {
        using var game = new CoreGame();
        var timer = TimerManager.AddTimer(SaveKey.TIMER_LIFE_REFILL);
        var stopped = 0;
        timer.OnTimerStopped += () => stopped++;
        timer.StartTimer(100f);
        timer.IncrementOrStartTimer(3600f);

        // 100 + 3600 = 3700 seconds from now; no frame runs in between, so the clock has not moved
        // and the match is exact.
        Assert.Equal(game.World.DeviceClock.UtcNow.AddSeconds(3700), timer.EndDateTime);
        Assert.Equal(timer.EndDateTime, DateTime.FromBinary(game.Save.GetInt64(SaveKey.TIMER_LIFE_REFILL, 0)));
        Assert.Equal(DateTimeKind.Utc, timer.EndDateTime.Kind);

        timer.StopTimer();
        Assert.Equal((false, 1, 0L), (timer.IsActive, stopped, game.Save.GetInt64(SaveKey.TIMER_LIFE_REFILL, -1)));
        Assert.Equal("SaveKey: TIMER_LIFE_REFILL, IsActive: False, EndDateTime: " + DateTime.MinValue, timer.ToString());
    }

    /// <summary>
    /// Larger units are dropped, not carried over: 3725 seconds is 1:02:05 and shows as 02:05 in
    /// minutes, and 90061 seconds is a day and 1:01:01 but shows no day.
    /// </summary>
    [Theory]
    [InlineData(65f, eTimerFormatString.MINUTES, 0.6f, "<mspace=0.6>01:05</mspace>")]
    [InlineData(3725f, eTimerFormatString.MINUTES, 0.6f, "<mspace=0.6>02:05</mspace>")]
    [InlineData(3725f, eTimerFormatString.HOURS, 0.6f, "<mspace=0.6>01:02:05</mspace>")]
    [InlineData(90061f, eTimerFormatString.HOURS, 1f, "<mspace=1>01:01:01</mspace>")]
    [InlineData(65f, eTimerFormatString.SECONDS, 0.5f, "<mspace=0.5>05</mspace>")]
    [InlineData(0f, eTimerFormatString.HOURS, 0.6f, "<mspace=0.6>00:00:00</mspace>")]
    public void Remaining_times_show_their_parts_at_a_fixed_digit_width(float seconds, eTimerFormatString format, float mspace, string expected)
    {
        // German writes a decimal comma, so this culture shows that the width in the mspace tag
        // keeps its point.
        using var game = new CoreGame(culture: "de-DE");
        Assert.Equal(expected, TimerOldManager.GetTimerFormatSting(seconds, format, mspace));
    }

    [Fact]
    public void An_old_style_timer_runs_until_its_end_time_and_stops_when_reset()
    {
        using var game = new CoreGame();
        var created = new List<eTimerType>();
        TimerOldManager.ActionOnTimerCreate.Add(created.Add);

        TimerOldManager.CreateTimer(eTimerType.LUCKY_SPIN_TIMER, 60);
        Assert.Equal(new[] { eTimerType.LUCKY_SPIN_TIMER }, created);
        Assert.True(game.Save.isNeedSaveLocalOnNextUpdate);
        Assert.Equal("<mspace=0.6>00:01:00</mspace>", TimerOldManager.GetTimerFormatSting(eTimerType.LUCKY_SPIN_TIMER, eTimerFormatString.HOURS));

        game.Host.MoveDeviceClock(TimeSpan.FromSeconds(60));
        // The end is inclusive: at exactly 60 seconds the timer still counts as running, and one
        // second later it does not.
        Assert.True(TimerOldManager.IsTimerAvaliable(eTimerType.LUCKY_SPIN_TIMER));
        game.Host.MoveDeviceClock(TimeSpan.FromSeconds(1));
        Assert.False(TimerOldManager.IsTimerAvaliable(eTimerType.LUCKY_SPIN_TIMER));
        // Past the end, the time left is held at zero and does not go negative.
        Assert.Equal(TimeSpan.Zero, TimerOldManager.GetTimer(eTimerType.LUCKY_SPIN_TIMER));

        TimerOldManager.CreateTimer(eTimerType.ADS_TIMER, 60);
        TimerOldManager.ResetTimer(eTimerType.ADS_TIMER);
        Assert.False(TimerOldManager.IsTimerAvaliable(eTimerType.ADS_TIMER));
        Assert.Equal(SaveKey.NONE, TimerOldManager.GetSaveKeyTimer((eTimerType)7));
    }

    [Fact]
    public void A_tick_counter_counts_down_a_second_at_a_time_and_ends()
    {
        using var game = new CoreGame();
        var events = new List<string>();
        var counter = new TimeCounter(3);
        counter.OnTick += s => events.Add($"{s}@{game.World.Time.TimeSinceStart:0}");
        counter.OnEnd += () => events.Add($"end@{game.World.Time.TimeSinceStart:0}");
        // The game clock is not at zero here, so the expected times are counted from this reading.
        var start = game.World.Time.TimeSinceStart;

        counter.Start(false);
        // Six seconds is twice what is needed, so a tick after the end would show up in the list.
        game.Host.Advance(6);

        // The first tick comes at once with the full 3, and the third second brings the end event
        // instead of a tick of 0.
        Assert.Equal(new[] { $"3@{start:0}", $"2@{start + 1:0}", $"1@{start + 2:0}", $"end@{start + 3:0}" }, events);
    }

    [Fact]
    public void A_tick_counter_of_zero_seconds_is_refused()
    {
        using var game = new CoreGame();
        // The refusal arrives in the host's error list and not as an exception here, so the host
        // is told beforehand to expect errors.
        game.Host.ExpectErrors();
        var counter = new TimeCounter(0);
        counter.Start(true);
        Assert.Contains(game.Host.Errors, e => e.Message == "max time cann't be zero");
    }
}
