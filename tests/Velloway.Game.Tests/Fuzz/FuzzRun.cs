using System.Globalization;
using System.Text;

namespace Velloway.Game.Tests.Fuzz;

/// <summary>
/// Runs one loader over seeded malformed inputs and collects what went wrong: an exception that escaped the loader,
/// an input that made it allocate more than <see cref="MaxBytesPerInput"/>, a check of the caller's that failed, and
/// any file created or changed outside the folder the loader may write to. The number of inputs is
/// <see cref="DefaultIterations"/> unless the environment variable VELLOWAY_FUZZ_ITERATIONS gives another.
/// </summary>
internal static class FuzzRun
{
    public const string IterationsVariable = "VELLOWAY_FUZZ_ITERATIONS";

    /// <summary>Inputs per loader in an ordinary test run: enough to visit every kind of input many times, in seconds.</summary>
    public const int DefaultIterations = 400;

    /// <summary>What one input may make a loader allocate; the files themselves are small, so more means a count ran away.</summary>
    public const long MaxBytesPerInput = 256L * 1024 * 1024;

    public static int Iterations =>
        int.TryParse(Environment.GetEnvironmentVariable(IterationsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : DefaultIterations;

    /// <summary>
    /// Feeds <see cref="Iterations"/> inputs of <paramref name="inputs"/> to <paramref name="load"/> (which writes the
    /// input where the loader reads it and runs the loader) and then to <paramref name="check"/>, and fails with the
    /// first faults found. <paramref name="watched"/> is a folder whose files outside <paramref name="writable"/> (and
    /// the extra <paramref name="alsoWritable"/> paths) must stay as they were.
    /// </summary>
    public static void Loader(string name, FuzzInputs inputs, string watched, string writable, Action<byte[]> load, Action? check = null, params string[] alsoWritable)
    {
        var before = Snapshot(watched, writable, alsoWritable);
        var faults = new List<string>();
        var iterations = Iterations;
        for (var i = 0; i < iterations && faults.Count < 5; i++)
        {
            var (kind, bytes) = inputs.Next(i);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                load(bytes);
                check?.Invoke();
            }
            catch (Exception e)
            {
                faults.Add($"input {i} ({kind}, {bytes.Length} bytes, starts {Preview(bytes)}): {e}");
                continue;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (allocated > MaxBytesPerInput) faults.Add($"input {i} ({kind}, {bytes.Length} bytes): allocated {allocated / (1024 * 1024)} MB");
        }
        var after = Snapshot(watched, writable, alsoWritable);
        foreach (var (path, stamp) in after)
            if (!before.TryGetValue(path, out var old) || old != stamp) faults.Add($"{name} wrote outside its folder: {path}");
        Assert.True(faults.Count == 0, $"{name}: {faults.Count} fault(s) in {iterations} inputs:\n" + string.Join("\n", faults));
    }

    private static string Preview(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 80));
        return "\"" + new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray()) + "\"";
    }

    private static Dictionary<string, (long, DateTime)> Snapshot(string watched, string writable, string[] alsoWritable)
    {
        var skip = Path.GetFullPath(writable) + Path.DirectorySeparatorChar;
        var extra = alsoWritable.Select(Path.GetFullPath).ToHashSet(StringComparer.Ordinal);
        var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        if (!Directory.Exists(watched)) return files;
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        foreach (var path in Directory.EnumerateFiles(watched, "*", options))
        {
            var full = Path.GetFullPath(path);
            if (full.StartsWith(skip, StringComparison.Ordinal) || extra.Any(e => full.StartsWith(e, StringComparison.Ordinal))) continue;
            var info = new FileInfo(full);
            files[full] = (info.Length, info.LastWriteTimeUtc);
        }
        return files;
    }
}
