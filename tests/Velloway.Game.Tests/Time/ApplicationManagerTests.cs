/*
 * Runs the application manager and the server time manager in an ApplicationGame with loopback
 * time sources, and checks what they leave in the save table, the first-login list and the window
 * queue. A test seeds the save through the constructor's callback, which runs once the core object
 * is built but before the step that starts the managers. Where a time is expected, WaitForTime
 * must come before the assertions, because the reply is taken in while the host is stepped.
 */
using System.Globalization;
using Velloway.Core;
using Velloway.Presentation.UI;
using Velloway.Protocol;

namespace Velloway.Game.Tests.Time;

public class ApplicationManagerTests
{
    /// <summary>
    /// Parsing yields an unspecified kind; SpecifyKind only labels it as UTC and shifts no hours,
    /// so the rows mean the same in every time zone.
    /// </summary>
    private static DateTime Utc(string text) => DateTime.SpecifyKind(DateTime.Parse(text, CultureInfo.InvariantCulture), DateTimeKind.Utc);

    // previous bonus ("" = never taken), network time, level index → streak reset, first-login event ("" = none), window
    [Theory]
    [InlineData("", "2026-03-14 12:00", 3, true, "False", false)]
    [InlineData("", "2026-01-01 09:00", 7, true, "False", true)] // a new player's first day, also on 1 January
    [InlineData("2026-03-13 20:00", "2026-03-14 08:00", 7, false, "True", true)] // yesterday evening, this morning
    [InlineData("2026-03-13 23:59", "2026-03-14 00:01", 6, false, "True", false)] // streak goes on; bonus still locked
    [InlineData("2026-03-12 07:00", "2026-03-14 08:00", 10, true, "False", true)] // two days or more: streak broken
    [InlineData("2026-03-14 06:00", "2026-03-14 12:00", 10, false, "", false)] // taken today
    [InlineData("2025-03-14 12:00", "2026-03-14 12:00", 10, true, "False", true)] // same day of the year, a year before
    [InlineData("2023-03-11 12:00", "2024-03-10 12:00", 10, true, "False", true)] // day 70 of 2023 and of leap 2024
    [InlineData("2026-03-15 09:00", "2026-03-14 12:00", 10, false, "", false)] // a time source a day behind the claim
    [InlineData("2027-01-02 09:00", "2026-03-14 12:00", 10, false, "", false)] // a claim dated ahead by a spoofed time
    public void The_daily_check_compares_calendar_dates(string previous, string now, int level, bool streakReset, string firstLogin, bool windowQueued)
    {
        // Dates decide, not elapsed hours: 13 March 23:59 to 14 March 00:01 is two minutes but a
        // new day in a row, while 12 March 07:00 to 14 March 08:00 skips the 13th and resets the
        // streak.
        using var game = new ApplicationGame(Utc(now), save =>
        {
            // A row without a previous bonus leaves the key absent, as in a new save.
            if (previous.Length > 0) save.SetInt64(SaveKey.PREVIOUS_DAILY_DATE_TIME, ApplicationGame.Binary(Utc(previous)));
            // Starting at 3 lets a reset to 0 be told apart from an index left alone.
            save.SetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 3);
            save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, level);
        });

        game.WaitForTime();

        // The default of -1 matches neither outcome, so a missing key fails the test.
        Assert.Equal(streakReset ? 0 : 3, game.Save.GetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, -1));
        // Comparing the whole list also catches an event raised twice.
        Assert.Equal(firstLogin.Length == 0 ? [] : [bool.Parse(firstLogin)], game.FirstLogins);
        Assert.Equal(windowQueued, game.DailyBonusQueued);
    }

    [Fact]
    public void The_session_start_times_move_on_with_each_received_time()
    {
        var now = Utc("2026-03-14 12:00");
        var earlier = Utc("2026-03-10 09:30");
        // Only the current start is seeded, so the previous start can only be filled by moving
        // this value across.
        using var game = new ApplicationGame(now, save => save.SetInt64(SaveKey.CURRENT_SESSION_START_SERVER_TIME, ApplicationGame.Binary(earlier)));

        game.WaitForTime();

        Assert.Equal(earlier, DateTime.FromBinary(game.Save.GetInt64(SaveKey.PREV_SESSION_START_SERVER_TIME, 0)));
        Assert.Equal(now, DateTime.FromBinary(game.Save.GetInt64(SaveKey.CURRENT_SESSION_START_SERVER_TIME, 0)));
    }

    [Fact]
    public void A_resume_on_the_next_morning_runs_the_daily_check_again()
    {
        // The bonus was taken at 20:00 on the same date, so the first check at 22:00 raises
        // nothing.
        using var game = new ApplicationGame(Utc("2026-03-13 22:00"), save =>
        {
            save.SetInt64(SaveKey.PREVIOUS_DAILY_DATE_TIME, ApplicationGame.Binary(Utc("2026-03-13 20:00")));
            save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 8);
        });
        game.WaitForTime();
        Assert.Empty(game.FirstLogins);

        game.Host.Pause();
        // 22:00 plus 36,000 seconds is 08:00 on the 14th, the day after the claim.
        game.Host.RealClock.Advance(10 * 3600); // the night passes with the game in the background
        game.Host.Resume();

        // No step follows Resume, so the check has to finish inside it, working from the held time
        // plus the real time passed.
        Assert.Equal([true], game.FirstLogins);
        Assert.True(game.DailyBonusQueued);
        Assert.Equal(1, game.Ntp.Queries); // a time is held: no new request
    }

    [Fact]
    public void Without_a_time_a_scene_load_or_a_resume_asks_again_and_the_daily_check_waits()
    {
        using var game = new ApplicationGame(Utc("2026-03-14 12:00"), networkTimeAnswers: false);
        // Both own-server settings point at the same double, so one failed round counts two
        // requests. Idle is awaited too, because the second request is counted before its failure
        // has been handled.
        game.Host.RunUntil(() => game.TimeServers.CountOf("server-time") == 2 && ServerTimeManager.CurrentState == ServerTimeManager.State.Idle,
            timeoutSeconds: 30, realWaitMs: 5);
        Assert.False(ServerTimeManager.HasServerTime());
        Assert.Empty(game.FirstLogins);

        game.TimeServers.SetFault("server-time", Velloway.Testing.GameServer.ServerFault.None);
        // This is 12:01:04 UTC on 14 March 2026, a multiple of 128 seconds, so it comes through
        // unrounded and can be compared exactly.
        game.TimeServers.UnixSeconds = 1_773_489_664;
        SceneLoaderManager.OnSceneLoadedEvent?.Invoke();
        game.WaitForTime();

        // Two refusals plus one answer: the network time still drops its query, and the first own
        // server's success ends the round.
        Assert.Equal(3, game.TimeServers.CountOf("server-time"));
        Assert.Equal([false], game.FirstLogins);
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1_773_489_664), ServerTimeManager.GetReceivedServerTime());
    }

    [Fact]
    public void The_notifications_window_is_offered_once_per_offer_level()
    {
        using var game = new ApplicationGame(Utc("2026-03-14 12:00"), save => save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 20));
        var manager = ApplicationManager.Instance!;
        var queue = QueueManager.Instance!;

        // Level 20 qualifies, so only the place can be the reason that nothing is queued.
        manager.TryShowTurnOnLocalNotificationsWindow("Settings");
        Assert.False(queue.IsWindowExistInQueue(UIManager.UIID.Window_Map_Notification));

        manager.TryShowTurnOnLocalNotificationsWindow(ApplicationManager.LevelCompletedPlace);
        var offer = Assert.Single(queue.GetQueueList(), i => i.Id == nameof(UIManager.UIID.Window_Map_Notification));
        Assert.False(game.Save.HasKey(SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOWED_LEVELS)); // recorded when it opens
        // Starting the item by hand plays the part of the queue opening the window, which is when
        // the level and the device time are saved.
        offer.Start();
        // Without the removal, the later checks would find this first offer still queued.
        queue.RemoveItems(offer.Id);
        Assert.Equal([20], game.Save.GetObject<List<int>?>(SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOWED_LEVELS, null));
        Assert.Equal(game.Host.DeviceClock.Now, DateTime.FromBinary(game.Save.GetInt64(SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOW_LAST_TIME, 0)));

        // A day later the same level (a replay) offers nothing; level 25 is no offer level.
        game.Host.MoveDeviceClock(TimeSpan.FromHours(25));
        manager.TryShowTurnOnLocalNotificationsWindow(ApplicationManager.LevelCompletedPlace);
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 25);
        manager.TryShowTurnOnLocalNotificationsWindow(ApplicationManager.LevelCompletedPlace);
        Assert.False(queue.IsWindowExistInQueue(UIManager.UIID.Window_Map_Notification));

        // Level 30 within a day of the last offer waits; after a whole day it is offered.
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 30);
        // Level 30 is not recorded yet, so only the 23 hours since the last offer hold it back;
        // one hour more makes 24, which is enough.
        game.Save.SetInt64(SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOW_LAST_TIME, game.Host.DeviceClock.Now.AddHours(-23).ToBinary());
        manager.TryShowTurnOnLocalNotificationsWindow(ApplicationManager.LevelCompletedPlace);
        Assert.False(queue.IsWindowExistInQueue(UIManager.UIID.Window_Map_Notification));
        game.Host.MoveDeviceClock(TimeSpan.FromHours(1));
        manager.TryShowTurnOnLocalNotificationsWindow(ApplicationManager.LevelCompletedPlace);
        Assert.True(queue.IsWindowExistInQueue(UIManager.UIID.Window_Map_Notification));
    }

    [Fact]
    public void While_the_world_holds_its_requests_no_time_source_is_asked_and_the_network_time_comes_once_they_go()
    {
        var backend = new TaskCompletionSource();
        // The hold has to be in place before the constructor's step, which asks for the time.
        using var game = new ApplicationGame(Utc("2026-03-14 12:00"), _ => Velloway.Engine.World.Current.Web.HoldUntil(backend.Task));
        // Twenty rounds with real sleeps give a request that slipped past the hold at least 200 ms
        // to reach a double.
        for (var i = 0; i < 20; i++)
        {
            game.Host.Step();
            Thread.Sleep(10);
        }
        Assert.Equal((0, 0, false), (game.Ntp.Queries, game.TimeServers.CountOf("server-time"), ServerTimeManager.HasServerTime()));

        backend.SetResult();
        game.WaitForTime();

        Assert.Equal(Utc("2026-03-14 12:00"), ServerTimeManager.GetReceivedServerTime());
        // One query and no own-server request show that the held request was delayed, not failed
        // over or repeated.
        Assert.Equal((1, 0), (game.Ntp.Queries, game.TimeServers.CountOf("server-time")));
    }

    [Fact]
    public void The_time_sources_come_from_the_settings_in_order()
    {
        using var game = new ApplicationGame(Utc("2026-03-14 12:00"));
        // Replaces the value set by the constructor; CreateTimeSources reads the settings when
        // called, so the change takes effect.
        GameSettings.Current.Set(SettingNames.TimeServer2, "");
        GameSettings.Current.Set("URL_GAME_MAP_2", "http://127.0.0.1:8091/assets/map/");

        var sources = ApplicationManager.CreateTimeSources();

        Assert.Equal(["GoogleTime", "KestruneTimeServer1", "KestruneTimeServer2"], sources.Select(s => s.ToString()));
        Assert.Equal((game.Ntp.Host, game.Ntp.Port), (((GoogleTime)sources[0]).Host, ((GoogleTime)sources[0]).Port));
        Assert.Equal(game.TimeServers.BaseAddress + "/server-time/", ((KestruneTime)sources[1]).GetRequestURL());
        // The second server's address is derived from the map URL: scheme, host and port stay, and
        // the path becomes /server-time/.
        Assert.Equal("http://127.0.0.1:8091/server-time/", ((KestruneTime)sources[2]).GetRequestURL());
    }
}
