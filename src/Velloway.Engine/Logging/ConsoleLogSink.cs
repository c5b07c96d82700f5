namespace Velloway.Engine;

/// <summary>Writes log lines from <see cref="MinimumLevel"/> up to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The least severe level written; warnings and errors by default.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Warning;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(entry.ToString());
    }
}
