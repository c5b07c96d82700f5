using System.Collections;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Services;

namespace Velloway.Events;

/// <summary>
/// The paper-plane flight event, the permanent one of the two map events: from level index 9 on it starts once and,
/// with a run and a pause of 10000 days each, stays running. While it runs every round hides two or three plane
/// pickups on the player's own difference markers; twenty planes buy one flight in the flight mini-game, the first
/// flight of a run is free, and a flight pays coins by the milestones of a reward table.
///
/// Lifecycle: built by <see cref="EventsManager"/>. Its round hooks are attached at its first update in each launch
/// (<see cref="OnEventInit"/>) and detached when the run ends or the event is disposed. The reward table is class-wide
/// (per running world), loaded by the mini-game's reward bar at every start of the mini-game scene.
/// </summary>
public sealed partial class VovadFlyGameEvent : GameEventBase
{
    public const string VOVAD_FLY_ANALYTIC_EVENT_NAME = "Zazodo_Fly";
    public const string _VOVAD_FLY_LAUNCHES_COUNT_HASH_KEY = "VovadFlyGameEventLaunchesCount";
    public const int REQUIRED_FLY_AMOUNT_TO_START_FLY = 20;
    public const int _MIN_FLY_AMOUNT_PER_ROUND = 2;
    public const int _MAX_FLY_AMOUNT_PER_ROUND = 3;

    /// <summary>The 0-based level index from which the event can start.</summary>
    public const int UNLOCK_LEVEL = 9;

    public const string IconPath = "GameEvents/VovadFly/Prefabs/Button_VovadFly";

    /// <summary>The reward table's name under "JsonDatas" of the downloaded content.</summary>
    public const string RewardFileName = "GameEventVovadFlyModels.json";

    private static readonly JsonSerializerSettings PlainJson = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 8,
    };

    private TimeSpan _duration;
    private TimeSpan _interval;

    public VovadFlyGameEvent()
    {
        _duration = TimeSpan.FromDays(10000);
        _interval = TimeSpan.FromDays(10000);
        _subscribeOnQ7LogicEvents = SubscribeOnQ7LogicEvents;
        _unsubscribeFromQ7LogicEvents = UnsubscribeFromQ7LogicEvents;
        _onRoundStarted = TryGenerateCollectableItems;
        _onLevelLoaded = OnLevelLoadedHandler;
        _onLevelFinished = OnLevelFinishedHandler;
        _onMissclickWarning = RemoveItemsOnWarning;
        _onLevelHudInit = OnLevelHUDInitHandler;
        _onSelfFind = OnSelfPlayerFindDifferenceHandler;
    }

    public override TimeSpan EventDuration { get => _duration; set => _duration = value; }

    public override TimeSpan EventInterval { get => _interval; set => _interval = value; }

    /// <summary>The reward table's path under the persistent data directory.</summary>
    public static string RewardFilePath => World.Current.Options.DataDirectory + "/AssetBundles/JsonDatas/" + RewardFileName;

    public override SaveKey GetEventSaveKey() => SaveKey.VOVAD_FLY_EVENT_DATA;

    public override bool CanStartEvent() => PlayerProfile.LevelIndex > UNLOCK_LEVEL - 1;

    /// <summary>Flights launched in the current run (0 when the record has none).</summary>
    public int GetVovadLaunchesAmount() => _gameEventData is { } data ? ReadInt(data, _VOVAD_FLY_LAUNCHES_COUNT_HASH_KEY, 0) : 0;

    /// <summary>Whether the next flight is the run's first, which is free.</summary>
    public bool IsFirstFly() => GetVovadLaunchesAmount() == 0;

    /// <summary>Whether a flight can start: enough planes (pending ones counted) or the free first flight.</summary>
    public bool CanStartFly() => GetPlanesAmount() >= REQUIRED_FLY_AMOUNT_TO_START_FLY || GetVovadLaunchesAmount() == 0;

    /// <summary>The planes held: the profile's plus those still pending in the reward store.</summary>
    public static int GetPlanesAmount() => BuyManager.Instance?.GetTotalResourceAmount(eResourcesType.PLANES) ?? PlayerProfile.GetResourceAmount(eResourcesType.PLANES);

    /// <summary>
    /// At a flight's launch: pays 20 planes unless it is the run's first flight, counts the launch and reports the
    /// start. Pending planes are credited first, so the planes checked are the planes paid.
    /// </summary>
    public void SpendResourcesOnFlyStart()
    {
        var data = LoadSavedData();
        var launches = ReadInt(data, _VOVAD_FLY_LAUNCHES_COUNT_HASH_KEY, 0);
        if (launches != 0)
        {
            if (BuyManager.Instance is { } buy)
                foreach (var chunk in buy.GetPackagesFromTempStorageByType(eResourcesType.PLANES)) buy.ConsumeStoredPackage(chunk);
            BuyManager.SpendResource(eResourcesType.PLANES, REQUIRED_FLY_AMOUNT_TO_START_FLY, eAnalyticsResorcesPlace.ZAZODO_FLY);
        }
        data[_VOVAD_FLY_LAUNCHES_COUNT_HASH_KEY] = launches + 1;
        RequestSave();
        WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Start, VOVAD_FLY_ANALYTIC_EVENT_NAME);
    }

    /// <summary>Developer tool: adds planes to the profile without a report.</summary>
    public void DebugSetFlyAmount(int amount) => PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, amount, eAnalyticsResorcesPlace.IGNORE);

    // ---- reward table ------------------------------------------------------------------------------------

    /// <summary>The default reward table: 100 → 10, 300 → 25, 600 → 50, 1000 → 100 coins.</summary>
    public static List<VovadFlyGameEventRewardModel> DefaultRewardDatabase() =>
    [
        new(100f, 10),
        new(300f, 25),
        new(600f, 50),
        new(1000f, 100),
    ];

    /// <summary>
    /// Reads the reward table file, every row not yet reached. A missing, unreadable or empty file gives the default
    /// table, with a warning, so the reward bar always has a full length above zero.
    /// </summary>
    public static void LoadRewardDatabase()
    {
        var path = RewardFilePath;
        List<VovadFlyGameEventRewardModel>? rows = null;
        try
        {
            if (File.Exists(path)) rows = JsonConvert.DeserializeObject<List<VovadFlyGameEventRewardModel>>(File.ReadAllText(path), PlainJson);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            World.Current.Log.Warning("[VovadFlyGameEvent] the reward table " + path + " is unreadable: " + OutsideData.Describe(e));
            rows = null;
        }
        if (rows is null || rows.Count == 0 || rows.Any(r => r is null) || rows[^1].progress <= 0f)
        {
            World.Current.Log.Warning("[VovadFlyGameEvent] no usable reward table at " + path + ", the default table is used");
            rows = DefaultRewardDatabase();
        }
        foreach (var row in rows) row.isCompleted = false;
        Rewards.All = rows;
    }

    /// <summary>The reward table of the current flight (the default table before the first load).</summary>
    public static List<VovadFlyGameEventRewardModel> GetRewardDatabase() => Rewards.All ??= DefaultRewardDatabase();

    /// <summary>Marks milestone <paramref name="id"/> reached; an index outside the table is ignored.</summary>
    public static void VovadFlyGameEventRewardOpen(int id)
    {
        var rows = GetRewardDatabase();
        if (id < 0 || id >= rows.Count) return;
        rows[id].isCompleted = true;
    }

    /// <summary>The coins of every milestone reached in this flight.</summary>
    public static int GetTotalVovadFlyGameEventReward()
    {
        var total = 0;
        foreach (var row in GetRewardDatabase())
            if (row.isCompleted) total += row.reward;
        return total;
    }

    /// <summary>Developer tool: writes the default table to the resource folder and to the downloaded content's place.</summary>
    public static void GenerateJSONFile()
    {
        var text = JsonConvert.SerializeObject(DefaultRewardDatabase(), Formatting.Indented, PlainJson);
        foreach (var path in new[] { Path.Combine(World.Current.Options.ResourcesDirectory, "JsonDatas", RewardFileName), RewardFilePath })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        World.Current.Log.Info("New flight reward table created.");
    }

    // ---- lifecycle hooks ---------------------------------------------------------------------------------

    protected override void OnEventStart() => LoadSavedData()[_VOVAD_FLY_LAUNCHES_COUNT_HASH_KEY] = 0;

    protected override void OnEventInit()
    {
        Rounds.Q7Logic.OnInstanceCreated.Add(_subscribeOnQ7LogicEvents);
        Rounds.Q7Logic.OnInstanceDestroyed.Add(_unsubscribeFromQ7LogicEvents);
    }

    protected override void OnEventResume()
    {
    }

    protected override void OnEventFinished() => DetachRoundHooks();

    protected override void OnDebugEventRestart()
    {
    }

    protected override TemplateAsset? GetEventIconPrefab(out LocationHUD.eContentSide side)
    {
        side = LocationHUD.eContentSide.UpperRight;
        return World.Current.Resources.Load<TemplateAsset>(IconPath);
    }

    public override void Dispose()
    {
        DetachRoundHooks();
        base.Dispose();
    }

    private void DetachRoundHooks()
    {
        Rounds.Q7Logic.OnInstanceCreated.Remove(_subscribeOnQ7LogicEvents);
        Rounds.Q7Logic.OnInstanceDestroyed.Remove(_unsubscribeFromQ7LogicEvents);
        UnsubscribeFromQ7LogicEvents();
    }

    private static RewardState Rewards => ClassWide.Of<RewardState>();

    private sealed class RewardState
    {
        public List<VovadFlyGameEventRewardModel>? All;
    }
}
