/*
 * Tests how lives are lost, paid back by a countdown and made endless for a while, on a whole game
 * run inside the test. LivesManager and PlayerProfile are reached through static members, so a
 * game is built before LivesManager.TryInit is called. Time passes in two ways: the host moves the
 * device clock, or a second game opens the same folders at a later start. Results are read from
 * the lives count, the countdown text and the saved end time.
 */
using Velloway.Core;
using Velloway.Game.Tests.Core;
using Velloway.Map;

namespace Velloway.Game.Tests.Map;

/// <summary>The lives economy on the sample configuration: 5 lives, one back every 1800 s.</summary>
public sealed class LivesTests
{
    /// <summary>
    /// Reads by position, two digits of minutes and the seconds from index 3, so "19:57" gives 19 *
    /// 60 + 57 = 1197.
    /// </summary>
    private static int Seconds(string mmss) => int.Parse(mmss[..2], System.Globalization.CultureInfo.InvariantCulture) * 60 + int.Parse(mmss[3..], System.Globalization.CultureInfo.InvariantCulture);

    private static CoreGame Start(GameFolders folders, double minutesLater = 0)
    {
        var game = new CoreGame(folders, utcStart: CoreGame.DefaultStart.AddMinutes(minutesLater));
        LivesManager.TryInit();
        return game;
    }

    /// <summary>
    /// The time overdue is divided by the period, and one life is added for the countdown that ran
    /// out. In the last row 600 minutes are 36000 s, so 34200 s overdue, worth 19 + 1 lives before
    /// the clamp to 5.
    /// </summary>
    [Theory]
    // lives left, minutes closed, lives after, countdown left (s; 0 = stopped)
    [InlineData(4, 65, 5, 0)]       // 2100 s overdue: 1 + 1 lives, clamped to 5, countdown stops
    [InlineData(1, 65, 3, 1800)]    // 1 + 1 lives; the 300 s beyond the whole period are dropped, a fresh period starts
    [InlineData(0, 30, 1, 1800)]    // exactly one period
    [InlineData(2, 20, 2, 600)]     // not yet due: the countdown goes on where it was
    [InlineData(0, 600, 5, 0)]      // many periods overdue, clamped
    public void A_refill_that_ran_out_while_the_game_was_closed_pays_the_whole_periods_plus_one(int left, int minutesClosed, int after, int countdownLeft)
    {
        using var folders = new GameFolders();
        var first = Start(folders);
        Assert.Equal(5, PlayerProfile.Lives);
        Assert.False(LivesManager.LifeRefillTimerRunning);
        LivesManager.SetLives(left);
        Assert.True(LivesManager.LifeRefillTimerRunning);
        first.Host.Step();
        first.Close();

        // The shared folders carry the save over, and the later start makes the gap count as time
        // closed.
        using var second = Start(folders, minutesClosed);
        second.Host.Advance(1.5);

        Assert.Equal(after, PlayerProfile.Lives);
        Assert.Equal(countdownLeft > 0, LivesManager.LifeRefillTimerRunning);
        // A stopped countdown is stored as 0. The default of -1 in the last branch tells that
        // stored 0 from a missing key.
        if (countdownLeft > 0)
        {
            var end = DateTime.FromBinary(second.Save.GetInt64(SaveKey.TIMER_LIFE_REFILL, 0));
            // The 1.5 s just played have already eaten into the countdown, hence the slack of 3 s
            // below it.
            Assert.InRange((end - second.World.DeviceClock.UtcNow).TotalSeconds, countdownLeft - 3, countdownLeft);
        }
        else Assert.Equal(0L, second.Save.GetInt64(SaveKey.TIMER_LIFE_REFILL, -1));
    }

    [Fact]
    public void A_device_clock_moved_ahead_while_playing_pays_like_a_restart_and_the_last_life_lost_blocks_the_level()
    {
        using var game = new CoreGame();
        LivesManager.TryInit();
        Assert.Contains("Player has no Lives in save. Set max lives!", game.LogLines);
        Assert.False(LivesManager.LifeRefillTimerRunning);

        var changes = new List<int>();
        PlayerProfile.OnLivesChanged.Add(changes.Add);
        LivesManager.GainLives(1);
        Assert.Empty(changes);

        for (var i = 0; i < 5; i++) LivesManager.GainLives(-1);
        Assert.True(LivesManager.LivesAreEmpty);
        Assert.False(LivesManager.CanStartQ7Level);
        Assert.Equal("30:00", LivesManager.GetLifeCountDownValue());
        changes.Clear();
        LivesManager.GainLives(-1);
        Assert.Empty(changes);

        game.Host.MoveDeviceClock(TimeSpan.FromMinutes(10));
        game.Host.Advance(0.5);
        Assert.InRange(Seconds(LivesManager.GetLifeCountDownValue()), 1197, 1200);
        // Changing the lives while the countdown runs must leave its end alone, or each further
        // loss would put off the next life.
        var end = game.Save.GetInt64(SaveKey.TIMER_LIFE_REFILL, 0);
        LivesManager.SetLives(2);
        LivesManager.GainLives(-1);
        Assert.Equal(end, game.Save.GetInt64(SaveKey.TIMER_LIFE_REFILL, 0));

        // 10 of the 30 minutes are gone already. 20 more finish the countdown and the other 35 are
        // 2100 s overdue, so 1 + 1 lives join the one left.
        game.Host.MoveDeviceClock(TimeSpan.FromMinutes(20 + 30 + 5));
        game.Host.Advance(1.5);
        Assert.Equal(3, PlayerProfile.Lives);
        Assert.True(LivesManager.CanStartQ7Level);
        Assert.InRange(Seconds(LivesManager.GetLifeCountDownValue()), 1795, 1800);
    }

    [Fact]
    public void Lives_below_the_maximum_with_an_idle_countdown_start_it_at_init_and_a_period_of_zero_fills_them()
    {
        using var folders = new GameFolders();
        var first = Start(folders);
        // Written straight to the save, the count drops without LivesManager starting a countdown,
        // which leaves that to the next init.
        first.Save.SetInt(SaveKey.PLAYER_LIVES_COUNT, 2);
        first.Save.SaveLocalAndServer(false);
        first.Host.Step();
        first.Close();

        using var second = Start(folders);
        Assert.Equal(2, PlayerProfile.Lives);
        Assert.True(LivesManager.LifeRefillTimerRunning);

        // The countdown already running still needs its 30 minutes, which the 31 below cover. No
        // whole periods can be counted with a length of zero, so the lives go to the maximum.
        second.Config.intSettings[ConfigIntKey.LIFE_REFILL_TIME] = 0;
        second.Host.MoveDeviceClock(TimeSpan.FromMinutes(31));
        second.Host.Advance(1.5);
        Assert.Equal(5, PlayerProfile.Lives);
        Assert.False(LivesManager.LifeRefillTimerRunning);
    }

    [Fact]
    public void Infinite_lives_fill_stop_the_refill_extend_without_a_second_start_and_end_with_their_event()
    {
        using var game = new CoreGame();
        LivesManager.TryInit();
        var (begins, ends) = (0, 0);
        LivesManager.OnInfiniteLivesBegins.Add(() => begins++);
        LivesManager.OnInfiniteLivesEnds.Add(() => ends++);
        LivesManager.SetLives(1);

        LivesManager.AddInfiniteLivesTime(600);
        Assert.True(LivesManager.IsInfiniteLives);
        Assert.Equal(5, PlayerProfile.Lives);
        Assert.False(LivesManager.LifeRefillTimerRunning);
        Assert.Equal("10:00", LivesManager.GetLifeCountDownValue());

        // The new time is added to the 600 s still left, 11400 s in all, so the period goes on and
        // no second begin event comes.
        LivesManager.AddInfiniteLivesTime(3 * 3600);
        Assert.Equal(1, begins);
        Assert.Equal(StringsHelper.GetTimeFormattedString(TimeSpan.FromSeconds(3 * 3600 + 600)), LivesManager.GetLifeCountDownValue());

        LivesManager.GainLives(-1);
        Assert.Equal(5, PlayerProfile.Lives);
        Assert.True(LivesManager.CanStartQ7Level);

        game.Host.MoveDeviceClock(TimeSpan.FromSeconds(3 * 3600 + 601));
        game.Host.Advance(1.5);
        Assert.False(LivesManager.IsInfiniteLives);
        Assert.Equal((1, 1), (begins, ends));
        Assert.Equal(LivesManager.GetLifeCountDownValue(), Velloway.Presentation.Localization.Localization.GetLocalizationString(Velloway.Presentation.Localization.eLocalizationKey.ZRV_Label_Max));
    }
}
