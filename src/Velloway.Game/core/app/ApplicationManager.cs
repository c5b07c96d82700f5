using System.Globalization;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Services;

namespace Velloway.Core;

/// <summary>
/// Ties the application's life to network time and the day-based offers: hands network time its sources, asks for the
/// time again after scene loads and resumes while none is held, records when this run started, decides once per
/// calendar day that the player is back (raising <see cref="OnPlayerFirstLoginInADay"/> and queueing the daily
/// bonus), and offers the turn-on-notifications window at chosen levels while notifications are off.
///
/// Lifecycle: at creation it listens to the time-received and scene-loaded events (removed at destruction); when it
/// starts it builds the time sources (network time, own time servers 1 and 2) and asks for the time; on a resume after a
/// pause it asks again if needed and runs the daily check. Its class-wide event outlives it.
/// </summary>
public sealed class ApplicationManager : ManagerSingleton<ApplicationManager>
{
    /// <summary>The place the mode manager names after a won level.</summary>
    public const string LevelCompletedPlace = "LevelCompleted";

    /// <summary>The 0-based level indices at which the notifications window is offered.</summary>
    private static readonly int[] NotificationOfferLevels = [10, 20, 30, 50, 70];

    /// <summary>Set on the first pause and never cleared.</summary>
    private bool _wasPaused;

    /// <summary>
    /// Raised by the daily check on the first check of a new calendar day (UTC): true when the daily bonus was last
    /// taken less than two days before, so the streak goes on.
    /// </summary>
    public static readonly WorldEvent<Action<bool>> OnPlayerFirstLoginInADay = new();

    protected override void DoAwake()
    {
        Subscribe(ServerTimeManager.OnServerTimeReceivedEvent, UpdateSessionsTimeAndCheckDailyReward);
        Subscribe(() => SceneLoaderManager.OnSceneLoadedEvent += ServerTimeManager.ReceiveServerTimeIfNeeded, () => SceneLoaderManager.OnSceneLoadedEvent -= ServerTimeManager.ReceiveServerTimeIfNeeded);
    }

    protected override void Start()
    {
        ServerTimeManager.Init(CreateTimeSources());
        ServerTimeManager.ReceiveServerTimeIfNeeded();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _wasPaused = true;
            return;
        }
        if (!_wasPaused) return;
        ServerTimeManager.ReceiveServerTimeIfNeeded();
        TryShowDailyRewardWindow();
    }

    /// <summary>The time sources in the order they are asked, from the settings: network time, own servers 1 and 2.</summary>
    public static List<ServerTimeManager.IGetTime> CreateTimeSources()
    {
        var settings = GameSettings.Current;
        var web = World.Current.Web;
        var port = int.TryParse(settings.Get(SettingNames.NtpPort), NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536
            ? p : GoogleTime.NtpPort;
        return
        [
            new GoogleTime(settings.Get(SettingNames.NtpHost), port) { After = () => web.Held },
            new KestruneTimeServer1(TimeServerBase(settings.Get(SettingNames.TimeServer1), Constant.URL_GAME_MAP_1)),
            new KestruneTimeServer2(TimeServerBase(settings.Get(SettingNames.TimeServer2), Constant.URL_GAME_MAP_2)),
        ];
    }

    /// <summary>The handler of the time-received event: moves the session start times on, then runs the daily check.</summary>
    public static void UpdateSessionsTimeAndCheckDailyReward()
    {
        if (SaveManager.Instance is { } save)
        {
            save.SetInt64(SaveKey.PREV_SESSION_START_SERVER_TIME, save.GetInt64(SaveKey.CURRENT_SESSION_START_SERVER_TIME, 0));
            save.SetInt64(SaveKey.CURRENT_SESSION_START_SERVER_TIME, ServerTimeManager.GetReceivedServerTime().ToBinary());
        }
        TryShowDailyRewardWindow();
    }

    /// <summary>
    /// The daily check: with server time held, breaks the streak after two days or more without the bonus and, on a
    /// calendar day (UTC) later than the one the bonus was last taken on, raises the first-login event and queues the
    /// daily bonus window once it is unlocked.
    /// </summary>
    public static void TryShowDailyRewardWindow()
    {
        if (!ServerTimeManager.HasServerTime()) return;
        var save = SaveManager.Instance;
        if (save is null) return;

        var previous = DateTime.FromBinary(save.GetInt64(SaveKey.PREVIOUS_DAILY_DATE_TIME, 0));
        var now = ServerTimeManager.GetRealTime();
        var days = (now - previous).TotalDays;
        if (days >= 2) save.SetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 0);

        // The calendar date (year and day), so that the same day of another year counts as a new day. An earlier date
        // (a wrong or spoofed time source) is never a new day: the bonus is not offered again.
        if (now.Date <= previous.Date) return;

        OnPlayerFirstLoginInADay.Raise(days < 2);
        if (UnlockManager.CanGiveDailyBonus())
            QueueManager.Instance?.AddItemUI(eQueueItemType.DAILY_REWARD, UIManager.UIID.Window_Map_DailyBonus, null, eScene.MAP, eQueueItemPriority.NORMAL);
    }

    /// <summary>
    /// After a won level ("LevelCompleted"), with notifications off and no offer in the last whole day of device
    /// time, queues the notifications window once per offer level; any other place does nothing.
    /// </summary>
    public void TryShowTurnOnLocalNotificationsWindow(string place)
    {
        if (LocalNotificationsManager.Instance?.IsNotificationsEnabled() == true) return;
        var save = SaveManager.Instance;
        if (save is null) return;
        var lastShown = DateTime.FromBinary(save.GetInt64(SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOW_LAST_TIME, 0));
        if ((int)(World.DeviceClock.Now - lastShown).TotalDays < 1) return;
        if (place != LevelCompletedPlace) return;

        var level = PlayerProfile.LevelIndex;
        if (level > NotificationOfferLevels[^1]) return;
        var shown = save.GetObject<List<int>?>(SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOWED_LEVELS, null) ?? new List<int>();
        foreach (var offerLevel in NotificationOfferLevels)
        {
            if (offerLevel != level || shown.Contains(offerLevel)) continue;
            var item = QueueManager.Instance?.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_Notification, null, eScene.MAP, eQueueItemPriority.NORMAL);
            if (item is not null)
            {
                var clock = World.DeviceClock;
                item.OnStartAction += () =>
                {
                    save.SetInt64(SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOW_LAST_TIME, clock.Now.ToBinary());
                    shown.Add(level);
                    save.SetObject(SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOWED_LEVELS, shown);
                };
            }
            break;
        }
    }

    /// <summary>A time server's base: its own setting, else the scheme, host and port of the matching content mirror.</summary>
    private static string TimeServerBase(string configured, string mirror)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return configured;
        return Uri.TryCreate(mirror, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) : "";
    }
}
