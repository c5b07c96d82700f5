namespace Velloway.Engine;

/// <summary>One line of the log: its level, its text and the frame it was written in; a logged exception also carries its stack trace.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame)
{
    /// <summary>The stack trace of a logged exception; empty for every other line.</summary>
    public string StackTrace { get; init; } = "";

    /// <summary>Whether the line reports an exception (an error with a stack trace).</summary>
    public bool IsException => StackTrace.Length > 0;

    public override string ToString()
    {
        var text = Level switch
        {
            LogLevel.Warning => "Warning: " + Message,
            LogLevel.Error => "Error: " + Message,
            _ => Message,
        };
        return StackTrace.Length > 0 ? text + "\n" + StackTrace : text;
    }
}
