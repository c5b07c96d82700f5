using System.Text;
using System.Text.Json;

namespace Velloway.Engine;

/// <summary>
/// The key-value preference store: typed values (int, float, string) under string keys, kept in one file of the
/// persistent data directory, outside the save table. A key holds one value of one type; setting another type
/// replaces it, and reading it as a different type gives the default.
///
/// Lifecycle: the file is read on first use. Changes live in memory until <see cref="Save"/>, which also runs when
/// the application pauses, when it quits and when the world is disposed. A save writes a temporary file, flushes
/// it to the disk and replaces the old file in one rename, so a crash leaves either the old or the new file. A file
/// that cannot be read is set aside (renamed with a ".broken" suffix) and the store starts empty.
/// Values are never written to the log.
/// </summary>
public sealed class PlayerPrefs : IDisposable
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty;

    public PlayerPrefs(string dataDirectory, Log log)
    {
        _log = log;
        FilePath = Path.Combine(dataDirectory, FileName);
        Load();
    }

    /// <summary>Where the store lives on disk.</summary>
    public string FilePath { get; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool HasUnsavedChanges => _dirty;

    public IEnumerable<string> Keys => _entries.Keys;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>Writes the store to its file when something changed; a failure is a log line, the values stay in memory.</summary>
    public void Save()
    {
        if (!_dirty) return;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"PlayerPrefs: couldn't write {FilePath}: {e.Message}");
        }
    }

    public void Dispose() => Save();

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        _dirty = true;
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("values");
        foreach (var (key, e) in _entries)
        {
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteNumber("int", e.Int); break;
                case Kind.Float: w.WriteNumber("float", e.Float); break;
                default: w.WriteString("string", e.Text); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var doc = JsonDocument.Parse(bytes);
            var values = doc.RootElement.GetProperty("values");
            foreach (var item in values.EnumerateObject())
            {
                var v = item.Value;
                if (v.TryGetProperty("int", out var i)) _entries[item.Name] = new Entry(Kind.Int, i.GetInt32(), 0f, null);
                else if (v.TryGetProperty("float", out var f)) _entries[item.Name] = new Entry(Kind.Float, 0, f.GetSingle(), null);
                else if (v.TryGetProperty("string", out var s)) _entries[item.Name] = new Entry(Kind.String, 0, 0f, s.GetString() ?? "");
                else throw new JsonException($"entry '{item.Name}' has no typed value");
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _entries.Clear();
            var aside = SetAside();
            _log.Warning($"PlayerPrefs: {FilePath} couldn't be read ({e.GetType().Name}); it was moved to {aside ?? "nowhere"} and the preferences start empty.");
        }
    }

    private string? SetAside()
    {
        for (var n = 0; n < 100; n++)
        {
            var aside = FilePath + (n == 0 ? ".broken" : $".broken{n}");
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(FilePath, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
        }
        return null;
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
