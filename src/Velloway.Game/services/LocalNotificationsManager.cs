using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Services;

/// <summary>
/// Return reminders. On the way to the background it schedules nine reminders at 18:00 local time over the next 30
/// days, each with another text, and one for the end of a running round cooldown; on the way back it removes every
/// shown and scheduled notification; at quit it schedules the set only when no pause did already.
///
/// Lifecycle: a persistent manager (see <see cref="ManagerSingleton{T}"/>); at creation it adds a
/// <see cref="DeviceNotificationsManager"/> to its object, which registers the game's channel and cancels what earlier
/// runs left.
/// </summary>
public sealed class LocalNotificationsManager : ManagerSingleton<LocalNotificationsManager>
{
    public const string _GAME_CHANNEL_ID = "Velloway_Channel_1";

    /// <summary>The days, counted from scheduling, that get a return reminder.</summary>
    public static readonly int[] ReturnDays = [1, 2, 3, 4, 5, 7, 10, 14, 30];

    /// <summary>The number of return texts and of cooldown texts.</summary>
    public const int ReturnTextCount = 13;
    public const int CooldownTextCount = 7;

    private DeviceNotificationsManager _manager = null!;

    /// <summary>The component that talks to the device.</summary>
    public DeviceNotificationsManager Device => _manager;

    protected override void DoAwake()
    {
        _manager = Entity.AddComponent<DeviceNotificationsManager>();
        _manager.Initialize([_GAME_CHANNEL_ID]);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SetNotification();
            return;
        }
        _manager.CancelNotifications();
    }

    protected override void OnApplicationQuit()
    {
        if (!_manager.isSetNotification) SetNotification();
    }

    /// <summary>True when the device reports the game's channel as switched on.</summary>
    public bool IsNotificationsEnabled() => _manager.IsNotificationEnabled();

    public void SendNotification(DateTime when, string title, string message) =>
        _manager.SendNotification(title, message, when, _GAME_CHANNEL_ID);

    /// <summary>Schedules the return reminders and the cooldown reminder now.</summary>
    public void SetNotification()
    {
        CreateLocalNotificationsForAbsenceAtGame();
        CreateLocalNotificationsForCooldownTimer();
    }

    public void CancelNotifications() => _manager.CancelNotifications();

    /// <summary>Nine reminders at 18:00 local time on the return days, each with a text not used by another.</summary>
    public void CreateLocalNotificationsForAbsenceAtGame()
    {
        var keys = new List<string>(ReturnTextCount);
        for (var i = 1; i <= ReturnTextCount; i++) keys.Add(string.Format(CultureInfo.InvariantCulture, "Notif_Return_{0:00}", i));
        foreach (var day in ReturnDays)
        {
            var save = SaveManager.Instance;
            if (save is null)
            {
                World.Log.Warning("Warning!!! No save manager instace!");
                return;
            }
            var key = keys[World.Random.Range(0, keys.Count)];
            keys.Remove(key);
            var title = Localization.GetLocalizationString(nameof(eLocalizationKey.ZRV_Header_GameName));
            var text = Localization.GetLocalizationString(key);
            var emoji = Localization.GetLocalizationString(key + "_Emoji");
            if (day == 1 && save.GetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 0) > 1)
            {
                text = Localization.GetLocalizationString("Notif_DailyBonus_01");
                emoji = Localization.GetLocalizationString("Notif_DailyBonus_01_Emoji");
            }
            if (title.Length == 0 || emoji.Length == 0 || text.Length == 0)
            {
                World.Log.Error("[ApplicationManager] CreateLocalNotificationsForAbsenceAtGame: titleText = " + title + ", rowEmojiText = " + emoji + ", infoText = " + text);
                continue;
            }
            var fire = World.DeviceClock.Now.AddSeconds(day * 86400d);
            fire = fire.Date.AddHours(18).AddTicks(fire.Ticks % TimeSpan.TicksPerSecond);
            SendNotification(fire, title, CommonUtils.RowEmojiTextToUnicode(emoji) + text);
        }
    }

    /// <summary>One reminder for the end of a running round cooldown, its text cycling through the seven cooldown texts.</summary>
    public void CreateLocalNotificationsForCooldownTimer()
    {
        var save = SaveManager.Instance;
        if (save is null || !TimerOldManager.IsTimerAvaliable(eTimerType.COOLDOWN_TIMER)) return;
        var index = save.GetInt(SaveKey.LAST_USED_TEXT_INDEX_FOR_COOLDOWN_TIMER_NOTIFICATION, 0);
        index = index >= CooldownTextCount ? 1 : index + 1;
        save.SetInt(SaveKey.LAST_USED_TEXT_INDEX_FOR_COOLDOWN_TIMER_NOTIFICATION, index);
        save.SaveLocal(false);

        var key = string.Format(CultureInfo.InvariantCulture, "Notif_Cooldown_{0:00}", index);
        var title = Localization.GetLocalizationString(nameof(eLocalizationKey.ZRV_Header_GameName));
        var text = Localization.GetLocalizationString(key);
        var emoji = Localization.GetLocalizationString(key + "_Emoji");
        if (title.Length == 0 || emoji.Length == 0 || text.Length == 0)
        {
            World.Log.Error("[ApplicationManager] CreateLocalNotificationsForCooldownTimer: titleText = " + title + ", rowEmojiText = " + emoji + ", infoText = " + text);
            return;
        }
        SendNotification(World.DeviceClock.Now + TimerOldManager.GetTimer(eTimerType.COOLDOWN_TIMER), title, CommonUtils.RowEmojiTextToUnicode(emoji) + text);
    }
}
