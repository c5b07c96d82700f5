namespace Velloway.Engine;

/// <summary>
/// Local notifications with channels. The desktop has no notification centre: this stand-in logs what it is asked and
/// keeps the scheduled notifications, moving each to the displayed ones when the device's local time reaches it (when
/// its channel is switched off it is dropped then), so the game and its tests see what a phone would do.
/// </summary>
public sealed class LocalNotifications : IFrameSystem
{
    private readonly World _world;
    private readonly List<LocalNotification> _scheduled = new();
    private readonly List<LocalNotification> _displayed = new();
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly HashSet<string> _switchedOff = new(StringComparer.Ordinal);
    private int _nextId = 1;

    internal LocalNotifications(World world) => _world = world;

    /// <summary>Notifications waiting to be shown, in the order scheduled.</summary>
    public IReadOnlyList<LocalNotification> Scheduled => _scheduled;

    /// <summary>Notifications shown in the notification area and not yet removed.</summary>
    public IReadOnlyList<LocalNotification> Displayed => _displayed;

    /// <summary>The registered channels, as the device reports them.</summary>
    public IEnumerable<NotificationChannel> Channels => _channels.Values.Select(Reported);

    /// <summary>Registers a channel; registering it again keeps the user's switch.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        _channels[channel.Id] = channel;
        _world.Log.Info($"Notifications: channel registered: {channel.Id} ({channel.Importance})");
    }

    /// <summary>The channel as the device reports it, or none when it is not registered.</summary>
    public NotificationChannel? GetChannel(string id) => _channels.TryGetValue(id, out var channel) ? Reported(channel) : null;

    /// <summary>What the user does in the system settings: switches a channel off or back on.</summary>
    public void SetChannelEnabledByUser(string id, bool enabled)
    {
        if (enabled) _switchedOff.Remove(id);
        else _switchedOff.Add(id);
    }

    /// <summary>Schedules a notification for a local time and returns its id.</summary>
    public int Schedule(string channelId, string title, string text, string smallIcon, DateTime fireTime)
    {
        var id = _nextId++;
        _scheduled.Add(new LocalNotification(id, channelId, title, text, smallIcon, fireTime));
        _world.Log.Info($"Notifications: scheduled #{id} on {channelId} for {fireTime:yyyy-MM-dd HH:mm:ss} local time");
        return id;
    }

    public void Cancel(int id)
    {
        if (_scheduled.RemoveAll(n => n.Id == id) > 0) _world.Log.Info($"Notifications: cancelled #{id}");
    }

    /// <summary>Removes the app's notifications from the notification area.</summary>
    public void CancelAllDisplayed()
    {
        if (_displayed.Count == 0) return;
        _displayed.Clear();
        _world.Log.Info("Notifications: removed every displayed notification");
    }

    /// <summary>Cancels every notification of the app that has not been shown yet.</summary>
    public void CancelAllScheduled()
    {
        if (_scheduled.Count == 0) return;
        _scheduled.Clear();
        _world.Log.Info("Notifications: cancelled every scheduled notification");
    }

    /// <summary>Shows the notifications whose time has come (the frame loop calls this).</summary>
    public void ShowDue()
    {
        if (_scheduled.Count == 0) return;
        var now = _world.DeviceClock.Now;
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var notification = _scheduled[i];
            if (notification.FireTime > now) continue;
            _scheduled.RemoveAt(i--);
            if (GetChannel(notification.ChannelId) is not { Enabled: true }) continue;
            _displayed.Add(notification);
            _world.Log.Info($"Notifications: shown #{notification.Id}");
        }
    }

    void IFrameSystem.EarlyUpdate() => ShowDue();

    private NotificationChannel Reported(NotificationChannel channel) =>
        _switchedOff.Contains(channel.Id) ? channel with { Importance = NotificationImportance.None } : channel;
}
