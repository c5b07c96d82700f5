using System.Globalization;

namespace Velloway.Server;

/// <summary>
/// A log file the back end appends its lines to, each behind its UTC time, from any thread; a line that cannot be
/// written is dropped. Lifecycle: open from construction until disposed.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly object _lock = new();
    private readonly StreamWriter _writer;
    private readonly TimeProvider _time;
    private bool _closed;

    public LogFile(string path, TimeProvider? time = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        _time = time ?? TimeProvider.System;
    }

    public void Write(string line)
    {
        lock (_lock)
        {
            if (_closed) return;
            try
            {
                _writer.WriteLine(_time.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line);
            }
            catch (IOException)
            {
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_closed) return;
            _closed = true;
            _writer.Dispose();
        }
    }
}
