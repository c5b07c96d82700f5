namespace Velloway.Engine;

/// <summary>
/// Writes every log line to a file, keeping the logs of a few earlier runs beside it: at each start the previous
/// "name.log" becomes "name.1.log", "name.1.log" becomes "name.2.log" and so on, the oldest past
/// <see cref="DefaultKeptRuns"/> (or the count given) dropped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Earlier runs' logs kept by default.</summary>
    public const int DefaultKeptRuns = 4;

    private readonly StreamWriter _writer;

    public FileLogSink(string path, int keptRuns = DefaultKeptRuns)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        Rotate(path, keptRuns);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    /// <summary>The file of the run <paramref name="runsAgo"/> runs before the current one (0 is the current).</summary>
    public static string PathOfRun(string path, int runsAgo) => runsAgo == 0
        ? path
        : System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!,
            $"{System.IO.Path.GetFileNameWithoutExtension(path)}.{runsAgo}{System.IO.Path.GetExtension(path)}");

    public void Write(in LogEntry entry) => _writer.WriteLine($"[{entry.Frame}] {entry}");

    public void Dispose() => _writer.Dispose();

    private static void Rotate(string path, int keptRuns)
    {
        if (!File.Exists(path)) return;
        try
        {
            if (keptRuns <= 0) return;
            var oldest = PathOfRun(path, keptRuns);
            if (File.Exists(oldest)) File.Delete(oldest);
            for (var run = keptRuns - 1; run >= 0; run--)
            {
                var from = PathOfRun(path, run);
                if (File.Exists(from)) File.Move(from, PathOfRun(path, run + 1));
            }
        }
        catch (IOException)
        {
            // Another copy of the game holds the files: this run's log starts over the current one.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
