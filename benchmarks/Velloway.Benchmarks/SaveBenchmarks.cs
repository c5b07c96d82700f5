using System.Collections;
using BenchmarkDotNet.Attributes;
using Velloway.Core;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// One write of a full save table (every key set, records included) to the encrypted local file. The frame pays for
/// taking the table's text (<see cref="WriteFullTable"/>), whose budget is well under a quarter of a 60 fps frame
/// (4.2 ms); the background writer then encrypts, writes a temporary file, flushes it to disk and replaces the save
/// file (<see cref="WriteFullTableToDisk"/> measures the whole way).
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private TestHost _host = null!;
    private SaveManager _save = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        LoadScreenScene.Register(_host.World);
        _host.World.Scenes.Load(LoadScreenScene.Name);
        _host.Step();
        _save = SaveManager.Instance!;
        Fill(_save);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LocalSaveImplementation.WaitForWrites();
        _host.Dispose();
    }

    [Benchmark]
    public void WriteFullTable() => _save.SaveLocal(true);

    [Benchmark]
    public void WriteFullTableToDisk()
    {
        _save.SaveLocal(true);
        LocalSaveImplementation.WaitForWrites();
    }

    /// <summary>Every key with a value of its kind; records at the size a long-played game reaches.</summary>
    internal static void Fill(SaveManager save)
    {
        var date = new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc).ToBinary();
        foreach (var key in Enum.GetValues<SaveKey>()) save.SetInt(key, 123456);
        foreach (var key in new[] { SaveKey.UNIQUE_DEVICE_ID, SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, SaveKey.SOCIAL_NETWORK_USER_ID,
                     SaveKey.SOCIAL_NETWORK_USER_NAME, SaveKey.PLAYER_NAME, SaveKey.PARTICIPANT_ID, SaveKey.SERVER_ALREADY_EXECUTED_COMMANDS_IDS })
            save.SetString(key, "Desktop_0123456789abcdef0123456789abcdef_3f2504e0-4f89-11d3-9a0c-0305e82c3301");
        save.SetString(SaveKey.SERVER_COMMANDS, "[" + string.Join(",", Enumerable.Range(0, 20).Select(i => $"{{\"id\":{i},\"cmd\":\"add_coins\",\"value\":100}}")) + "]");
        foreach (var key in new[] { SaveKey.PREV_SESSION_START_SERVER_TIME, SaveKey.CURRENT_SESSION_START_SERVER_TIME, SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOW_LAST_TIME,
                     SaveKey.LEVEL_PAUSE_TIME, SaveKey.TIMER_COOLDOWN, SaveKey.TIMER_LUCKY_SPIN, SaveKey.TIMER_ADS, SaveKey.PREVIOUS_DAILY_DATE_TIME,
                     SaveKey.TIMER_LIFE_REFILL, SaveKey.TIMER_INFINITE_LIVES })
            save.SetInt64(key, date);
        foreach (var key in new[] { SaveKey.IS_START_RESOURCES_GIVEN, SaveKey.IS_RATE_US_COMPLETED, SaveKey.FIRST_PENALTY, SaveKey.BACK_ACTION_MANAGER_STATUS,
                     SaveKey.WINDOW_AGREEMENT, SaveKey.IS_FIRST_TIME_LOGIN_FACEBOOK, SaveKey.FIRST_LEVEL_FINISHED, SaveKey.ACHIEVEMENTS_ALL_DAILY_REWARD_CLAIMED,
                     SaveKey.VOVAD_FLY_TUTORIAL_TAP, SaveKey.SERVER_IS_TESTER_USER })
            save.SetBool(key, true);
        var indexes = Enumerable.Range(5, 6).ToDictionary(n => n, n => n * 17);
        save.SetObject(SaveKey.LAST_USED_LEVEL_IMAGE_INDEXES, indexes);
        save.SetObject(SaveKey.MAX_LAST_USED_LEVEL_IMAGE_INDEXES, new Dictionary<int, int>(indexes));
        save.SetObject(SaveKey.MAX_DOWNLOADED_IMAGES_INDEX, new Dictionary<int, int>(indexes));
        save.SetObject(SaveKey.NEED_DELETE_IMAGES_LIST, Enumerable.Range(0, 30).Select(i => $"image_5_{i:0000}").ToList());
        save.SetObject(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, new List<int> { 10, 20, 30, 50, 70 });
        save.SetObject(SaveKey.LOCAL_NOTIFICATIONS_WINDOW_SHOWED_LEVELS, new List<int> { 10, 20, 30, 50, 70 });
        save.SetObject(SaveKey.COMPLETED_LONG_ACHIEVEMENTS_IDS, Enumerable.Range(0, 40).ToList());
        save.SetObject(SaveKey.UNLOCK_MANAGER_DATA, Enumerable.Range(0, 25).Select(i => $"unlock_sequence_{i}").ToList());
        save.SetObject(SaveKey.IAP_PRICE, Enum.GetValues<ConfigPackageKey>().ToDictionary(k => k, k => "1,99 €"));
        save.SetObject(SaveKey.TEMPORARY_RESOURCES_STORAGE, Enumerable.Range(0, 20).Select(i => new ConfigPackageContent(eResourcesType.COINS, 10)).ToList());
        // Records of the story, map, goals and events, as nested tables of the same size.
        foreach (var key in new[] { SaveKey.SERVER_REAL_PLAYERS_DATA, SaveKey.FREE_CUT_SCENE, SaveKey.STORY_PROGRESS, SaveKey.LOCATION,
                     SaveKey.LOCATION_OBJECTS_DATA, SaveKey.CURRENT_ACHIEVEMENTS_DATA, SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA, SaveKey.VOVAD_FLY_EVENT_DATA })
            save.SetObject(key, Record(60));
    }

    private static Hashtable Record(int entries)
    {
        var table = new Hashtable();
        for (var i = 0; i < entries; i++)
            table["entry_" + i] = new Hashtable { ["state"] = i % 4, ["skin"] = "skin_" + i, ["nodes"] = new List<int> { i, i + 1, i + 2 } };
        return table;
    }
}
