/*
 * Checks that three servers sharing one PostgreSQL schema act as one service. InitializeAsync
 * creates a schema with a random name, then starts the servers with a connection string that
 * points at it; the tests reach them as A, B and C, writing through one and reading through
 * another. OkAsync unwraps a successful reply down to its data. DisposeAsync stops the servers
 * before it drops the schema. xUnit builds a new instance of the class for each test, so no test
 * sees rows left by another.
 */
using System.Text.Json;
using Npgsql;
using Velloway.Server.Store;

namespace Velloway.Server.Tests;

/// <summary>
/// Three server instances on ports of their own sharing one PostgreSQL database (a schema of its own, dropped
/// afterwards), as behind a load balancer: whatever a client does through one instance, the others see.
/// </summary>
public sealed class MultiInstanceTests : IAsyncLifetime, IClassFixture<PostgresSkipNotice>
{
    /// <summary>
    /// The "N" format gives 32 lower-case hex digits without hyphens, so the name can stand
    /// unquoted in CREATE SCHEMA and DROP SCHEMA. At 15 + 32 = 47 characters it also stays under
    /// PostgreSQL's limit of 63 bytes, past which names are cut.
    /// </summary>
    private readonly string _schema = "velloway_multi_" + Guid.NewGuid().ToString("N");
    private readonly List<RunningServer> _instances = new();

    /// <summary>
    /// The search path makes unqualified table names resolve inside this test's schema. Creating
    /// and dropping the schema goes through the plain connection string instead.
    /// </summary>
    private string ConnectionString => new NpgsqlConnectionStringBuilder(PostgresFactAttribute.ConnectionString) { SearchPath = _schema }.ToString();

    public async Task InitializeAsync()
    {
        if (PostgresFactAttribute.SkipReason is not null) return;
        await using (var connection = new NpgsqlConnection(PostgresFactAttribute.ConnectionString))
        {
            // The schema has to exist before the first server starts: PostgreSQL passes over a
            // search path entry that does not exist, and a table created then would have no schema
            // to go into.
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {_schema}", connection);
            await command.ExecuteNonQueryAsync();
        }
        for (var i = 0; i < 3; i++) _instances.Add(await RunningServer.StartAsync(o => o with { PostgresConnectionString = ConnectionString }));
    }

    public async Task DisposeAsync()
    {
        // The servers go first, so that none is still using the tables when the schema is dropped.
        foreach (var instance in _instances) await instance.DisposeAsync();
        if (PostgresFactAttribute.SkipReason is not null) return;
        // Closes the idle connections that Npgsql keeps pooled for this test's own connection
        // string; disposing a connection only returns it to its pool.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(PostgresFactAttribute.ConnectionString);
        await connection.OpenAsync();
        // CASCADE takes the tables along; without it PostgreSQL refuses to drop a schema that is
        // not empty.
        await using var command = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", connection);
        await command.ExecuteNonQueryAsync();
    }

    private RunningServer A => _instances[0];

    private RunningServer B => _instances[1];

    private RunningServer C => _instances[2];

    /// <summary>
    /// Takes a request already under way, so a caller can start many before awaiting one. Both the
    /// HTTP status and the reply's own status field must signal success, since a refusal can arrive
    /// as HTTP 200 with status 0; the body serves as the failure message.
    /// </summary>
    private static async Task<JsonElement> OkAsync(Task<(int Status, string Body)> request)
    {
        var (status, body) = await request;
        Assert.True(status == 200, body);
        var json = JsonDocument.Parse(body).RootElement;
        Assert.True(json.GetProperty("status").GetInt32() == 1, body);
        return json.GetProperty("data");
    }

    [PostgresFact]
    public async Task Saves_finds_tester_commands_and_analytics_written_through_one_instance_are_seen_through_the_others()
    {
        const string table = "{\"LEVEL_INDEX\":12}";
        await OkAsync(A.PostAsync("save-data", ("social_id", "FB_1"), ("name", "Anna"), ("app_instance_id", "inst-a"), ("data", table)));
        Assert.Equal(table, (await OkAsync(B.PostAsync("load-data", ("social_id", "FB_1")))).GetString());
        Assert.Equal("inst-a", (await OkAsync(C.PostAsync("sync", ("social_id", "FB_1")))).GetProperty("app_instance_id").GetString());

        static string Records(int picture) => JsonSerializer.Serialize(new[]
        {
            new { pic_id = picture, record = Enumerable.Range(0, 5).Select(i => new { id = i, time = 1.5 + i, hintUsed = false }).ToArray() },
        });
        // Two players record the same picture through different instances, so the reply from C
        // depends on rows written by both A and B.
        await OkAsync(A.PostAsync("save-record", ("social_id", "FB_1"), ("records", Records(22)), ("diffs", "5")));
        await OkAsync(B.PostAsync("save-record", ("social_id", "FB_2"), ("records", Records(22)), ("diffs", "5")));
        Assert.Equal(22, (await OkAsync(C.PostAsync("load-record", ("pic_ids", "22"), ("difficulty", "2"), ("diffs", "5"))))[0].GetProperty("pic_id").GetInt32());

        // An operator's change made with the command line (a store of its own) reaches every instance.
        using (var operatorStore = new PostgresGameStore(ConnectionString))
        {
            operatorStore.SetTester("FB_7", true);
            operatorStore.AddCommands("FB_7", "addcoins 100,", "1700000000");
        }
        var sync = await OkAsync(B.PostAsync("sync", ("social_id", "FB_7")));
        Assert.Equal((true, "addcoins 100,"), (sync.GetProperty("is_tester").GetBoolean(), sync.GetProperty("cmd").GetString()));
        // The timestamp names the command set being acknowledged, so it must equal the one given
        // to AddCommands. A then has no command left to hand out.
        await OkAsync(C.PostAsync("cmd-done", ("social_id", "FB_7"), ("cmd_timestamp", "1700000000")));
        Assert.Equal("", (await OkAsync(A.PostAsync("sync", ("social_id", "FB_7")))).GetProperty("cmd").GetString());

        (string, string)[] device = [("app_token", "quillmead_handset"), ("platform", "LinuxPlayer"), ("device_model", "Desk"), ("screen_width", "1366"),
            ("screen_height", "854"), ("screen_inch", "15.6"), ("device_uid", "3f2504e04f89")];
        var uid = (await OkAsync(A.PostPathAsync("/events/reg/", device))).GetProperty("uid").GetString()!;
        // Registering the same device fields again through another instance must find the first
        // registration and not hand out a second uid.
        Assert.Equal(uid, (await OkAsync(C.PostPathAsync("/events/reg/", device))).GetProperty("uid").GetString());
        var batch = $"{{\"events\":[{{\"type\":4,\"id\":\"{uid}_1_1773489600\",\"arg1\":\"12\",\"arg2\":\"1\",\"arg3\":\"\",\"arg4\":\"\",\"arg5\":\"\",\"timestamp\":\"1773489600\"}}]}}";
        await OkAsync(B.PostPathAsync("/events/add/", ("app_token", "quillmead_handset"), ("app_instance_id", uid), ("events", batch)));
        // Reads the store of C directly, to show that the event posted to B was kept under its own
        // id.
        Assert.Equal([uid + "_1_1773489600"], C.Server.Store.AnalyticsEvents(uid).Select(e => e.Id));

        foreach (var instance in _instances)
        {
            using var health = await instance.Http.GetAsync($"http://127.0.0.1:{instance.Server.Ports.Game}{VellowayServer.HealthPath}");
            Assert.Equal(System.Net.HttpStatusCode.OK, health.StatusCode);
        }
    }

    [PostgresFact]
    public async Task Entries_at_once_on_different_instances_start_one_tournament_with_one_entry_per_participant()
    {
        // Nine players, each sending its entry twice at once, the eighteen requests spread over the three instances.
        var tokens = Enumerable.Range(0, 9).Select(i => i.ToString("x32")).ToList();
        // Instance (player + copy) % 3 puts the two copies for one player on neighbouring
        // instances: player 0 uses 0 and 1, player 8 uses 2 and 0. ToList starts all the requests
        // before any is awaited, which makes them overlap.
        var entries = tokens.SelectMany((token, player) => Enumerable.Range(0, 2).Select(copy =>
            OkAsync(_instances[(player + copy) % 3].PostPathAsync("/tournament/update/", ("social_id", ""), ("icon_id", "4"), ("name", "Player" + player),
                ("level", "9"), ("score", "100"), ("participant_id", ""), ("participant_token", token))))).ToList();
        var replies = await Task.WhenAll(entries);

        var ids = replies.Select(r => r.GetProperty("participant_id").GetString()).ToList();
        Assert.Equal(9, ids.Distinct().Count());
        // WhenAll keeps the order of the requests, so ids[0] belongs to player 0. A score of 0
        // fetches the final list without changing a total.
        var last = await OkAsync(C.PostPathAsync("/tournament/update/", ("social_id", ""), ("icon_id", "4"), ("name", "Player0"), ("level", "9"), ("score", "0"),
            ("participant_id", ids[0]!), ("participant_token", tokens[0])));
        var participants = last.GetProperty("participants").EnumerateArray().ToList();
        Assert.Equal(24 + 9, participants.Count);
        // An early reply may list fewer players because others were still joining, but whatever it
        // lists must be in the final list; an id missing there would mean a second tournament.
        Assert.All(replies.Select(r => r.GetProperty("participants").EnumerateArray().Select(p => p.GetProperty("participant_id").GetString())),
            listed => Assert.Subset(participants.Select(p => p.GetProperty("participant_id").GetString()).ToHashSet(), listed.ToHashSet()));
        // Both copies count: 100 + 100 = 200 for each player, and 0 more for player 0. An update
        // lost between instances would leave 100.
        Assert.All(participants.Where(p => p.GetProperty("name").GetString()!.StartsWith("Player", StringComparison.Ordinal)), p => Assert.Equal(200, p.GetProperty("score").GetInt32()));
    }
}
