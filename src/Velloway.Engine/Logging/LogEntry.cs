namespace Velloway.Engine;

/// <summary>One line of the log: its level, its text and the frame it was written in.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "Warning: " + Message,
        LogLevel.Error => "Error: " + Message,
        _ => Message,
    };
}
