using System.Globalization;
using System.Threading.Channels;

namespace Velloway.Server;

/// <summary>
/// A log the back end appends its lines to from any thread without waiting for the disk: <see cref="Write"/> only
/// queues the line, and one background writer takes every queued line in order, writes them and flushes once per
/// batch. A file log puts each line behind its UTC time. A line that cannot be written is dropped; when the queue is
/// full (the disk stalls for long) new lines are dropped and counted, and the count is written as soon as the queue has room.
///
/// Lifecycle: open from construction until disposed; disposing writes what is queued and closes the writer.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Lines the queue holds at most.</summary>
    public const int QueueLength = 100_000;

    private readonly Channel<string> _queue = Channel.CreateBounded<string>(new BoundedChannelOptions(QueueLength)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.DropWrite,
    });

    private readonly TextWriter _writer;
    private readonly TimeProvider? _time;
    private readonly Task _writing;
    private readonly bool _ownsWriter;
    private long _dropped;

    /// <summary>A log file (appended to; its folder is created when missing), each line behind its UTC time.</summary>
    public LogFile(string path, TimeProvider? time = null)
        : this(OpenFile(path), time ?? TimeProvider.System, ownsWriter: true)
    {
    }

    /// <summary>A log onto a writer (the console), lines as given when <paramref name="time"/> is none; disposing closes the writer when owned.</summary>
    public LogFile(TextWriter writer, TimeProvider? time = null, bool ownsWriter = false)
    {
        _writer = writer;
        _time = time;
        _ownsWriter = ownsWriter;
        _writing = Task.Run(WriteQueuedAsync);
    }

    private static StreamWriter OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    public void Write(string line)
    {
        var stamped = _time is null ? line : _time.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;
        if (!_queue.Writer.TryWrite(stamped)) Interlocked.Increment(ref _dropped);
    }

    private async Task WriteQueuedAsync()
    {
        var reader = _queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            try
            {
                while (reader.TryRead(out var line)) _writer.WriteLine(line);
                var dropped = Interlocked.Exchange(ref _dropped, 0);
                if (dropped > 0) _writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} log lines dropped: the log could not keep up", dropped));
                _writer.Flush();
            }
            catch (IOException)
            {
            }
        }
    }

    public void Dispose()
    {
        if (!_queue.Writer.TryComplete()) return;
        _writing.GetAwaiter().GetResult();
        if (_ownsWriter) _writer.Dispose();
    }
}
