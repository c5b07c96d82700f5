using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Keeps a save table in an encrypted file: a check record (the key text encrypted under itself) and the data record
/// (the table's tagged JSON), each a length-prefixed UTF-8 string of Base64 text (<see cref="CryptoUtils"/>).
///
/// A write takes the table's text at once and leaves the encryption and the disk to a background writer (in order,
/// one at a time): a temporary file beside the target, flushed to disk, then replacing the target in one step, so a
/// crash never leaves half a file. A file that exists but could not be read is renamed aside (never overwritten)
/// before the first write over it, so nothing it held is lost.
///
/// The local file can be read ahead (<see cref="ReadAhead"/>) on a pool thread; the next <see cref="Load"/> takes that
/// reading up, unless a save file write was asked for in between, when it reads the file again.
/// </summary>
public sealed class LocalSaveImplementation : ISaveImplementation
{
    private const string LogPrefix = "[LocalSaveImplementation] ";

    private readonly World _world;
    private readonly string _key;
    private readonly string _saveFilePath;
    private readonly string _saveBackupFilePath;
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private (long Writes, Task<FileReading> Reading)? _readAhead;

    /// <summary>
    /// A store for <paramref name="saveFileName"/> in "VellowaySave" under the persistent data directory, and its
    /// backup <paramref name="saveBackupFileName"/> in "VellowaySave" two directory levels above it.
    /// </summary>
    public LocalSaveImplementation(string saveFileName, string saveBackupFileName)
    {
        _world = World.Current;
        _key = Constant.localSaveEncryptingKey;
        if (_key.Length == 0) _world.Log.Error(LogPrefix + "no key text is set (setting localSaveEncryptingKey); the save files are neither read nor written");
        var data = Path.GetFullPath(_world.Options.DataDirectory);
        _saveFilePath = Path.Combine(data, Constant.saveDirectoryName, saveFileName);
        var twoUp = Directory.GetParent(data)?.Parent?.FullName ?? data;
        _saveBackupFilePath = Path.Combine(twoUp, Constant.saveDirectoryName, saveBackupFileName);
    }

    public string SaveFilePath => _saveFilePath;

    public string SaveBackupFilePath => _saveBackupFilePath;

    public void Save(Hashtable saveData) => SaveToFile(saveData, _saveFilePath);

    public void SaveBackup(Hashtable saveData) => SaveToFile(saveData, _saveBackupFilePath);

    public void Load(Action<Hashtable> onLoaded)
    {
        var ahead = _readAhead;
        _readAhead = null;
        FileReading reading;
        if (ahead is { } started)
        {
            reading = started.Reading.GetAwaiter().GetResult();
            // A write asked for since the reading began may have changed the file: read it as it is now.
            if (SaveFileWriter.Enqueued(_world) != started.Writes) reading = ReadFile(_saveFilePath);
        }
        else
        {
            reading = ReadFile(_saveFilePath);
        }
        onLoaded(Take(reading, _saveFilePath));
    }

    /// <summary>The reading started by <see cref="ReadAhead"/> while no load has taken it up.</summary>
    internal Task? ReadingAhead => _readAhead?.Reading;

    /// <summary>Starts reading the local file on a pool thread, for the next <see cref="Load"/> to take up.</summary>
    public void ReadAhead()
    {
        if (_readAhead is not null) return;
        var writes = SaveFileWriter.Enqueued(_world);
        var path = _saveFilePath;
        _readAhead = (writes, Task.Run(() => ReadFile(path)));
    }

    public void LoadBackup(Action<Hashtable> onLoaded) => onLoaded(LoadFromFile(_saveBackupFilePath));

    /// <summary>A plain JSON file (the path with the extension ".json") read with the save settings; a missing file gives an empty table.</summary>
    public Hashtable LoadJsonFile(string path)
    {
        var jsonPath = Path.ChangeExtension(path, ".json");
        if (!File.Exists(jsonPath)) return new Hashtable();
        try
        {
            return SaveTableSerializer.Deserialize(File.ReadAllText(jsonPath));
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            _world.Log.Warning(LogPrefix + $"LoadJsonFile failed, file = {jsonPath}: {e.Message}");
            return new Hashtable();
        }
    }

    /// <summary>
    /// Blocks until every save file write the running world asked for so far has reached the disk (on quit, before
    /// reading a file); with no running world, every write asked for so far.
    /// </summary>
    public static void WaitForWrites() => SaveFileWriter.WaitFor(World.CurrentOrNull);

    /// <summary>Blocks until every save file write <paramref name="world"/> asked for so far has reached the disk.</summary>
    public static void WaitForWrites(World world) => SaveFileWriter.WaitFor(world);

    private void SaveToFile(Hashtable saveData, string path)
    {
        if (_key.Length == 0) return;
        // The text is taken now, on the caller's thread: the game keeps changing its records in place. It is written
        // into a builder kept for the next save and copied into a reused buffer, so the frame allocates no text.
        var text = t_text ??= new TextBuilder();
        text.Builder.Clear();
        try
        {
            SaveTableSerializer.Serialize(saveData, text.Writer);
        }
        catch (Exception e) when (e is SaveFormatException or JsonException)
        {
            _world.Log.Error(LogPrefix + $"SaveToFile, the table can't be written ({e.Message}), file = {path}");
            return;
        }
        var length = text.Builder.Length;
        var buffer = SaveFileWriter.RentBuffer(length);
        text.Builder.CopyTo(0, buffer, 0, length);
        SaveFileWriter.Enqueue(_world, path, buffer, length, _key, _world.Log, () => TakeUnreadable(path));
    }

    [ThreadStatic] private static TextBuilder? t_text;

    private sealed class TextBuilder
    {
        public readonly StringBuilder Builder = new(64 * 1024);
        public readonly StringWriter Writer;

        public TextBuilder() => Writer = new StringWriter(Builder, System.Globalization.CultureInfo.InvariantCulture);
    }

    private bool TakeUnreadable(string path)
    {
        lock (_unreadable) return _unreadable.Remove(path);
    }

    private Hashtable LoadFromFile(string path) => Take(ReadFile(path), path);

    /// <summary>What reading a file gave: the table, whether the file is unreadable, and the line to log about it.</summary>
    private readonly record struct FileReading(Hashtable Table, bool Unreadable, LogLevel Level, string? Line);

    /// <summary>Reads and decrypts a file, on any thread: it only touches the file.</summary>
    private FileReading ReadFile(string path)
    {
        if (_key.Length == 0) return new FileReading(new Hashtable(), false, LogLevel.Info, null);
        SaveFileWriter.WaitFor(path);
        if (!File.Exists(path)) return new FileReading(new Hashtable(), false, LogLevel.Info, null);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var reader = new BinaryReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
            if (!CheckRecordMatches(reader.ReadString()))
                return new FileReading(new Hashtable(), true, LogLevel.Info, LogPrefix + "LoadFromFile, decription keys NOT matched, file = " + path);
            var table = SaveTableSerializer.Deserialize(CryptoUtils.Decrypt(reader.ReadString(), _key));
            return new FileReading(table, false, LogLevel.Info, LogPrefix + "LoadFromFile, decription keys matched, file = " + path);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            return new FileReading(new Hashtable(), true, LogLevel.Warning,
                LogPrefix + $"LoadFromFile, the file is unreadable ({e.GetType().Name}: {e.Message}), file = {path}");
        }
    }

    /// <summary>Logs what a reading found and remembers an unreadable file, on the caller's thread.</summary>
    private Hashtable Take(FileReading reading, string path)
    {
        if (reading.Line is { } line)
        {
            if (reading.Level == LogLevel.Warning) _world.Log.Warning(line);
            else _world.Log.Info(line);
        }
        if (reading.Unreadable) MarkUnreadable(path);
        return reading.Table;
    }

    /// <summary>Whether the check record is the key text encrypted under itself; a record that does not decrypt is a mismatch too.</summary>
    private bool CheckRecordMatches(string record)
    {
        try
        {
            return CryptoUtils.Decrypt(record, _key) == _key;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return false;
        }
    }

    private void MarkUnreadable(string path)
    {
        lock (_unreadable) _unreadable.Add(path);
    }
}
