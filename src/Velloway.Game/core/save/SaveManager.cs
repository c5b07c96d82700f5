using System.Collections;
using System.Globalization;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// Owner of the save table: every persistent value of the game, keyed by <see cref="SaveKey"/> names, with typed
/// getters and setters. Setters only change the table; a write happens when asked for, at the latest on the next
/// frame, and any number of requests in one frame give one write. The table is kept in the local encrypted file and
/// in the server copy; a copy from another installation (server or backup file) is a conflict the player resolves.
/// Every write raises the table's <see cref="Generation"/>; a server copy of this installation with a higher one holds
/// a write the local file lost (the process was killed while writing it) and replaces the table.
///
/// Lifecycle: at creation it reads the local file (never again; <see cref="ReadAhead"/> lets a scene start that
/// reading on a pool thread while it builds), names the installation when the table has no
/// device id, drops stale keys, listens for server copies and, when the backup is on, checks the backup file. Each
/// frame it carries out the deferred writes; on quit it writes the local file at once and waits until it is on disk.
/// </summary>
public sealed class SaveManager : ManagerSingleton<SaveManager>
{
    /// <summary>The storage of the local file.</summary>
    public ISaveImplementation localSaveImplementation = null!;

    /// <summary>The storage of the server copy.</summary>
    public ISaveImplementation serverSaveImplementation = null!;

    /// <summary>The save table; empty until the local file has been read.</summary>
    public Hashtable saveData = new();

    /// <summary>A server copy that conflicts with the table, while the conflict is pending.</summary>
    public Hashtable? conflictedServerSaveData;

    /// <summary>A backup-file copy that conflicts with the table, while the conflict is pending.</summary>
    public Hashtable? conflictedLocalBackupSaveData;

    /// <summary>Whether the backup file is written and read (a setting of the scene object).</summary>
    public bool isNeedUseLocalSaveBackup;

    /// <summary>A deferred write of the local file and the server copy is due.</summary>
    public bool isNeedSaveLocalAndServerOnNextUpdate;

    /// <summary>A deferred write of the local file alone is due.</summary>
    public bool isNeedSaveLocalOnNextUpdate;

    private static readonly HashSet<string> KeyNames = new(Enum.GetNames<SaveKey>().Append(SaveTable.Generation), StringComparer.Ordinal);

    /// <summary>Raised after a conflict was resolved; true when the other copy was taken.</summary>
    public event Action<bool>? OnSaveConflictResolvedEvent;

    /// <summary>Raised when a conflict is detected.</summary>
    public event Action? OnSaveConflictHappenedEvent;

    /// <summary>
    /// Makes the server storage when a save manager is created (the running world's choice; by default a storage
    /// that sends nothing). The server synchronisation sets it.
    /// </summary>
    public static Func<ISaveImplementation> CreateServerStorage
    {
        get => ClassWide.Of<Factories>().Server;
        set => ClassWide.Of<Factories>().Server = value;
    }

    /// <summary>
    /// Starts reading the local file on a pool thread for the save manager a scene is about to create (called by
    /// the scene's build before the manager wakes up, when there is none yet): its creation then takes the table up
    /// instead of reading and decrypting it on the frame thread.
    /// </summary>
    public static void ReadAhead()
    {
        if (Instance is not null) return;
        var local = new LocalSaveImplementation(Constant.saveFileName, Constant.saveBackupFileName);
        local.ReadAhead();
        ClassWide.Of<Factories>().ReadingAhead = local;
    }

    protected override void DoAwake()
    {
        var factories = ClassWide.Of<Factories>();
        localSaveImplementation = factories.ReadingAhead ?? new LocalSaveImplementation(Constant.saveFileName, Constant.saveBackupFileName);
        factories.ReadingAhead = null;
        serverSaveImplementation = CreateServerStorage();
        // A world that ends without quitting (a closed test host) still finishes its pending writes first.
        var world = World;
        World.Disposing += () => LocalSaveImplementation.WaitForWrites(world);

        localSaveImplementation.Load(table => saveData = table);
        if (string.IsNullOrEmpty(GetString(SaveKey.UNIQUE_DEVICE_ID, "")))
            SetString(SaveKey.UNIQUE_DEVICE_ID, NewDeviceId());
        RemoveUnusedKeys();

        serverSaveImplementation.Load(OnServerSaveLoadedHandler);

        if (isNeedUseLocalSaveBackup) localSaveImplementation.LoadBackup(OnLocalSaveBackupLoadedHandler);
    }

    private readonly List<(long Enqueued, int Frame, Action Then)> _afterWrites = new();

    /// <summary>
    /// Runs the action in a later frame, the first one after every save write asked for so far has reached the disk (a
    /// local write runs in the background): what must not be told before the save is safe, as the store that a
    /// purchase was granted. Nothing runs when the game ends first.
    /// </summary>
    public void WhenWritten(Action then) => _afterWrites.Add((SaveFileWriter.Enqueued(World), World.Time.FrameCount, then));

    private void RunAfterWrites()
    {
        for (var i = 0; i < _afterWrites.Count; i++)
        {
            if (_afterWrites[i].Frame == World.Time.FrameCount || !SaveFileWriter.WrittenUpTo(World, _afterWrites[i].Enqueued)) continue;
            var then = _afterWrites[i].Then;
            _afterWrites.RemoveAt(i--);
            then();
        }
    }

    protected override void Update()
    {
        if (_afterWrites.Count > 0) RunAfterWrites();
        if (isNeedSaveLocalAndServerOnNextUpdate)
        {
            isNeedSaveLocalAndServerOnNextUpdate = false;
            isNeedSaveLocalOnNextUpdate = false;
            SaveLocalNow();
            SaveServerNow();
        }
        if (isNeedSaveLocalOnNextUpdate)
        {
            isNeedSaveLocalOnNextUpdate = false;
            SaveLocalNow();
        }
    }

    protected override void OnApplicationQuit()
    {
        SaveLocalNow();
        LocalSaveImplementation.WaitForWrites();
    }

    protected override void DoDestroy() => LocalSaveImplementation.WaitForWrites();

    // ---- typed access ----------------------------------------------------------------------------------

    public bool HasKey(SaveKey key) => saveData.ContainsKey(NameOf(key));

    /// <summary>How many times the table was written (<see cref="SaveTable.Generation"/>); 0 for a table from before it was kept.</summary>
    public long Generation
    {
        get => ReadLong(saveData, SaveTable.Generation);
        private set => saveData[SaveTable.Generation] = value;
    }

    /// <summary>The value as a 32-bit integer (64-bit and real numbers converted, text parsed); empty or unreadable reads as 0.</summary>
    public int GetInt(SaveKey key, int defaultValue)
    {
        if (!TryGetRaw(key, out var value)) return defaultValue;
        if (IsEmpty(value)) return 0;
        try
        {
            return Convert.ToInt32(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return 0;
        }
    }

    public void SetInt(SaveKey key, int value) => saveData[NameOf(key)] = value;

    /// <summary>The value as a boolean; empty or unreadable reads as false.</summary>
    public bool GetBool(SaveKey key, bool defaultValue)
    {
        if (!TryGetRaw(key, out var value)) return defaultValue;
        if (IsEmpty(value)) return false;
        try
        {
            return Convert.ToBoolean(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException)
        {
            return false;
        }
    }

    public void SetBool(SaveKey key, bool value) => saveData[NameOf(key)] = value;

    /// <summary>The value's text parsed as a 64-bit integer; text that does not parse (an empty value included) gives 0, not the default.</summary>
    public long GetInt64(SaveKey key, long defaultValue)
    {
        if (!TryGetRaw(key, out var value)) return defaultValue;
        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0L;
    }

    public void SetInt64(SaveKey key, long value) => saveData[NameOf(key)] = value;

    /// <summary>The value as a float; empty or unreadable reads as 0.</summary>
    public float GetFloat(SaveKey key, float defaultValue) => (float)GetDouble(key, defaultValue);

    public void SetFloat(SaveKey key, float value) => saveData[NameOf(key)] = value;

    /// <summary>The value as a double; empty or unreadable reads as 0.</summary>
    public double GetDouble(SaveKey key, double defaultValue)
    {
        if (!TryGetRaw(key, out var value)) return defaultValue;
        if (IsEmpty(value)) return 0d;
        try
        {
            return Convert.ToDouble(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return 0d;
        }
    }

    public void SetDouble(SaveKey key, double value) => saveData[NameOf(key)] = value;

    /// <summary>The value's text; an empty value gives empty text.</summary>
    public string GetString(SaveKey key, string defaultValue)
    {
        if (!TryGetRaw(key, out var value)) return defaultValue;
        return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>Stores the text (none allowed, read back as empty text).</summary>
    public void SetString(SaveKey key, string? value) => saveData[NameOf(key)] = value;

    /// <summary>
    /// The stored object itself (not a copy: changing it in place changes the table); the default when the key is
    /// absent or empty. The game stores one type per key, so a value of another type came from a damaged or foreign
    /// file: it is logged and read as the default.
    /// </summary>
    public T GetObject<T>(SaveKey key, T defaultValue)
    {
        if (!TryGetRaw(key, out var value) || value is null) return defaultValue;
        if (value is T typed) return typed;
        World.Log.Warning($"[SaveManager] GetObject, the value of {key} is a {value.GetType().Name}, not a {typeof(T).Name}; the default is used");
        return defaultValue;
    }

    /// <summary>Stores the object itself, by reference: later changes to it are part of the next write.</summary>
    public void SetObject(SaveKey key, object? value) => saveData[NameOf(key)] = value;

    // ---- writes ----------------------------------------------------------------------------------------

    /// <summary>Writes the local file now, or on the next frame.</summary>
    public void SaveLocal(bool isImmediate)
    {
        if (isImmediate) SaveLocalNow();
        else isNeedSaveLocalOnNextUpdate = true;
    }

    /// <summary>Writes the local file and hands the table to the server storage, now or on the next frame.</summary>
    public void SaveLocalAndServer(bool isImmediate)
    {
        if (!isImmediate)
        {
            isNeedSaveLocalAndServerOnNextUpdate = true;
            return;
        }
        SaveLocalNow();
        SaveServerNow();
    }

    private void SaveLocalNow()
    {
        if (conflictedLocalBackupSaveData is not null) return;
        // The server copy is always handed over after a local write, so it carries the generation written here.
        Generation++;
        localSaveImplementation.Save(saveData);
        if (isNeedUseLocalSaveBackup) localSaveImplementation.SaveBackup(saveData);
    }

    private void SaveServerNow()
    {
        if (IsSaveConflictExist()) return;
        serverSaveImplementation.Save(saveData);
    }

    // ---- conflicts -------------------------------------------------------------------------------------

    public bool IsSaveConflictExist() => IsLocalSaveConflictExist() || IsServerSaveConflictExist();

    public bool IsLocalSaveConflictExist() => conflictedLocalBackupSaveData is not null;

    public bool IsServerSaveConflictExist() => conflictedServerSaveData is not null;

    /// <summary>Level index and coins of the table and of the conflicting copy (the backup copy first); absent reads as 0.</summary>
    public void GetSaveConflictInfo(out int localLevel, out int localCoins, out int otherLevel, out int otherCoins)
    {
        localLevel = GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0);
        localCoins = GetInt(SaveKey.PLAYER_COINS_COUNT, 0);
        var other = conflictedLocalBackupSaveData ?? conflictedServerSaveData;
        otherLevel = ReadInt(other, SaveKey.PLAYER_LEVEL_INDEX);
        otherCoins = ReadInt(other, SaveKey.PLAYER_COINS_COUNT);
    }

    /// <summary>
    /// Keeps the current game (false) or adopts the pending copy under this installation's device id (true); then
    /// asks for a local and server write on the next frame and raises <see cref="OnSaveConflictResolvedEvent"/>.
    /// </summary>
    public void ResolveSaveConflict(bool useServerSave)
    {
        World.Log.Info("[SaveManager] ResolveSaveConflict, useServerSave = " + (useServerSave ? "True" : "False"));
        var backupPending = conflictedLocalBackupSaveData is not null;
        var pending = backupPending ? conflictedLocalBackupSaveData : conflictedServerSaveData;
        if (useServerSave && pending is not null) Adopt(pending);
        if (backupPending) conflictedLocalBackupSaveData = null;
        else conflictedServerSaveData = null;
        isNeedSaveLocalAndServerOnNextUpdate = true;
        OnSaveConflictResolvedEvent?.Invoke(useServerSave);
    }

    /// <summary>
    /// Makes a copy the table under this installation's device id, with a generation above both tables', so the
    /// writes that follow are newer than either.
    /// </summary>
    private void Adopt(Hashtable copy)
    {
        var deviceId = GetString(SaveKey.UNIQUE_DEVICE_ID, "");
        var generation = Math.Max(Generation, ReadLong(copy, SaveTable.Generation));
        saveData = copy;
        SetString(SaveKey.UNIQUE_DEVICE_ID, deviceId);
        Generation = generation;
        RemoveUnusedKeys();
    }

    /// <summary>Test aid: feeds a made-up copy from another installation into the server-copy check.</summary>
    public void DebugGenerateSaveConflict()
    {
        var fake = new Hashtable
        {
            [nameof(SaveKey.PLAYER_NAME)] = "It's a fake!",
            [nameof(SaveKey.PLAYER_LEVEL_INDEX)] = World.Random.Range(10, 100),
            [nameof(SaveKey.PLAYER_COINS_COUNT)] = World.Random.Range(1, 1000),
            [nameof(SaveKey.UNIQUE_DEVICE_ID)] = NewDeviceId(),
        };
        OnServerSaveLoadedHandler(fake);
    }

    /// <summary>
    /// The check of a copy that the server storage downloaded: another installation's is a conflict; this
    /// installation's own with a higher generation than the table's holds writes the local file lost, and replaces the
    /// table (then written back, reported as an adopted copy, and the game built again from it as when the player takes
    /// another copy); anything else is ignored.
    /// </summary>
    public void OnServerSaveLoadedHandler(Hashtable serverSave)
    {
        World.Log.Info("[SaveManager] OnServerSaveLoadedHandler");
        if (!IsConflict(serverSave, out var localId, out var otherId))
        {
            var copyGeneration = ReadLong(serverSave, SaveTable.Generation);
            if (localId.Length == 0 || otherId != localId || copyGeneration <= Generation) return;
            World.Log.Info($"[SaveManager] the server copy of this installation is newer (generation {copyGeneration}, the table's {Generation}): it is taken");
            Adopt(serverSave);
            isNeedSaveLocalAndServerOnNextUpdate = true;
            OnSaveConflictResolvedEvent?.Invoke(true);
            SceneLoaderManager.RebuildFromSaveTable(true);
            return;
        }
        conflictedServerSaveData = serverSave;
        World.Log.Info($"[SaveManager] save conflict detected: localDeviceId = {localId}, serverDeviceId = {otherId}");
        OnSaveConflictHappenedEvent?.Invoke();
    }

    private void OnLocalSaveBackupLoadedHandler(Hashtable backupSave)
    {
        World.Log.Info("[SaveManager] OnLocalSaveBackupLoadedHandler");
        if (!IsConflict(backupSave, out var localId, out var otherId)) return;
        conflictedLocalBackupSaveData = backupSave;
        World.Log.Info($"[SaveManager] save conflict detected: localDeviceId = {localId}, localBackupDeviceId = {otherId}");
        OnSaveConflictHappenedEvent?.Invoke();
    }

    private bool IsConflict(Hashtable copy, out string localId, out string otherId)
    {
        localId = GetString(SaveKey.UNIQUE_DEVICE_ID, "");
        otherId = Convert.ToString(copy[nameof(SaveKey.UNIQUE_DEVICE_ID)], CultureInfo.InvariantCulture) ?? "";
        return localId.Length > 0 && otherId.Length > 0 && localId != otherId;
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    private void RemoveUnusedKeys()
    {
        var stale = new List<string>();
        foreach (var key in saveData.Keys)
            if (key is not string name || !KeyNames.Contains(name)) stale.Add(key.ToString() ?? "");
        if (stale.Count == 0) return;
        foreach (var key in stale)
        {
            World.Log.Info($"[[ Remove unused save key: {key} ]]");
            saveData.Remove(key);
        }
        SaveLocalNow();
    }

    private string NewDeviceId()
    {
        var device = World.Device;
        return device.Model + "_" + device.UniqueId + "_" + Guid.NewGuid().ToString("D");
    }

    private bool TryGetRaw(SaveKey key, out object? value)
    {
        var name = NameOf(key);
        if (!saveData.ContainsKey(name))
        {
            value = null;
            return false;
        }
        value = saveData[name];
        return true;
    }

    /// <summary>The table's name of a key; an enum's own ToString boxes it, and the frame asks every frame.</summary>
    private static string NameOf(SaveKey key)
    {
        if (!TableNames.TryGetValue(key, out var name))
        {
            name = key.ToString();
            TableNames.TryAdd(key, name);
        }
        return name;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<SaveKey, string> TableNames = new();

    private static bool IsEmpty(object? value) => value is null || value is string { Length: 0 };

    /// <summary>A whole number of a copy, as <see cref="GetInt64"/> reads it; absent or unreadable reads as 0.</summary>
    private static long ReadLong(Hashtable table, string name) =>
        long.TryParse(Convert.ToString(table[name], CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0L;

    private static int ReadInt(Hashtable? table, SaveKey key)
    {
        if (table?[NameOf(key)] is not { } value) return 0;
        try
        {
            return Convert.ToInt32(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return 0;
        }
    }

    private sealed class Factories
    {
        public Func<ISaveImplementation> Server = () => new OfflineServerSave();

        /// <summary>The local storage whose file is being read ahead, for the next save manager.</summary>
        public LocalSaveImplementation? ReadingAhead;
    }
}
