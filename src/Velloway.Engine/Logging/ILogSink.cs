namespace Velloway.Engine;

/// <summary>A destination of log lines: the console, a file, a test's memory.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
