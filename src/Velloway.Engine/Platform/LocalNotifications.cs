namespace Velloway.Engine;

/// <summary>
/// Local notifications with channels. The desktop has no notification centre: this stand-in logs what it is asked
/// and keeps the scheduled notifications, so the game and its tests see the same behaviour as on a phone.
/// </summary>
public sealed class LocalNotifications
{
    private readonly Log _log;
    private readonly List<LocalNotification> _scheduled = new();
    private readonly Dictionary<string, string> _channels = new(StringComparer.Ordinal);
    private int _nextId = 1;

    internal LocalNotifications(Log log) => _log = log;

    /// <summary>Notifications waiting to be shown, in the order scheduled.</summary>
    public IReadOnlyList<LocalNotification> Scheduled => _scheduled;

    /// <summary>Channels by id, with their display names.</summary>
    public IReadOnlyDictionary<string, string> Channels => _channels;

    /// <summary>Whether the player allows notifications (a setting of the system).</summary>
    public bool Enabled { get; set; } = true;

    public void RegisterChannel(string id, string name)
    {
        _channels[id] = name;
        _log.Info($"Notifications: channel registered: {id}");
    }

    /// <summary>Schedules a notification and returns its id.</summary>
    public int Schedule(string channelId, string title, string text, DateTime fireTimeUtc)
    {
        var id = _nextId++;
        _scheduled.Add(new LocalNotification(id, channelId, title, text, DateTime.SpecifyKind(fireTimeUtc, DateTimeKind.Utc)));
        _log.Info($"Notifications: scheduled #{id} on {channelId} for {fireTimeUtc:yyyy-MM-dd HH:mm:ss} UTC");
        return id;
    }

    public void Cancel(int id)
    {
        if (_scheduled.RemoveAll(n => n.Id == id) > 0) _log.Info($"Notifications: cancelled #{id}");
    }

    public void CancelAll()
    {
        if (_scheduled.Count == 0) return;
        _scheduled.Clear();
        _log.Info("Notifications: cancelled all");
    }
}
