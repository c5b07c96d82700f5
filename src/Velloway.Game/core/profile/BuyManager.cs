using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Services;

namespace Velloway.Core;

/// <summary>
/// Pays in-game purchases in coins and grants rewards in two steps: a reward first goes into the persisted
/// pending-reward store, split into chunks, and the gain-resources overlay credits each chunk as its flying icon lands.
/// What is still pending when the game stops is credited at the next start.
///
/// Lifecycle: a scene-placed manager (see <see cref="ManagerSingleton{T}"/>). At creation it listens to the map HUD's
/// panel (shown: fly everything pending) and to resolved save conflicts; at start it credits what an earlier run left
/// pending. At destruction it stops listening. The store is the very list kept in the save table, so every change to
/// it is part of the next write; after a conflict resolution adopts another table, the store follows that table's list.
/// </summary>
public sealed class BuyManager : ManagerSingleton<BuyManager>
{
    /// <summary>Overlay input: the list of chunks to fly.</summary>
    public const string RESOURCES_LIST_HASH_KEY = "resourcesList";

    /// <summary>Overlay input: the scene position where the icons start (zero for the overlay's default).</summary>
    public const string START_POSITION_HASH_KEY = "fromPosition";

    private List<ConfigPackageContent> _temporaryStorage = new();
    private SaveManager? _save;

    protected override void DoAwake()
    {
        Subscribe(LocationHUD.OnPanelMoved, OnPanelMoved);
        _save = SaveManager.Instance;
        if (_save is { } save) Subscribe(() => save.OnSaveConflictResolvedEvent += OnSaveConflictResolved, () => save.OnSaveConflictResolvedEvent -= OnSaveConflictResolved);
    }

    protected override void Start() => TakeStoreFromSave();

    // ---- payments --------------------------------------------------------------------------------------

    /// <summary>
    /// Pays a coin-priced package the player can afford and calls back true; otherwise calls back false, opening the
    /// shop for a coin package. A missing package only logs.
    /// </summary>
    public void TryBuyProduct(ConfigPackageInfo? productData, eAnalyticsResorcesPlace place, Action<bool>? onFinishCallback)
    {
        if (productData is null)
        {
            World.Log.Error("[BuyManager] TryBuyProduct productData is null");
            return;
        }
        if (productData.Currency == eResourcesType.COINS && productData.Price <= PlayerProfile.Coins)
        {
            ConsumePackage(productData, place);
            onFinishCallback?.Invoke(true);
            return;
        }
        if (productData.Currency == eResourcesType.COINS) Windows?.OpenShop();
        onFinishCallback?.Invoke(false);
    }

    /// <summary>
    /// Takes a coin price (reported with the place, truncated to whole coins), then credits every content line at
    /// once and reports it with the place. Boosters change nothing in the profile: the caller uses them.
    /// </summary>
    public void ConsumePackage(ConfigPackageInfo productData, eAnalyticsResorcesPlace place)
    {
        if (productData.Currency == eResourcesType.COINS)
        {
            var price = (int)productData.Price;
            WrapperAnalytics.ChangeResourceAmount(eResourcesType.COINS, -price, place);
            PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, -price, eAnalyticsResorcesPlace.IGNORE);
        }
        foreach (var line in productData.Content)
        {
            PlayerProfile.ChangeResourceAmount(line.ResourcesType, line.Amount, eAnalyticsResorcesPlace.IGNORE);
            WrapperAnalytics.ChangeResourceAmount(line.ResourcesType, line.Amount, place);
        }
    }

    public static void SpendResource(eResourcesType currency, int amount, eAnalyticsResorcesPlace place) =>
        PlayerProfile.ChangeResourceAmount(currency, -amount, place);

    // ---- rewards ---------------------------------------------------------------------------------------

    /// <summary>Whether the profile keeps a stock of the type, so that a reward line of it can be paid (boosters cannot).</summary>
    public static bool IsHeld(eResourcesType type) =>
        type is eResourcesType.COINS or eResourcesType.STARS or eResourcesType.PLANES or eResourcesType.AMBERCHESTSCORE;

    /// <summary>The lines of a reward whose types the profile holds, in order: the lines a reward window shows and pays.</summary>
    public static List<ConfigPackageContent> HeldLines(IEnumerable<ConfigPackageContent>? lines) =>
        lines?.Where(l => IsHeld(l.ResourcesType)).ToList() ?? new List<ConfigPackageContent>();

    public static void GainResource(eResourcesType currency, int amount, eAnalyticsResorcesPlace analytic, bool isImmidiate) =>
        GainResource(new ConfigPackageContent(currency, amount), Vector3.Zero, analytic, isImmidiate);

    public static void GainResource(ConfigPackageContent package, eAnalyticsResorcesPlace analytic, bool isImmidiate) =>
        GainResource(package, Vector3.Zero, analytic, isImmidiate);

    /// <summary>
    /// Puts a reward into the pending store; when <paramref name="isImmidiate"/>, opens the overlay at once with the
    /// pending chunks of its type. Nothing is credited here: the overlay credits each chunk as it lands.
    /// </summary>
    public static void GainResource(ConfigPackageContent package, Vector3 fromPosition, eAnalyticsResorcesPlace analytic, bool isImmidiate)
    {
        if (Instance is not { } manager) return;
        manager.AddPackageToTempStorage(package, analytic);
        if (isImmidiate) manager.OpenOverlay(manager.GetPackagesFromTempStorageByType(package.ResourcesType), fromPosition);
    }

    /// <summary>When anything is pending, opens the overlay with all pending chunks and no start position.</summary>
    public static void TryGetResourcesFromStorage()
    {
        if (Instance is not { } manager || manager._temporaryStorage.Count == 0) return;
        manager.OpenOverlay(manager.GetAllPackagesFromTempStorage(), null);
    }

    /// <summary>When anything at all is pending, opens the overlay with the pending chunks of one type.</summary>
    public static void TryGetResourcesFromStorage(eResourcesType resourceType, Vector3 fromPosition) =>
        TryGetResourcesOfTypeFromStorage(resourceType, fromPosition);

    public static void TryGetResourcesOfTypeFromStorage(eResourcesType resourceType) =>
        TryGetResourcesOfTypeFromStorage(resourceType, Vector3.Zero);

    public static void TryGetResourcesOfTypeFromStorage(eResourcesType resourceType, Vector3 fromPosition)
    {
        if (Instance is not { } manager || manager._temporaryStorage.Count == 0) return;
        manager.OpenOverlay(manager.GetPackagesFromTempStorageByType(resourceType), fromPosition);
    }

    /// <summary>Credits a chunk the overlay hands back, once: only while that very chunk is still pending.</summary>
    public void ConsumeStoredPackage(ConfigPackageContent package)
    {
        var index = _temporaryStorage.FindIndex(c => ReferenceEquals(c, package));
        if (index < 0) return;
        _temporaryStorage.RemoveAt(index);
        PlayerProfile.ChangeResourceAmount(package.ResourcesType, package.Amount, eAnalyticsResorcesPlace.IGNORE);
    }

    public bool HasTemporaryStoragePackages() => _temporaryStorage.Count > 0;

    /// <summary>The profile's amount plus everything of that type still pending.</summary>
    public int GetTotalResourceAmount(eResourcesType type)
    {
        var total = PlayerProfile.GetResourceAmount(type);
        foreach (var chunk in _temporaryStorage)
            if (chunk.ResourcesType == type) total += chunk.Amount;
        return total;
    }

    public List<ConfigPackageContent> GetPackagesFromTempStorageByType(eResourcesType type) => _temporaryStorage.FindAll(c => c.ResourcesType == type);

    public List<ConfigPackageContent> GetAllPackagesFromTempStorage() => new(_temporaryStorage);

    /// <summary>
    /// Reports the reward (coins, chest points, stars and planes only), then stores it: as one chunk while the overlay
    /// flies, else merged with the pending chunks of its type and split again (see <see cref="SplitIntoChunks"/>).
    /// </summary>
    public void AddPackageToTempStorage(ConfigPackageContent package, eAnalyticsResorcesPlace place)
    {
        var type = package.ResourcesType;
        if (type is eResourcesType.COINS or eResourcesType.AMBERCHESTSCORE or eResourcesType.STARS or eResourcesType.PLANES)
            WrapperAnalytics.ChangeResourceAmount(type, package.Amount, place);
        // The store is part of the save table: a reward waiting in it is written on the next frame.
        SaveManager.Instance?.SaveLocalAndServer(false);
        if (Windows?.IsGainResourcesOpen == true)
        {
            _temporaryStorage.Add(package);
            return;
        }
        var pending = 0;
        foreach (var chunk in _temporaryStorage)
            if (chunk.ResourcesType == type) pending += chunk.Amount;
        if (pending >= 1) _temporaryStorage.RemoveAll(c => c.ResourcesType == type);
        foreach (var amount in SplitIntoChunks(package.Amount + pending)) _temporaryStorage.Add(new ConfigPackageContent(type, amount));
    }

    /// <summary>
    /// The chunk amounts of a total: up to 4 as single units (none for 0 or less); otherwise chunks of 10 (total up to
    /// 50) or 100 (above) while more than one chunk's worth remains, then the rest: 25 gives 10+10+5, 51 gives 51.
    /// </summary>
    public static List<int> SplitIntoChunks(int total)
    {
        var chunks = new List<int>();
        if (total <= 4)
        {
            for (var i = 0; i < total; i++) chunks.Add(1);
            return chunks;
        }
        var size = total <= 50 ? 10 : 100;
        var left = total;
        while (left > size)
        {
            chunks.Add(size);
            left -= size;
        }
        chunks.Add(left);
        return chunks;
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    private IRewardWindows? Windows => World.GetService<IRewardWindows>();

    private void OpenOverlay(List<ConfigPackageContent> chunks, Vector3? fromPosition)
    {
        var input = new Hashtable { [RESOURCES_LIST_HASH_KEY] = chunks };
        if (fromPosition is { } position) input[START_POSITION_HASH_KEY] = position;
        Windows?.OpenGainResources(input);
    }

    private void OnPanelMoved(bool shown)
    {
        if (shown) TryGetResourcesFromStorage();
    }

    /// <summary>Takes the store from the save table, crediting at once (without the overlay) whatever it still holds.</summary>
    private void TakeStoreFromSave()
    {
        var save = SaveManager.Instance!;
        var stored = save.GetObject<List<ConfigPackageContent>?>(SaveKey.TEMPORARY_RESOURCES_STORAGE, null);
        if (stored is null)
        {
            _temporaryStorage = new List<ConfigPackageContent>();
            save.SetObject(SaveKey.TEMPORARY_RESOURCES_STORAGE, _temporaryStorage);
            return;
        }
        _temporaryStorage = stored;
        if (stored.Count == 0) return;
        var pending = stored.ToArray();
        stored.Clear();
        foreach (var chunk in pending) PlayerProfile.ChangeResourceAmount(chunk.ResourcesType, chunk.Amount, eAnalyticsResorcesPlace.IGNORE);
        // Not every resource's setter asks for a write; the emptied store must reach the file before anything is
        // credited twice.
        save.SaveLocalAndServer(false);
    }

    private void OnSaveConflictResolved(bool tookOtherCopy)
    {
        var save = SaveManager.Instance;
        if (save is null) return;
        var stored = save.GetObject<List<ConfigPackageContent>?>(SaveKey.TEMPORARY_RESOURCES_STORAGE, null);
        if (ReferenceEquals(stored, _temporaryStorage)) return;
        TakeStoreFromSave();
    }
}
