namespace Velloway.Engine;

/// <summary>Appends log lines to a file (the previous run's file is kept as "{name}.previous").</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        if (File.Exists(path)) File.Copy(path, path + ".previous", overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(in LogEntry entry) => _writer.WriteLine($"[{entry.Frame}] {entry}");

    public void Dispose() => _writer.Dispose();
}
