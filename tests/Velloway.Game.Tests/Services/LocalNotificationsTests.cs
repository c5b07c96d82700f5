/*
 * Checks the reminders the game schedules when it goes to the background and removes when it comes
 * back. GameAt starts a full game at a chosen local hour, and Pause, Resume and Quit on its host
 * trigger the scheduling. The tests then compare the platform's scheduled and displayed lists with
 * times worked out from the same device clock. A set is nine evening reminders, plus one for a
 * running cooldown.
 */
using System.Xml.Linq;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Core;
using Velloway.Protocol;
using Velloway.Services;

namespace Velloway.Game.Tests.Services;

public sealed class LocalNotificationsTests
{
    /// <summary>
    /// Days after the pause on which a reminder is due, nine in all; the expected times and counts
    /// below follow from this list.
    /// </summary>
    private static readonly int[] Days = [1, 2, 3, 4, 5, 7, 10, 14, 30];

    /// <summary>The game at a local time of day (UTC+3), its save and notifications at hand.</summary>
    private static CoreGame GameAt(int localHour, GameFolders? folders = null)
    {
        // The host starts on UTC, so the offset is taken off first: 20 local is 17:00 UTC. Hours
        // below 3 would make the constructor throw. The 250 milliseconds give the clock a fraction
        // of a second, which the fire times must keep.
        var game = new CoreGame(folders, utcStart: new DateTime(2026, 6, 10, localHour - 3, 0, 0, DateTimeKind.Utc).AddMilliseconds(250));
        game.Host.DeviceClock.LocalOffset = TimeSpan.FromHours(3);
        game.Host.Step();
        return game;
    }

    /// <summary>18:00 local time <paramref name="days"/> days on, the fraction of a second kept.</summary>
    private static DateTime AtSixInTheEvening(DateTime now, int days) => now.Date.AddDays(days).AddHours(18).AddTicks(now.Ticks % TimeSpan.TicksPerSecond);

    private static LocalNotifications Notifications(CoreGame game) => game.World.Platform.Notifications;

    /// <summary>
    /// From 20:00 the first reminder is 22 hours away. From 10:00 it is 32, not 8, because the
    /// series starts on the next day even when six o'clock is still ahead today.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 22)]
    [InlineData(10, 1, 32)]
    [InlineData(10, 2, 32)]
    public void Going_to_the_background_schedules_nine_different_reminders_at_six_in_the_evening(int hour, int dailyBonusDay, int firstAfterHours)
    {
        using var game = GameAt(hour);
        game.Save.SetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, dailyBonusDay);
        var now = game.Host.DeviceClock.Now;
        game.Host.Pause();

        var scheduled = Notifications(game).Scheduled;
        Assert.Equal(9, scheduled.Count);
        Assert.Equal(firstAfterHours, (scheduled[0].FireTime - now).TotalHours, 3);
        // The list is compared in order, so the reminders must also be scheduled from nearest to
        // farthest.
        Assert.Equal(Days.Select(d => AtSixInTheEvening(now, d)), scheduled.Select(n => n.FireTime));
        Assert.All(scheduled, n => Assert.Equal(("Velloway", "icon_0", LocalNotificationsManager._GAME_CHANNEL_ID), (n.Title, n.SmallIcon, n.ChannelId)));
        Assert.Equal(9, scheduled.Select(n => n.Text).Distinct().Count());
        // The emoji comes first, as characters.
        Assert.All(scheduled, n => Assert.True(char.IsSurrogate(n.Text[0]) || n.Text[0] > 0x2000, n.Text));
        var bonus = scheduled[0].Text.EndsWith("Your daily bonus is ready to collect!", StringComparison.Ordinal);
        // The first reminder speaks of the daily bonus only from day index 2 on; at 0 and 1 it
        // carries an ordinary text.
        Assert.Equal(dailyBonusDay > 1, bonus);
        Assert.DoesNotContain(scheduled.Skip(1), n => n.Text.Contains("daily bonus", StringComparison.Ordinal));
    }

    [Fact]
    public void A_running_cooldown_adds_one_reminder_at_its_end_with_the_text_index_cycling_and_saved()
    {
        using var game = GameAt(20);
        // The duration is in seconds, so this timer ends in 25 minutes.
        TimerOldManager.CreateTimer(eTimerType.COOLDOWN_TIMER, 25 * 60);
        var texts = new List<string>();
        // Eight rounds go through the seven texts once and wrap around to the first.
        for (var i = 0; i < 8; i++)
        {
            var now = game.Host.DeviceClock.Now;
            game.Host.Pause();
            var scheduled = Notifications(game).Scheduled;
            Assert.Equal(10, scheduled.Count);
            Assert.Equal(now.AddMinutes(25), scheduled[^1].FireTime);
            texts.Add(scheduled[^1].Text);
            // The saved index runs from 1 to 7: round 0 stores 1, round 6 stores 7 and round 7
            // stores 1 again.
            Assert.Equal(i % 7 + 1, game.Save.GetInt(SaveKey.LAST_USED_TEXT_INDEX_FOR_COOLDOWN_TIMER_NOTIFICATION, -1));
            game.Host.Resume();
            Assert.Empty(Notifications(game).Scheduled);
        }
        Assert.Equal(7, texts.Distinct().Count());
        Assert.Equal(texts[0], texts[7]);
        Assert.EndsWith("Your break is over — the rivals are waiting!", texts[0], StringComparison.Ordinal);

        TimerOldManager.ResetTimer(eTimerType.COOLDOWN_TIMER);
        game.Host.Pause();
        Assert.Equal(9, Notifications(game).Scheduled.Count);
        // Without a running cooldown the index isn't advanced, so no text is skipped.
        Assert.Equal(1, game.Save.GetInt(SaveKey.LAST_USED_TEXT_INDEX_FOR_COOLDOWN_TIMER_NOTIFICATION, -1));
    }

    [Fact]
    public void A_missing_text_skips_only_its_reminder_with_an_error_line()
    {
        using var folders = new GameFolders();
        // A downloaded language file without the daily-bonus text and the first cooldown text.
        var english = XDocument.Load(Path.Combine(DataPaths.FindContentDirectory(), "resources", "Localization", "EN.xml"));
        english.Descendants("value").Where(v => (string?)v.Attribute("key") is "Notif_DailyBonus_01" or "Notif_Cooldown_01").Remove();
        // The copy goes into the game's data folder before the game starts, where it is used in
        // place of the language file shipped with the content.
        var remote = Path.Combine(folders.Data, "AssetBundles", "Localization", "EN.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(remote)!);
        english.Save(remote);
        using var game = GameAt(20, folders);
        game.Host.ExpectErrors();
        // Index 3 makes the first evening reminder ask for the daily-bonus text that was just
        // removed.
        game.Save.SetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 3);
        TimerOldManager.CreateTimer(eTimerType.COOLDOWN_TIMER, 600);
        var now = game.Host.DeviceClock.Now;

        game.Host.Pause();

        var scheduled = Notifications(game).Scheduled;
        // The reminder of day 1 and the cooldown reminder are both missing; the other eight keep
        // their times.
        Assert.Equal(Days.Skip(1).Select(d => AtSixInTheEvening(now, d)), scheduled.Select(n => n.FireTime));
        Assert.Contains(game.LogLines, l => l.StartsWith("[ApplicationManager] CreateLocalNotificationsForAbsenceAtGame: titleText = Velloway, rowEmojiText = &#", StringComparison.Ordinal)
            && l.EndsWith(", infoText = ", StringComparison.Ordinal));
        Assert.Contains(game.LogLines, l => l.StartsWith("[ApplicationManager] CreateLocalNotificationsForCooldownTimer: titleText = Velloway, rowEmojiText = &#", StringComparison.Ordinal));
        // The index advances although the reminder was skipped, so the next pause goes on to the
        // following text instead of failing on the same one.
        Assert.Equal(1, game.Save.GetInt(SaveKey.LAST_USED_TEXT_INDEX_FOR_COOLDOWN_TIMER_NOTIFICATION, -1));
    }

    [Fact]
    public void Coming_back_removes_the_shown_and_the_pending_reminders()
    {
        using var game = GameAt(20);
        game.Host.Pause();
        // Two days after 20:00 the six o'clock reminders of days 1 and 2 have fired, which leaves
        // seven of the nine pending.
        game.Host.MoveDeviceClock(TimeSpan.FromDays(2));
        game.Host.Step();
        Assert.Equal(2, Notifications(game).Displayed.Count);
        Assert.Equal(7, Notifications(game).Scheduled.Count);

        game.Host.Resume();

        Assert.Empty(Notifications(game).Displayed);
        Assert.Empty(Notifications(game).Scheduled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_schedules_the_set_only_when_no_pause_did(bool pausedFirst)
    {
        using var game = GameAt(20);
        if (pausedFirst) game.Host.Pause();
        game.Host.Quit();
        // Nine in both cases: a quit after a pause must not add a second set, and a quit without
        // one must not lose the set.
        Assert.Equal(9, Notifications(game).Scheduled.Count);
    }

    [Fact]
    public void The_channel_is_registered_at_creation_old_notifications_are_cancelled_and_the_enabled_query_follows_the_channel()
    {
        // The hook runs before the game loads, so the notification is in place as if left by an
        // earlier run.
        using var game = new CoreGame(beforeLoad: world =>
        {
            var left = world.Platform.Notifications;
            left.Schedule("Velloway_Channel_1", "Old", "From an earlier run", "icon_0", world.DeviceClock.Now.AddDays(1));
        });
        var notifications = Notifications(game);
        Assert.Empty(notifications.Scheduled);
        Assert.Equal(new NotificationChannel("Velloway_Channel_1", "Default Channel", "Generic notifications", NotificationImportance.High),
            notifications.GetChannel("Velloway_Channel_1"));

        var manager = LocalNotificationsManager.Instance!;
        // The answer must follow the user's switch in both directions rather than being remembered
        // from the start.
        Assert.True(manager.IsNotificationsEnabled());
        notifications.SetChannelEnabledByUser("Velloway_Channel_1", false);
        Assert.False(manager.IsNotificationsEnabled());
        notifications.SetChannelEnabledByUser("Velloway_Channel_1", true);
        Assert.True(manager.IsNotificationsEnabled());
    }
}
