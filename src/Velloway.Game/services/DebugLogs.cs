using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// The device console's log store: every engine log message from its creation on, oldest first, at most
/// <see cref="MaxLogs"/> (the oldest are dropped). Messages logged on other threads are added in the next frame.
///
/// Lifecycle: one shared store per running world, made on first use (the device console's first creation); it
/// stays subscribed to the world's log for the life of the world.
/// </summary>
public sealed class DebugLogs : ILogSink
{
    public const int MaxLogs = 5000;

    private readonly List<DebugLog> logs = new();
    private readonly World world;

    public DebugLogs() : this(World.Current)
    {
    }

    private DebugLogs(World world)
    {
        this.world = world;
        world.Log.AddSink(this);
    }

    public static DebugLogs Instance => World.Current.Global<DebugLogs>();

    public event Action<DebugLog>? OnLogAdded;

    public event Action? OnLogsCleared;

    public IReadOnlyList<DebugLog> Logs => logs;

    public int Count => logs.Count;

    void ILogSink.Write(in LogEntry entry)
    {
        var type = entry.IsException ? eDebugLogType.Exception
            : entry.Level switch
            {
                LogLevel.Error => eDebugLogType.Error,
                LogLevel.Warning => eDebugLogType.Warning,
                _ => eDebugLogType.Log,
            };
        var trace = entry.StackTrace.TrimEnd('\n', '\r');
        var log = new DebugLog(type, entry.Message, trace);
        if (world.SyncContext.IsOnMainThread) AddLog(log);
        else world.SyncContext.Post(_ => AddLog(log), null);
    }

    public void AddLog(DebugLog log)
    {
        logs.Add(log);
        if (logs.Count > MaxLogs) logs.RemoveRange(0, logs.Count - MaxLogs);
        OnLogAdded?.Invoke(log);
    }

    public void ClearLogs()
    {
        logs.Clear();
        OnLogsCleared?.Invoke();
    }
}
