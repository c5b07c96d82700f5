namespace Velloway.Engine;

/// <summary>The world's log: one stream of lines, written to every sink. Safe to call from any thread.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _lock = new();

    /// <summary>The frame number stamped on entries; set by the world.</summary>
    internal Func<int>? FrameSource;

    public void AddSink(ILogSink sink)
    {
        lock (_lock) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_lock) _sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, naming where it was caught; its stack trace goes with the line.</summary>
    public void Exception(Exception e, string where)
    {
        var trace = (e.InnerException is { } inner ? " ---> " + inner + "\n" : "") + (e.StackTrace ?? "");
        // An exception never thrown has no trace of its own; its text still names it.
        if (trace.Length == 0) trace = "(no stack trace)";
        Write(new LogEntry(LogLevel.Error, $"Exception in {where}: {e.GetType().FullName}: {e.Message}", FrameSource?.Invoke() ?? 0) { StackTrace = trace });
    }

    public void Write(LogLevel level, string message) => Write(new LogEntry(level, message, FrameSource?.Invoke() ?? 0));

    private void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            for (var i = 0; i < _sinks.Count; i++) _sinks[i].Write(entry);
        }
    }
}
