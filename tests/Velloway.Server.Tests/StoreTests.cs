/*
 * Runs one set of store checks against both SQLite and PostgreSQL. The checks in StoreContract
 * take a factory, and the two test classes pass their own Open, which must reach the same database
 * on every call within a test, because several checks dispose a store and read the data back
 * through a new one. xUnit creates a test class anew for each test, so the folder or schema named
 * in its fields isolates that test, and Dispose removes it. The SQLite class adds checks of its
 * own for shared commits, a full file and the size of the write-ahead log.
 */
using Npgsql;
using Velloway.Server.Store;

namespace Velloway.Server.Tests;

/// <summary>The store's contract, the same for the SQLite file and PostgreSQL: each check opens the store as often as it needs.</summary>
public static class StoreContract
{
    public static void Copies_commands_and_records_survive_reopening(Func<IGameStore> Open)
    {
        using (var store = Open())
        {
            // One save under two ids stores the copy for both. The next save names FB_1 alone, so
            // APPL_1 must keep the first table and, as no generation was given, generation 0.
            store.SaveCopy(["FB_1", "APPL_1"], "Anna", "inst-1", "{\"a\":1}", 100);
            store.SaveCopy(["FB_1"], "Anna", "inst-2", "{\"a\":2}", 200, generation: 17);
            store.AddCommands("FB_1", "addcoins 5,", "10");
            store.SetTester("FB_1", true);
            // The second save for FB_1 has the same two numbers and replaces "[1]", while FB_2
            // adds a second player's record beside it.
            store.SaveRecord("FB_1", 5, 7, "[1]", 100);
            store.SaveRecord("FB_1", 5, 7, "[2]", 200);
            store.SaveRecord("FB_2", 5, 7, "[3]", 200);
        }
        using (var store = Open())
        {
            Assert.Equal("{\"a\":2}", store.LoadCopy("FB_1"));
            Assert.Equal("{\"a\":1}", store.LoadCopy("APPL_1"));
            Assert.Null(store.LoadCopy("FB_404"));
            // Sync joins what separate calls stored: the tester flag, the pending commands with
            // their tag, and the installation and generation of the last saved copy.
            Assert.Equal(new PlayerSync(true, "addcoins 5,", "10", "inst-2", 17), store.Sync("FB_1"));
            Assert.Equal(0, store.Sync("APPL_1").Generation);
            // An unknown id gives empty values rather than null or an exception.
            Assert.Equal(new PlayerSync(false, "", "", ""), store.Sync("FB_404"));
            // The repeated 7 must not repeat the record, and 8, which has none, adds nothing, so
            // one pair comes back.
            var record = Assert.Single(store.LoadRecords(5, [7, 7, 8]));
            // Sorted by id because the check leaves open which player is First and which is
            // Second.
            Assert.Equal(["[2]", "[3]"], new[] { record.First, record.Second }.OrderBy(r => r.SocialId).Select(r => r.Finds));
            // The ids passed in are left out, which removes FB_1. FB_2 has a record but no saved
            // copy, so it is not listed either.
            Assert.Equal([new RealPlayer("APPL_1", "Anna")], store.RealPlayers(["FB_1"], 10));
            // Commands are cleared when the tag matches the one they were added with: "9" is
            // refused and leaves them pending, "10" completes them.
            Assert.False(store.CompleteCommands(["FB_1"], "9"));
            Assert.True(store.CompleteCommands(["FB_1"], "10"));
            Assert.Equal("", store.Sync("FB_1").Commands);
        }
    }

    /// <summary>
    /// An upload that arrives late (a request the game replaced with a newer table, still answered by the server) never
    /// replaces a newer copy of the same installation; another installation's copy, and a copy from a game before
    /// generations (0), replace the stored one as before.
    /// </summary>
    public static void A_late_older_copy_of_the_same_installation_leaves_the_newer_one(Func<IGameStore> Open)
    {
        using var store = Open();
        (string Installation, long Generation, string Data, string Kept)[] uploads =
        [
            ("inst-1", 5, "{\"g\":5}", "{\"g\":5}"),
            ("inst-1", 7, "{\"g\":7}", "{\"g\":7}"),
            ("inst-1", 6, "{\"g\":6}", "{\"g\":7}"), // late: the newer stays
            ("inst-1", 7, "{\"g\":7b}", "{\"g\":7b}"), // the same generation sent again
            ("inst-1", 0, "{\"old\":1}", "{\"old\":1}"), // a game from before generations
            ("inst-1", 9, "{\"g\":9}", "{\"g\":9}"),
            ("inst-2", 2, "{\"other\":2}", "{\"other\":2}"), // another installation, kept by the player
            ("inst-1", 8, "{\"g\":8}", "{\"g\":8}"),
        ];
        foreach (var (installation, generation, data, kept) in uploads)
        {
            // The time is 100 for every upload, so the installation and generation alone decide.
            // The last row shows that the comparison is with the stored copy and not with a
            // remembered maximum: inst-1 had reached 9, yet its 8 is accepted because inst-2's
            // copy is stored by then.
            store.SaveCopy(["FB_1"], "Anna", installation, data, 100, generation);
            Assert.Equal(kept, store.LoadCopy("FB_1"));
        }
        Assert.Equal(new PlayerSync(false, "", "", "inst-1", 8), store.Sync("FB_1"));
    }

    public static void Analytics_installations_and_their_events_survive_reopening(Func<IGameStore> Open)
    {
        var device = new AnalyticsInstallation("quillmead_handset", "dev1", "LinuxPlayer", "Desk", 1366, 854, 15.6);
        string uid;
        using (var store = Open())
        {
            // The id passed in is a proposal: it is used for a new installation, and the returned
            // one is what callers must go on with.
            uid = store.RegisterAnalyticsInstallation(device, "UID000000000000000000000001", 10);
            // A changed device model is still the same installation, so the first id comes back
            // and the proposed one is dropped. The next line changes the app token, which makes it
            // a new installation with its own id.
            Assert.Equal(uid, store.RegisterAnalyticsInstallation(device with { DeviceModel = "Desk 2" }, "UID000000000000000000000002", 20));
            Assert.Equal("UID000000000000000000000003", store.RegisterAnalyticsInstallation(device with { AppToken = "quillmead_kiosks" }, "UID000000000000000000000003", 20));
            store.AddAnalyticsEvents(uid, [new AnalyticsEvent(4, uid + "_1_5", "12", "1", "", "", "", "5"), new AnalyticsEvent(8, uid + "_2_5", "COINS", "5", "IAP", "'; DROP TABLE analytics_events; --", "", "5")], 30);
            // Sends the first event again, as a client retrying would. Its id is already stored,
            // so the list read back later still holds two events.
            store.AddAnalyticsEvents(uid, [new AnalyticsEvent(4, uid + "_1_5", "12", "1", "", "", "", "5")], 40);
        }
        using (var store = Open())
        {
            Assert.Equal("UID000000000000000000000001", uid);
            Assert.True(store.IsAnalyticsInstallation(uid));
            Assert.False(store.IsAnalyticsInstallation("UID000000000000000000000009"));
            Assert.Equal([uid + "_1_5", uid + "_2_5"], store.AnalyticsEvents(uid).Select(e => e.Id));
            // Index 1 relies on events coming back in the order they were added, and the SQL-like
            // text must come back unchanged.
            Assert.Equal("'; DROP TABLE analytics_events; --", store.AnalyticsEvents(uid)[1].Arg4);
        }
    }

    /// <summary>
    /// Three scoring requests may come at once, then one more for every 10 time units; the unit is
    /// that of the times passed to the store.
    /// </summary>
    private static readonly PointsPace Pace = new(10, 3);

    public static void Tournaments_keep_entries_and_points_across_reopening(Func<IGameStore> Open)
    {
        TournamentEntry first, second, test;
        using (var store = Open())
        {
            // Rivals are offered with both entries, but the second entry joins the running
            // tournament, so its list must not be added again.
            var rivals = new[] { new TournamentParticipant("r1", "FB_9", "2", "Mira", 50), new TournamentParticipant("r2", "", "3", "Oskar", 70) };
            first = store.EnterTournament(false, 100, 1000, rivals, new TournamentParticipant("a", "FB_1", "4", "Anna", 60), "hash-a", Pace);
            second = store.EnterTournament(false, 200, 1000, rivals, new TournamentParticipant("b", "", "5", "Bob", 60), "hash-b", Pace);
            // The test flag keeps this entry in a tournament of its own, although it overlaps the
            // other in time and uses the same token hash as Anna.
            test = store.EnterTournament(true, 200, 1000, [], new TournamentParticipant("t", "FB_7", "1", "Tess", 1), "hash-a", Pace);
            // The second entry came at 200 but shares the first one's span, 100 to 100 + 1000 =
            // 1100.
            Assert.Equal((first.TournamentId, 100L, 1100L), (second.TournamentId, second.StartedAt, second.EndsAt));
            Assert.NotEqual(first.TournamentId, test.TournamentId);
        }
        using (var store = Open())
        {
            // The 15 is added to the score, not set: 60 + 15 = 75. Name and picture value are
            // replaced, and the returned entry still describes the same tournament.
            Assert.Equal(first, store.UpdateParticipant("a", "hash-a", "Anna B", "6", 15, 500, Pace)! with { ParticipantId = "a" });
            // Highest score first: a 75, r2 70, b 60, r1 50.
            Assert.Equal(["a", "r2", "b", "r1"], store.Standings(first.TournamentId).Select(p => p.ParticipantId));
            Assert.Equal(new TournamentParticipant("a", "FB_1", "6", "Anna B", 75), store.Standings(first.TournamentId)[0]);
            // Null tells the caller that no entry matched the id and token together.
            Assert.Null(store.UpdateParticipant("nobody", "hash-a", "x", "1", 5, 500, Pace));
            // Another token writes nothing, nor do the generated rivals' ids, which hold none.
            Assert.Null(store.UpdateParticipant("a", "hash-b", "Mallory", "1", 300, 500, Pace));
            Assert.Null(store.UpdateParticipant("r1", "", "Mallory", "1", 300, 500, Pace));
            Assert.Equal([75L, 50L], store.Standings(first.TournamentId).Where(p => p.ParticipantId is "a" or "r1").Select(p => p.Score));
            // After the end the points stay as they were, and the next entry starts a new tournament.
            store.UpdateParticipant("b", "hash-b", "Bob", "5", 100, 1100, Pace);
            // That update came at 1100, which equals the end, so the end itself no longer counts
            // as running.
            Assert.Equal(60, store.Standings(first.TournamentId).Single(p => p.ParticipantId == "b").Score);
            // The token hash used by Anna before is free for a new participant here, since entries
            // are matched within one tournament.
            var next = store.EnterTournament(false, 1100, 1000, [], new TournamentParticipant("c", "", "1", "Cid", 0), "hash-a", Pace);
            Assert.NotEqual(first.TournamentId, next.TournamentId);
            Assert.Equal(["c"], store.Standings(next.TournamentId).Select(p => p.ParticipantId));
            Assert.Equal(["t"], store.Standings(test.TournamentId).Select(p => p.ParticipantId));
        }
    }

    /// <summary>
    /// Points grow at most as often as the pace allows: three scoring updates at once, then one per interval; a
    /// refused one changes nothing, and polls (no points) are never refused.
    /// </summary>
    public static void Points_come_at_the_pace_levels_can_be_won(Func<IGameStore> Open)
    {
        // The store is opened once, since this check is about the pace and not about persistence.
        using var store = Open();
        var entry = store.EnterTournament(false, 100, 1000, [], new TournamentParticipant("a", "", "4", "Anna", 10), "hash-a", Pace);
        Assert.False(entry.PointsRefused);
        // The null-forgiving operator means that an update which finds no entry fails the test
        // with an exception instead of counting as refused.
        bool Refused(long score, long now) => store.UpdateParticipant("a", "hash-a", "Anna", "4", score, now, Pace)!.PointsRefused;
        // Array elements run from left to right, so their order is the order of the requests. The
        // entry's own 10 points used the first of three places at time 100, two updates use the
        // others, and the third is refused. The last brings 0 points and passes.
        Assert.Equal([false, false, true, false], new[] { Refused(10, 100), Refused(10, 100), Refused(10, 100), Refused(0, 100) });
        // By 110 one interval has passed, which frees one place: the first update passes and the
        // second is refused. By 200 places are free again.
        Assert.Equal([false, true, false], new[] { Refused(10, 110), Refused(10, 110), Refused(10, 200) });
        // An entry sent again by the same token (a second request in flight) is an update of the same entry, paced as well.
        var again = store.EnterTournament(false, 200, 1000, [], new TournamentParticipant("a2", "", "4", "Anna", 10), "hash-a", Pace);
        // The existing id "a" comes back in place of the proposed "a2".
        Assert.Equal(("a", false), (again.ParticipantId, again.PointsRefused));
        // Refused points are not added later: 10 at entry, 20 at time 100, 10 at 110, 10 at 200
        // and 10 from the repeated entry make 60.
        Assert.Equal(60, Assert.Single(store.Standings(entry.TournamentId)).Score);
    }

    /// <summary>
    /// Entries at once through separate stores on one database (as instances of the server are): one tournament, one
    /// entry per token holding every request's points.
    /// </summary>
    public static void Entries_at_once_through_several_stores_start_one_tournament_with_one_entry_per_token(Func<IGameStore> Open)
    {
        var stores = Enumerable.Range(0, 3).Select(_ => Open()).ToList();
        try
        {
            var rivals = new[] { new TournamentParticipant("", "", "2", "Mira", 50) };
            // The count must equal the number of tasks: the barrier lets them go together once all
            // 12 have arrived, and with fewer tasks they would wait forever.
            var start = new Barrier(12);
            var entries = Enumerable.Range(0, 12).Select(i => Task.Run(() =>
            {
                start.SignalAndWait();
                // With three stores and four tokens, every token passes through every store: token
                // 0 belongs to requests 0, 4 and 8, which use stores 0, 1 and 2. A lock held
                // inside a single store could therefore not make this check pass.
                var store = stores[i % stores.Count];
                // Rival ids differ per request, so a tournament filled twice would show a second
                // Mira instead of hiding it behind a key clash. The pace allows 12 at once, so no
                // points are refused.
                return store.EnterTournament(false, 100, 1000, rivals.Select(r => r with { ParticipantId = "r" + i }).ToList(),
                    new TournamentParticipant("p" + i, "", "1", "P", 5), "hash-" + (i % 4), new PointsPace(10, 12));
            })).ToArray();
            Task.WaitAll(entries);
            var tournament = Assert.Single(entries.Select(e => e.Result.TournamentId).Distinct());
            var standings = stores[0].Standings(tournament);
            Assert.Single(standings, p => p.Name == "Mira");
            // Three requests per token at 5 points each give 15; a lost update would leave 5 or
            // 10.
            Assert.Equal([15L, 15L, 15L, 15L], standings.Where(p => p.Name == "P").Select(p => p.Score));
            Assert.Equal(4, entries.Select(e => e.Result.ParticipantId).Distinct().Count());
        }
        finally
        {
            // Closes every store even after a failed assertion, before the test class removes the
            // folder or schema under them.
            foreach (var store in stores) store.Dispose();
        }
    }

    public static void Text_that_looks_like_sql_is_kept_as_text(Func<IGameStore> Open)
    {
        using var store = Open();
        // The quote and bracket would end a string literal if the id were pasted into a statement.
        const string id = "FB_1'); DROP TABLE players; --";
        store.SaveCopy([id], "Robert'); DROP TABLE players;--", "x", "{\"'\":\"\\\"\"}", 1);
        Assert.Equal("{\"'\":\"\\\"\"}", store.LoadCopy(id));
        // One listed player shows that the table still exists with its row, and that an empty list
        // of ids to leave out is accepted.
        Assert.Single(store.RealPlayers([], 10));
    }
}

public sealed class SqliteStoreTests : IDisposable
{
    /// <summary>
    /// Nothing here creates the folder, so opening the store has to.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velloway-store-tests", Guid.NewGuid().ToString("N"));

    private IGameStore Open() => new SqliteGameStore(Path.Combine(_folder, SqliteGameStore.FileName));

    [Fact]
    public void Copies_commands_and_records_survive_reopening() => StoreContract.Copies_commands_and_records_survive_reopening(Open);

    [Fact]
    public void Text_that_looks_like_sql_is_kept_as_text() => StoreContract.Text_that_looks_like_sql_is_kept_as_text(Open);

    [Fact]
    public void Tournaments_keep_entries_and_points_across_reopening() => StoreContract.Tournaments_keep_entries_and_points_across_reopening(Open);

    [Fact]
    public void Points_come_at_the_pace_levels_can_be_won() => StoreContract.Points_come_at_the_pace_levels_can_be_won(Open);

    [Fact]
    public void Entries_at_once_through_several_stores_start_one_tournament_with_one_entry_per_token() =>
        StoreContract.Entries_at_once_through_several_stores_start_one_tournament_with_one_entry_per_token(Open);

    [Fact]
    public void Analytics_installations_and_their_events_survive_reopening() => StoreContract.Analytics_installations_and_their_events_survive_reopening(Open);

    [Fact]
    public void A_late_older_copy_of_the_same_installation_leaves_the_newer_one() => StoreContract.A_late_older_copy_of_the_same_installation_leaves_the_newer_one(Open);

    /// <summary>
    /// Saves made at once are committed together: every save that returned is stored, and a save whose commit failed
    /// (the file full) throws, though another save filled it.
    /// </summary>
    [Fact]
    public void Saves_at_once_that_return_are_stored_and_those_whose_commit_failed_throw()
    {
        // Each of the 64 parallel saves has its own id and table, so a save lost or mixed up in a
        // shared commit shows up after reopening.
        using (var store = Open())
            Parallel.For(0, 64, i => store.SaveCopy(["FB_" + i], "n", "i", "{\"i\":" + i + "}", i));
        using (var store = Open())
            Assert.All(Enumerable.Range(0, 64), i => Assert.Equal("{\"i\":" + i + "}", store.LoadCopy("FB_" + i)));

        // A page limit makes the file run full without filling the disk. At SQLite's default page
        // size of 4096 bytes, 200 pages hold 819,200 bytes, while the 24 tables need about 2.4
        // million.
        using var full = new SqliteGameStore(Path.Combine(_folder, "full.db"), maxPageCount: 200);
        var table = "{\"k\":\"" + new string('x', 100_000) + "\"}";
        // Each iteration writes its own element, so the array needs no lock.
        var outcomes = new bool[24];
        Parallel.For(0, outcomes.Length, i =>
        {
            // Code 13 is SQLITE_FULL, the expected failure, and leaves the outcome false. Any
            // other exception leaves Parallel.For and fails the test.
            try
            {
                full.SaveCopy(["FB_" + i], "n", "i", table, i);
                outcomes[i] = true;
            }
            catch (Microsoft.Data.Sqlite.SqliteException e) when (e.SqliteErrorCode == 13)
            {
            }
        });
        // Both outcomes must occur, or the comparison below would prove just one half of the rule.
        Assert.Contains(true, outcomes);
        Assert.Contains(false, outcomes);
        // A save that threw must also have left nothing behind: its id loads as null.
        Assert.All(Enumerable.Range(0, outcomes.Length), i => Assert.Equal(outcomes[i] ? table : null, full.LoadCopy("FB_" + i)));
    }

    [Fact]
    public async Task The_wal_stays_bounded_under_sustained_writes_beside_readers_and_is_truncated_once_they_stop()
    {
        // SQLite names the log after the database file with "-wal" added.
        var wal = Path.Combine(_folder, SqliteGameStore.FileName) + "-wal";
        using var store = (SqliteGameStore)Open();
        var table = "{\"k\":\"" + new string('x', 120_000) + "\"}";
        long largest = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2.5));
        // Readers that always have a read going keep SQLite's own checkpoints from ever restarting the WAL.
        var readers = Enumerable.Range(0, 4).Select(r => Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) store.LoadCopy("FB_" + r);
        })).ToList();
        var writers = Enumerable.Range(0, 4).Select(w => Task.Run(() =>
        {
            // Each writer cycles through 50 ids, so at most 200 rows are rewritten again and
            // again: the log gets steady traffic while the number of rows stays bounded.
            for (var i = 0; !stop.IsCancellationRequested; i++) store.SaveCopy(["FB_" + (w * 1000 + i % 50)], "n", "i", table, i);
        })).ToList();
        while (!stop.IsCancellationRequested)
        {
            // The log may not exist before the first write, which counts as 0.
            largest = Math.Max(largest, new FileInfo(wal).Exists ? new FileInfo(wal).Length : 0);
            await Task.Delay(20);
        }
        // Awaiting the tasks also brings out an exception thrown by a reader or writer.
        await Task.WhenAll(readers.Concat(writers));
        Assert.True(largest < 8 * SqliteGameStore.WalSizeLimit, $"the WAL grew to {largest} bytes");
        // Truncation may come a little after the last write, so it gets up to 100 waits of 50 ms,
        // about 5 seconds. The store stays open meanwhile, because closing the last connection
        // would normally delete the log and prove nothing.
        for (var i = 0; i < 100 && new FileInfo(wal).Length > SqliteGameStore.WalSizeLimit; i++) await Task.Delay(50);
        Assert.True(new FileInfo(wal).Length <= SqliteGameStore.WalSizeLimit, $"the WAL stays at {new FileInfo(wal).Length} bytes");
    }

    [Fact]
    public void The_file_is_in_wal_mode()
    {
        // Opening and disposing creates the file. WAL mode is stored in the file itself, so a
        // plain connection opened afterwards can read it.
        using (Open()) { }
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(_folder, SqliteGameStore.FileName));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    public void Dispose()
    {
        // Cleanup is best effort: a folder that is missing or still in use does not fail the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Against a real PostgreSQL server: the one <c>VELLOWAY_TEST_POSTGRES</c> names (a connection string), else a local
/// server at 127.0.0.1:5432 as user postgres. Each run works in a schema of its own, dropped afterwards.
/// </summary>
public sealed class PostgresStoreTests : IDisposable, IClassFixture<PostgresSkipNotice>
{
    /// <summary>
    /// The name goes into SQL as text, since identifiers cannot be parameters. Hex digits without
    /// hyphens keep it valid unquoted, and its 46 characters stay below PostgreSQL's limit of 63.
    /// </summary>
    private readonly string _schema = "velloway_test_" + Guid.NewGuid().ToString("N");
    /// <summary>
    /// Stays false when there is no server to test against, so that Dispose does not try to
    /// connect.
    /// </summary>
    private readonly bool _created;

    public PostgresStoreTests()
    {
        if (PostgresFactAttribute.SkipReason is not null) return;
        _created = true;
        using var connection = new NpgsqlConnection(PostgresFactAttribute.ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand($"CREATE SCHEMA {_schema}", connection);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The search path makes unqualified table names resolve to this test's schema, which keeps the
    /// store's own SQL free of the schema name.
    /// </summary>
    private IGameStore Open() =>
        new PostgresGameStore(new NpgsqlConnectionStringBuilder(PostgresFactAttribute.ConnectionString) { SearchPath = _schema }.ToString());

    [PostgresFact]
    public void Copies_commands_and_records_survive_reopening() => StoreContract.Copies_commands_and_records_survive_reopening(Open);

    [PostgresFact]
    public void A_late_older_copy_of_the_same_installation_leaves_the_newer_one() => StoreContract.A_late_older_copy_of_the_same_installation_leaves_the_newer_one(Open);

    [PostgresFact]
    public void Text_that_looks_like_sql_is_kept_as_text() => StoreContract.Text_that_looks_like_sql_is_kept_as_text(Open);

    [PostgresFact]
    public void Tournaments_keep_entries_and_points_across_reopening() => StoreContract.Tournaments_keep_entries_and_points_across_reopening(Open);

    [PostgresFact]
    public void Points_come_at_the_pace_levels_can_be_won() => StoreContract.Points_come_at_the_pace_levels_can_be_won(Open);

    [PostgresFact]
    public void Entries_at_once_through_several_stores_start_one_tournament_with_one_entry_per_token() =>
        StoreContract.Entries_at_once_through_several_stores_start_one_tournament_with_one_entry_per_token(Open);

    [PostgresFact]
    public void Analytics_installations_and_their_events_survive_reopening() => StoreContract.Analytics_installations_and_their_events_survive_reopening(Open);

    public void Dispose()
    {
        if (!_created) return;
        // Each schema has its own connection string and therefore its own pool; without this, idle
        // connections would pile up on the server from test to test.
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(PostgresFactAttribute.ConnectionString);
        connection.Open();
        // CASCADE is needed because the schema still holds the tables that the store created.
        using var command = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", connection);
        command.ExecuteNonQuery();
    }
}
