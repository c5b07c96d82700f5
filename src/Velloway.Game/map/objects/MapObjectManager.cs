using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>
/// The registry of the loaded location's map objects by id and the live record of every object. The live records
/// and the save table's copy are separate: upgrades change the live map, only <see cref="SaveData"/> copies it
/// (deeply) into the table under <see cref="SaveKey.LOCATION_OBJECTS_DATA"/>, and <see cref="LoadData"/> reads a
/// deep copy back. "Database" in the getters and setters means the live records, never the table.
///
/// Lifecycle: a manager of the map scene (see <see cref="ManagerSingleton{T}"/>); objects register as they are
/// enabled; <see cref="OnMapObjectsInit"/> is raised once, on the manager's first frame.
/// </summary>
public sealed class MapObjectManager : ManagerSingleton<MapObjectManager>
{
    /// <summary>The saved record of one map object.</summary>
    public sealed class MapObjectData
    {
        /// <summary>The current state, 0 when the object was never upgraded.</summary>
        public int state;

        /// <summary>The current sub-state, 0 likewise.</summary>
        public int subState;

        /// <summary>The custom skins the object has worn, most recent first, without duplicates.</summary>
        public List<int> purchasedSkins = new();

        public MapObjectData Clone() => new() { state = state, subState = subState, purchasedSkins = new List<int>(purchasedSkins) };
    }

    private readonly Dictionary<string, MapObject> _dictionary = new(StringComparer.Ordinal);
    private Dictionary<string, MapObjectData> _mapObjectManagerData = new(StringComparer.Ordinal);

    /// <summary>Raised once, on the manager's first frame; the story waits for it.</summary>
    public event Action? OnMapObjectsInit;

    /// <summary>The registered objects, by id.</summary>
    public IReadOnlyDictionary<string, MapObject> Objects => _dictionary;

    protected override void Start() => OnMapObjectsInit?.Invoke();

    /// <summary>Adds an object to the registry; an id already registered is refused with an error and the first stays.</summary>
    public void Register(string id, MapObject obj)
    {
        if (_dictionary.TryGetValue(id, out var known))
        {
            if (!ReferenceEquals(known, obj) && EngineObject.Exists(known))
            {
                World.Log.Error($"MapObjectManager: the id {id} is already registered by {known.Entity.Path}; {obj.Entity.Path} is refused");
                return;
            }
        }
        _dictionary[id] = obj;
    }

    public MapObject? GetMapObject(string id) => _dictionary.TryGetValue(id, out var obj) && EngineObject.Exists(obj) ? obj : null;

    /// <summary>Sets the live record's state (creating the record); a custom skin moves to the front of the worn skins.</summary>
    public void SetMapObjectState(string id, int skin)
    {
        var data = Record(id);
        data.state = skin;
        if (!MapObject.IsCustomSkin(skin)) return;
        data.purchasedSkins.Remove(skin);
        data.purchasedSkins.Insert(0, skin);
    }

    /// <summary>Sets the live record's sub-state (creating the record).</summary>
    public void SetMapObjectSubState(string id, int skin) => Record(id).subState = skin;

    /// <summary>The same operation as <see cref="SetMapObjectState"/>.</summary>
    public void SaveStateToDatabase(string id, int skin) => SetMapObjectState(id, skin);

    /// <summary>The same operation as <see cref="SetMapObjectSubState"/>.</summary>
    public void SaveSubStateToDatabase(string id, int skin) => SetMapObjectSubState(id, skin);

    public int GetStateFromDatabase(string id) => _mapObjectManagerData.TryGetValue(id, out var data) ? data.state : 0;

    public int GetSubStateFromDatabase(string id) => _mapObjectManagerData.TryGetValue(id, out var data) ? data.subState : 0;

    /// <summary>The custom skin the object wore last, −1 when it has no record or wore none.</summary>
    public int GetLastPurchasedSkinFromDatabase(string id) =>
        _mapObjectManagerData.TryGetValue(id, out var data) && data.purchasedSkins.Count > 0 ? data.purchasedSkins[0] : -1;

    public bool IsHavePurchasedSkin(string id, int skin) =>
        _mapObjectManagerData.TryGetValue(id, out var data) && data.purchasedSkins.Contains(skin);

    /// <summary>
    /// Reads the saved records into the live map (a deep copy; empty when nothing is saved), converts the old format
    /// when the live map is empty, then resets every registered object to its saved look.
    /// </summary>
    public void LoadData()
    {
        var save = SaveManager.Instance;
        var saved = save?.GetObject<object?>(SaveKey.LOCATION_OBJECTS_DATA, null) as Dictionary<string, MapObjectData>;
        _mapObjectManagerData = saved is null ? new Dictionary<string, MapObjectData>(StringComparer.Ordinal) : CloneDictionary(saved);
        if (_mapObjectManagerData.Count == 0) ConvertOldSaveDataToNewFormat();
        foreach (var obj in _dictionary.Values.ToArray())
            if (EngineObject.Exists(obj)) obj.ResetSkin();
    }

    /// <summary>Stores a deep copy of the live records in the save table; the callers ask for the write.</summary>
    public void SaveData() => SaveManager.Instance?.SetObject(SaveKey.LOCATION_OBJECTS_DATA, CloneDictionary(_mapObjectManagerData));

    /// <summary>Before a reconstruction replays the story: the saved records with every state and sub-state at 0, worn skins kept. Saves nothing.</summary>
    public void ResetLocationObjectsData()
    {
        LoadData();
        foreach (var data in _mapObjectManagerData.Values)
        {
            data.state = 0;
            data.subState = 0;
        }
    }

    /// <summary>
    /// A record-only state upgrade (a skipped or replayed story step; no looks change). A custom skin asked for an
    /// object that wore one before gives back the skin it wore last.
    /// </summary>
    public static void OnUpgradeState(string id, int skinId)
    {
        if (Instance is not { } manager) return;
        if (skinId > 0 && MapObject.IsCustomSkin(skinId))
        {
            var last = manager.GetLastPurchasedSkinFromDatabase(id);
            if (last > 0) skinId = last;
        }
        manager.SetMapObjectState(id, skinId);
    }

    /// <summary>A record-only sub-state upgrade.</summary>
    public static void OnUpgradeSubState(string id, int skinId) => Instance?.SetMapObjectSubState(id, skinId);

    /// <summary>A deep copy: new records with new lists.</summary>
    public static Dictionary<string, MapObjectData> CloneDictionary(Dictionary<string, MapObjectData> map)
    {
        var copy = new Dictionary<string, MapObjectData>(map.Count, StringComparer.Ordinal);
        foreach (var (id, data) in map)
            if (data is not null) copy[id] = data.Clone();
        return copy;
    }

    private MapObjectData Record(string id)
    {
        if (!_mapObjectManagerData.TryGetValue(id, out var data)) _mapObjectManagerData[id] = data = new MapObjectData();
        return data;
    }

    /// <summary>
    /// The old format under <see cref="SaveKey.LOCATION"/>: id → list whose first element is the state and whose later
    /// elements include the custom skins worn. Converted into records, the old key emptied, the records stored.
    /// An entry with an empty list has no state to take: it is dropped with a warning.
    /// </summary>
    private void ConvertOldSaveDataToNewFormat()
    {
        var save = SaveManager.Instance;
        if (save?.GetObject<object?>(SaveKey.LOCATION, null) is not Dictionary<string, List<int>> old || old.Count == 0) return;
        foreach (var (id, list) in old)
        {
            if (list is null || list.Count == 0)
            {
                World.Log.Warning($"MapObjectManager: the old saved entry of {id} holds no state and is dropped");
                continue;
            }
            SetMapObjectState(id, list[0]);
            var skins = Record(id).purchasedSkins;
            foreach (var skin in list)
                if (MapObject.IsCustomSkin(skin) && !skins.Contains(skin)) skins.Add(skin);
        }
        save.SetObject(SaveKey.LOCATION, new Dictionary<string, List<int>>(StringComparer.Ordinal));
        SaveData();
    }
}
