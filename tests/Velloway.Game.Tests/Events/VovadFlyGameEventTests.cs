/*
 * Checks the flight event inside a started test game: when it begins, what a launch costs, how
 * launches survive a restart and how the reward table is loaded. Most tests follow one path: build
 * an EventGame at a chosen level, set the server time, call TryUpdateCurrentEvents so the event
 * can start, then act on the flight and read the balances. The reward tests skip the event and
 * work on static state of VovadFlyGameEvent, so LoadRewardDatabase has to run before the rows or
 * the total are read.
 */
using Velloway.Core;
using Velloway.Events;

namespace Velloway.Game.Tests.Events;

public sealed class VovadFlyGameEventTests
{
    /// <summary>
    /// A fixed UTC start, so time passes in these tests only where one adds an offset to it.
    /// </summary>
    private static readonly DateTime T = new(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);

    private static int Planes() => PlayerProfile.GetResourceAmount(eResourcesType.PLANES);

    [Fact]
    public void The_event_starts_at_the_first_update_from_level_index_9_with_no_launch_and_stays_running()
    {
        // Level index 8 is one below the threshold, so the first update must leave the event
        // inactive; raising it to 9 is the only change before the second update.
        using var game = new EventGame(8);
        var flight = game.Flight;
        game.SetServerTime(T);
        game.Events.TryUpdateCurrentEvents();
        Assert.False(flight.IsActive());

        game.SetLevel(9);
        game.Events.TryUpdateCurrentEvents();
        Assert.True(flight.IsActive());
        Assert.Equal(0, flight.GetVovadLaunchesAmount());
        // Reads the saved table directly rather than through the flight, to show that starting the
        // event already stores a count of zero. A missing table would fail here too, since the
        // null default is then indexed.
        Assert.Equal(0, game.Save.GetObject<System.Collections.Hashtable?>(SaveKey.VOVAD_FLY_EVENT_DATA, null)![VovadFlyGameEvent._VOVAD_FLY_LAUNCHES_COUNT_HASH_KEY]);

        // Roughly 27 years later the event must still be active, so elapsed time alone does not
        // end it.
        game.SetServerTime(T.AddDays(9999));
        game.Events.TryUpdateCurrentEvents();
        Assert.True(flight.IsActive());
        Assert.True(flight.IsInitialized);
    }

    [Fact]
    public void A_launch_is_written_at_once_so_a_game_ended_mid_flight_without_quitting_gives_no_second_free_flight()
    {
        // Both games use this one folder, so the second reads what the first left on disk.
        var folder = Directory.CreateTempSubdirectory("velloway-flight-").FullName;
        try
        {
            using (var first = new EventGame(9, dataDirectory: folder))
            {
                first.SetServerTime(T);
                first.Events.TryUpdateCurrentEvents();
                // Puts a save without any launch on disk first. The launch below is followed by
                // two host steps and no further save call, so a count of 1 in the second game
                // shows that the launch was written without one.
                first.Save.SaveLocal(true);
                first.Flight.SpendResourcesOnFlyStart();
                first.Host.Step(2);
            } // ended without quitting
            // The second game must not open the folder while a write from the first is still under
            // way, or it could read the state from before the launch.
            LocalSaveImplementation.WaitForWrites();
            // Declared inside the try block, so this game is disposed before the finally block
            // deletes the folder it uses.
            using var second = new EventGame(9, dataDirectory: folder);
            second.SetServerTime(T.AddMinutes(1));
            second.Events.TryUpdateCurrentEvents();
            Assert.Equal(1, second.Flight.GetVovadLaunchesAmount());
            Assert.False(second.Flight.IsFirstFly());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_first_flight_is_free_and_counts_as_a_launch_and_later_ones_cost_exactly_twenty_pending_planes_included()
    {
        using var game = new EventGame(9);
        var flight = game.Flight;
        game.SetServerTime(T);
        game.Events.TryUpdateCurrentEvents();
        Assert.True(flight.IsFirstFly());
        Assert.True(flight.CanStartFly());

        flight.SpendResourcesOnFlyStart();
        Assert.Equal(1, flight.GetVovadLaunchesAmount());
        // The free launch leaves the balance at zero, and with the first flight used up zero
        // planes no longer allow a start.
        Assert.Equal(0, Planes());
        Assert.False(flight.CanStartFly());
        Assert.Contains(game.Host.GameAnalyticsCalls, c => c.ToString().Contains("Zazodo_Fly", StringComparison.Ordinal));

        // 19 held and 1 pending: the pending plane counts, and the flight takes the twenty, not nineteen.
        PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, 19, eAnalyticsResorcesPlace.IGNORE);
        // Passing false keeps this plane pending: the profile still reports 19, while
        // GetPlanesAmount adds the pending one and reaches the price of 20.
        BuyManager.GainResource(eResourcesType.PLANES, 1, eAnalyticsResorcesPlace.ZAZODO_FLY, false);
        Assert.Equal(19, Planes());
        Assert.Equal(20, VovadFlyGameEvent.GetPlanesAmount());
        Assert.True(flight.CanStartFly());
        flight.SpendResourcesOnFlyStart();
        Assert.Equal(0, VovadFlyGameEvent.GetPlanesAmount());
        // The pending package must be used up along with the held planes; if it stayed behind, the
        // plane would be credited again later.
        Assert.False(game.Buy.HasTemporaryStoragePackages());
        Assert.Equal(2, flight.GetVovadLaunchesAmount());

        // The previous flight left nothing, so 27 planes less the price of 20 leave 7.
        PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, 27, eAnalyticsResorcesPlace.IGNORE);
        flight.SpendResourcesOnFlyStart();
        Assert.Equal(7, Planes());
    }

    [Fact]
    public void The_flight_reward_is_the_sum_of_the_milestones_reached_and_an_index_beyond_the_table_is_ignored()
    {
        using var game = new EventGame();
        VovadFlyGameEvent.LoadRewardDatabase();
        var rows = VovadFlyGameEvent.GetRewardDatabase();
        Assert.Equal([100f, 300f, 600f, 1000f], rows.Select(r => r.progress));
        Assert.Equal([10, 25, 50, 100], rows.Select(r => r.reward));
        Assert.Equal(0, VovadFlyGameEvent.GetTotalVovadFlyGameEventReward());
        // Opens rows 0 to 2, worth 10 + 25 + 50 = 85. The table has four rows, so index 4 is the
        // first past its end and -1 lies just before its start; neither may throw or change the
        // sum.
        for (var i = 0; i < 3; i++) VovadFlyGameEvent.VovadFlyGameEventRewardOpen(i);
        VovadFlyGameEvent.VovadFlyGameEventRewardOpen(4);
        VovadFlyGameEvent.VovadFlyGameEventRewardOpen(-1);
        Assert.Equal(85, VovadFlyGameEvent.GetTotalVovadFlyGameEventReward());

        // A new load starts a new flight: nothing reached.
        VovadFlyGameEvent.LoadRewardDatabase();
        Assert.Equal(0, VovadFlyGameEvent.GetTotalVovadFlyGameEventReward());
    }

    /// <summary>
    /// Null stands for no file at all. The other cases cover text that does not parse, arrays
    /// without a usable row, a row whose progress is zero, and a single object where an array is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("[null]")]
    [InlineData("[{\"progress\": 0, \"reward\": 5}]")]
    [InlineData("{\"progress\": 10}")]
    public void A_missing_unreadable_or_empty_reward_table_falls_back_to_the_default_table_with_a_warning(string? text)
    {
        using var game = new EventGame();
        var path = VovadFlyGameEvent.RewardFilePath;
        if (text is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        VovadFlyGameEvent.LoadRewardDatabase();
        // The rewards of the default table identify it: none of the inputs contains these four
        // values, so they cannot have come from the file.
        Assert.Equal([10, 25, 50, 100], VovadFlyGameEvent.GetRewardDatabase().Select(r => r.reward));
        Assert.Contains(game.Host.Log, e => e.Level == Engine.LogLevel.Warning && e.Message.Contains("reward table", StringComparison.Ordinal));
    }

    [Fact]
    public void A_downloaded_reward_table_is_read_as_plain_data_with_every_row_not_reached()
    {
        using var game = new EventGame();
        var path = VovadFlyGameEvent.RewardFilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The first row carries a type tag naming a file class and claims to be completed already.
        // Both must be without effect: the row loads with its progress of 50 and starts as not
        // reached.
        File.WriteAllText(path, """
            [{"$type": "System.IO.FileInfo, System.IO.FileSystem", "progress": 50, "reward": 3, "isCompleted": true},
             {"progress": 200.5, "reward": 40, "isCompleted": false}]
            """);
        VovadFlyGameEvent.LoadRewardDatabase();
        var rows = VovadFlyGameEvent.GetRewardDatabase();
        Assert.Equal([50f, 200.5f], rows.Select(r => r.progress));
        Assert.All(rows, r => Assert.False(r.isCompleted));
    }
}
