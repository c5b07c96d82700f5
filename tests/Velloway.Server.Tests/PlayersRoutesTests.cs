/*
 * Tests the players routes over HTTP against a running server, with a few checks on timeouts,
 * header size and ports. xUnit builds the class anew for each test case, so each gets a server
 * started by InitializeAsync and stopped by DisposeAsync. OkAsync posts a form and insists on
 * success, while tests of refusals call PostAsync themselves because they expect status 0. Where
 * the shape of a reply matters, it is fed to the client's parsers, Q7Manager and
 * Q7LoadPlayerRecord; other tests look into the server's store or log.
 */
using System.Text.Json;
using Velloway.Rounds;

namespace Velloway.Server.Tests;

/// <summary>The players and tournament bases over real HTTP: what the game's client sends and reads, and what is refused.</summary>
public sealed class PlayersRoutesTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before it runs the test method.
    /// </summary>
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The JsonDocument is left undisposed on purpose of use: its elements are read after this
    /// method returns, and disposing it would make them throw.
    /// </summary>
    private static JsonElement Json(string body) => JsonDocument.Parse(body).RootElement;

    /// <summary>
    /// Returns the whole reply and not just its data, because some tests read msg from a successful
    /// reply.
    /// </summary>
    private async Task<JsonElement> OkAsync(string request, params (string, string)[] fields)
    {
        var (status, body) = await _server.PostAsync(request, fields);
        Assert.Equal(200, status);
        var json = Json(body);
        Assert.True(json.GetProperty("status").GetInt32() == 1, body);
        return json;
    }

    [Fact]
    public async Task A_save_uploaded_before_a_restart_is_downloaded_after_it_with_its_installation_in_the_sync_reply()
    {
        // The name mixes non-ASCII letters with a space and & = + %, which have a meaning in form
        // encoding, so a slip in encoding or decoding at either end changes the text.
        var table = "{\"$type\":\"table\",\"LEVEL_INDEX\":12,\"name\":\"Ä ö & = + %\"}";
        // The social_id field carries two ids separated by a space; the loop below looks the save
        // up by each one alone.
        await OkAsync("save-data", ("social_id", "FB_1001 APPL_001.abc"), ("name", "Anna Maria"), ("app_instance_id", "Linux Desktop_abc_3f2504e0-4f89"), ("data", table));

        // After the restart the save has to come from the data directory, not from the memory of
        // the process that took it.
        await _server.RestartAsync();

        foreach (var id in new[] { "FB_1001", "APPL_001.abc" })
        {
            Assert.Equal(table, (await OkAsync("load-data", ("social_id", id))).GetProperty("data").GetString());
            var sync = (await OkAsync("sync", ("social_id", id))).GetProperty("data");
            Assert.Equal("Linux Desktop_abc_3f2504e0-4f89", sync.GetProperty("app_instance_id").GetString());
            Assert.False(sync.GetProperty("is_tester").GetBoolean());
        }
        // An id without a save is no error: the reply has status 1 and an empty string as data.
        Assert.Equal("", (await OkAsync("load-data", ("social_id", "FB_2002"))).GetProperty("data").GetString());
        Assert.True(File.Exists(Path.Combine(_server.DataDirectory, "velloway.db")));
    }

    // the uploaded table → the generation the sync reply reports for its copy
    [Theory]
    [InlineData("{\"$type\":\"Hashtable\",\"SAVE_GENERATION\":41,\"PLAYER_LEVEL_INDEX\":3}", 41)]
    [InlineData("{\"$type\":\"Hashtable\",\"PLAYER_LEVEL_INDEX\":3}", 0)] // a game from before generations
    [InlineData("{\"SAVE_GENERATION\":\"41\"}", 0)]
    [InlineData("{\"SAVE_GENERATION\":-4}", 0)]
    [InlineData("{\"SAVE_GENERATION\":99999999999999999999}", 0)]
    public async Task The_sync_reply_carries_the_generation_of_the_stored_table(string table, long generation)
    {
        // With nothing stored the generation is 0, the same answer as for a table whose
        // SAVE_GENERATION is missing, a string, negative or beyond the range of a long
        // (99999999999999999999 is above 9223372036854775807). Only the number 41 comes back as
        // itself.
        Assert.Equal(0, (await OkAsync("sync", ("social_id", "FB_3"))).GetProperty("data").GetProperty("generation").GetInt64());
        await OkAsync("save-data", ("social_id", "FB_3"), ("app_instance_id", "i"), ("data", table));
        await _server.RestartAsync();
        Assert.Equal(generation, (await OkAsync("sync", ("social_id", "FB_3"))).GetProperty("data").GetProperty("generation").GetInt64());
        // A generation that cannot be used does not affect the table, which is returned character
        // for character.
        Assert.Equal(table, (await OkAsync("load-data", ("social_id", "FB_3"))).GetProperty("data").GetString());
    }

    [Fact]
    public async Task A_table_of_the_largest_size_taken_is_stored_whole_and_one_character_more_is_refused()
    {
        // The largest real table is about 115 KiB of JSON; the cap leaves it nine times that, even with every
        // character of the text escaped in the form.
        static string Table(int length) => "{\"k\":\"" + new string('&', length - 8) + "\"}";
        // The wrapper around the filler is 6 characters in front and 2 behind, hence length - 8 in
        // Table; the assertion below checks that sum, as the test is only exact if the length is.
        // Each & grows to three characters, %26, in the form.
        var largest = Table(Routes.PlayersRoutes.MaxSaveDataLength);
        Assert.Equal(Routes.PlayersRoutes.MaxSaveDataLength, largest.Length);

        await OkAsync("save-data", ("social_id", "FB_5"), ("app_instance_id", "i"), ("data", largest));
        Assert.Equal(largest, (await OkAsync("load-data", ("social_id", "FB_5"))).GetProperty("data").GetString());

        // One character over the cap is refused by the route as a bad field, so the request still
        // fits under the server's own limit for a whole body.
        var (_, body) = await _server.PostAsync("save-data", ("social_id", "FB_5"), ("app_instance_id", "i"), ("data", Table(largest.Length + 1)));
        Assert.Equal("bad field: data", Json(body).GetProperty("msg").GetString());
    }

    [Fact]
    public async Task Tester_commands_come_one_set_at_a_time_until_each_is_done()
    {
        // The tester mark and both command sets go straight into the store, which leaves sync and
        // cmd-done as the only routes under test.
        _server.Server.Store.SetTester("FB_7", true);
        _server.Server.Store.AddCommands("FB_7", "addcoins 100,", "1700000000");
        _server.Server.Store.AddCommands("FB_7", "setlevel 20,", "1700000100");

        // Two sets are waiting, and sync hands out the one with the earlier timestamp, 1700000000.
        // The second appears only after the first has been acknowledged.
        var first = (await OkAsync("sync", ("social_id", "FB_7"))).GetProperty("data");
        Assert.True(first.GetProperty("is_tester").GetBoolean());
        Assert.Equal(("addcoins 100,", "1700000000"), (first.GetProperty("cmd").GetString(), first.GetProperty("cmd_timestamp").GetString()));

        // The acknowledgement names two ids while the command was stored under FB_7 alone; one
        // matching id is enough.
        Assert.Equal("ok", (await OkAsync("cmd-done", ("social_id", "FB_7 APPL_x"), ("cmd_timestamp", "1700000000"))).GetProperty("msg").GetString());
        Assert.Equal("setlevel 20,", (await OkAsync("sync", ("social_id", "FB_7"))).GetProperty("data").GetProperty("cmd").GetString());
        await OkAsync("cmd-done", ("social_id", "FB_7"), ("cmd_timestamp", "1700000100"));
        Assert.Equal("", (await OkAsync("sync", ("social_id", "FB_7"))).GetProperty("data").GetProperty("cmd").GetString());
        // A repeated acknowledgement is answered as done, so the client stops sending it.
        Assert.Equal("nothing pending", (await OkAsync("cmd-done", ("social_id", "FB_7"), ("cmd_timestamp", "1700000100"))).GetProperty("msg").GetString());
    }

    [Fact]
    public async Task Get_lists_other_named_players_with_facebook_ids_in_the_form_the_client_turns_into_rivals()
    {
        // One player should qualify for Bob's list: Bob himself asks, FB_333 has no name, FB_d5
        // has a letter in its id, and APPL_001.a is not a Facebook id.
        foreach (var (id, name) in new[] { ("FB_111", "Anna Maria Smith"), ("FB_222", "Bob Jones"), ("FB_333", ""), ("FB_d5", "Deleter"), ("APPL_001.a", "Apple") })
            await OkAsync("save-data", ("social_id", id), ("name", name), ("app_instance_id", "i"), ("data", "{}"));

        var data = (await OkAsync("get", ("social_id", "FB_222"))).GetProperty("data");

        var rivals = Q7Manager.ParseRealPlayers(data.GetRawText());
        // Once parsed, "Anna Maria Smith" is down to its first word and FB_111 has lost its
        // prefix.
        Assert.Equal([("Anna", "111")], rivals.Select(r => (r.Name, r.AvatarId)));
        // With no asker to leave out, Bob is listed as well, which makes two.
        Assert.Equal(2, (await OkAsync("get", ("social_id", ""))).GetProperty("data").GetArrayLength());
    }

    [Fact]
    public async Task Recorded_finds_come_back_as_the_records_the_client_accepts_and_incomplete_pictures_are_not_kept()
    {
        // Builds one picture with the given number of finds: ids count from 0, times run 1.5, 2.5
        // and so on, and only find 0 used a hint. The assertions further down rely on these
        // values.
        static string Records(int picture, int finds) => JsonSerializer.Serialize(new[]
        {
            new { pic_id = picture, duration = 9.5, hintUsed = 1, record = Enumerable.Range(0, finds).Select(i => new { id = i, time = 1.5 + i, hintUsed = i == 0 }).ToArray() },
        });
        await OkAsync("save-record", ("social_id", "FB_1"), ("records", Records(22, 5)), ("diffs", "5"));
        await OkAsync("save-record", ("social_id", "FB_2"), ("records", Records(22, 5)), ("diffs", "5"));
        await OkAsync("save-record", ("social_id", "FB_1"), ("records", Records(23, 5)), ("diffs", "5"));
        // Three finds out of the five that diffs asks for: the request succeeds with status 1, but
        // the message says that nothing was kept.
        var partial = await OkAsync("save-record", ("social_id", "FB_2"), ("records", Records(23, 3)), ("diffs", "5"));
        Assert.Equal("no completed picture", partial.GetProperty("msg").GetString());

        var data = (await OkAsync("load-record", ("pic_ids", "22,23"), ("difficulty", "2"), ("diffs", "5"))).GetProperty("data");

        var parsed = Q7LoadPlayerRecord.Parse(data.GetRawText(), 5);
        // Picture 22 has two complete recordings and picture 23 just one, so 23 is left out: the
        // client's record pairs two players, rec1 and rec2.
        var picture = Assert.Single(parsed!);
        Assert.Equal(22, picture.pic_id);
        // Sorted before comparing, because the test does not fix which player becomes rec1.
        Assert.Equal(new[] { "FB_1", "FB_2" }, new[] { picture.rec1.facebookId, picture.rec2.facebookId }.Order());
        Assert.Equal([0, 1, 2, 3, 4], picture.rec1.checkDatas.Select(c => c.id));
        Assert.Equal(1.5f, picture.rec1.checkDatas[0].time);
        Assert.True(picture.rec1.checkDatas[0].hintUsed);
        // The same picture asked for with 6 differences finds nothing, since its recordings were
        // made with 5.
        Assert.Empty((await OkAsync("load-record", ("pic_ids", "22"), ("difficulty", "2"), ("diffs", "6"))).GetProperty("data").EnumerateArray());
    }

    /// <summary>
    /// Each row holds the request, its fields as a flat list of names and values, the HTTP status
    /// and the message. A bad field is reported inside an HTTP 200 reply; only the unknown request
    /// gets a 404. Some rows sit just past a limit: Range(0, 51) makes 51 picture ids, and one save
    /// names five social ids. Others break a rule between values, such as a record that has find 0
    /// twice.
    /// </summary>
    public static TheoryData<string, string[], int, string> Refusals => new()
    {
        { "load-data", [], 200, "bad field: social_id" },
        { "load-data", ["social_id", "../../etc"], 200, "bad field: social_id" },
        { "load-data", ["social_id", "FB_1' OR '1'='1"], 200, "bad field: social_id" },
        { "sync", ["social_id", "FB_" + new string('1', 200)], 200, "bad field: social_id" },
        { "save-data", ["social_id", "FB_1", "app_instance_id", "i", "data", "not json"], 200, "bad field: data" },
        { "save-data", ["social_id", "FB_1", "app_instance_id", "i", "data", "[1,2]"], 200, "bad field: data" },
        { "save-data", ["social_id", "FB_1", "app_instance_id", "i", "data", ""], 200, "bad field: data" },
        { "save-data", ["social_id", "FB_1 FB_2 FB_3 FB_4 FB_5", "app_instance_id", "i", "data", "{}"], 200, "bad field: social_id" },
        { "save-data", ["social_id", "FB_1", "app_instance_id", "i\u0001d", "data", "{}"], 200, "bad field: app_instance_id" },
        { "save-data", ["social_id", "FB_1", "name", "a\nb", "app_instance_id", "i", "data", "{}"], 200, "bad field: name" },
        { "cmd-done", ["social_id", "FB_1", "cmd_timestamp", "soon"], 200, "bad field: cmd_timestamp" },
        { "load-record", ["pic_ids", "1,x", "difficulty", "1", "diffs", "5"], 200, "bad field: pic_ids" },
        { "load-record", ["pic_ids", string.Join(",", Enumerable.Range(0, 51)), "difficulty", "1", "diffs", "5"], 200, "bad field: pic_ids" },
        { "load-record", ["pic_ids", "1", "difficulty", "1", "diffs", "0"], 200, "bad field: diffs" },
        { "load-record", ["pic_ids", "1", "difficulty", "-1", "diffs", "5"], 200, "bad field: difficulty" },
        { "save-record", ["social_id", "FB_1", "records", "[{\"pic_id\":1,\"record\":[{\"id\":0,\"time\":1,\"hintUsed\":false},{\"id\":0,\"time\":2,\"hintUsed\":false}]}]", "diffs", "5"], 200, "bad field: records" },
        { "save-record", ["social_id", "FB_1", "records", "[{\"pic_id\":1,\"record\":[{\"id\":0,\"time\":-1,\"hintUsed\":false}]}]", "diffs", "5"], 200, "bad field: records" },
        { "save-record", ["social_id", "FB_1", "records", "{\"$type\":\"System.IO.FileInfo\"}", "diffs", "5"], 200, "bad field: records" },
        { "unknown", ["social_id", "FB_1"], 404, "unknown request" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_request_out_of_form_is_refused_with_status_0_and_the_field(string request, string[] fields, int httpStatus, string msg)
    {
        // Pairs up the flat list: four entries give (0, 1) and (2, 3), and an empty list gives a
        // request without fields.
        var pairs = Enumerable.Range(0, fields.Length / 2).Select(i => (fields[2 * i], fields[2 * i + 1])).ToArray();

        var (status, body) = await _server.PostAsync(request, pairs);

        Assert.Equal(httpStatus, status);
        Assert.Equal(0, Json(body).GetProperty("status").GetInt32());
        Assert.Equal(msg, Json(body).GetProperty("msg").GetString());
    }

    [Fact]
    public async Task Bodies_that_are_not_forms_or_too_large_are_refused_without_a_server_error_and_the_log_keeps_no_secret()
    {
        // The route is right and the content type wrong, so the refusal has to come from the check
        // of the body's kind and not from a field.
        using (var json = new StringContent("{\"social_id\":\"FB_1\"}", System.Text.Encoding.UTF8, "application/json"))
        using (var reply = await _server.Http.PostAsync(_server.Server.PlayersBase + "sync/", json))
            Assert.Equal("expected a form-encoded body", Json(await reply.Content.ReadAsStringAsync()).GetProperty("msg").GetString());

        // One character past the cap for the field alone; the other fields and names only add to
        // it.
        var huge = new string('x', (int)VellowayServer.MaxRequestBodyBytes + 1);
        try
        {
            var (status, _) = await _server.PostAsync("save-data", ("social_id", "FB_1"), ("app_instance_id", "i"), ("data", huge));
            Assert.Equal(413, status);
        }
        catch (HttpRequestException)
        {
            // The server may close the connection before the client has sent the whole body.
        }
        // The log line may come after the client has its answer or lost its connection, so this
        // polls for up to 100 × 50 ms, about 5 seconds, before the assertion decides.
        for (var i = 0; i < 100 && !_server.Log.Any(l => l.Contains("POST /players/save-data/ 413", StringComparison.Ordinal)); i++) await Task.Delay(50);
        Assert.Contains(_server.Log, l => l.Contains("POST /players/save-data/ 413", StringComparison.Ordinal));
        // The refused upload must leave no save behind.
        Assert.Null(_server.Server.Store.LoadCopy("FB_1"));

        using (var get = await _server.Http.GetAsync(_server.Server.PlayersBase + "sync/"))
            Assert.Equal(405, (int)get.StatusCode);

        // Plants recognisable text in three places, the social id, the saved table and a cookie,
        // in a request that succeeds; the log is then searched for all three.
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Server.PlayersBase + "save-data/")
        {
            Content = new FormUrlEncodedContent([new("social_id", "FB_9"), new("app_instance_id", "i"), new("data", "{\"secret\":\"s3cr3t-table\"}")]),
        };
        request.Headers.Add("Cookie", "session=c00kie-value");
        using (var saved = await _server.Http.SendAsync(request)) Assert.Equal(200, (int)saved.StatusCode);

        Assert.Contains(_server.Log, l => l.Contains("POST /players/save-data/ 200", StringComparison.Ordinal));
        Assert.DoesNotContain(_server.Log, l => l.Contains("s3cr3t", StringComparison.Ordinal) || l.Contains("c00kie", StringComparison.Ordinal) || l.Contains("FB_9", StringComparison.Ordinal));
        // Covers the whole test: none of the malformed or oversized requests may have ended as a
        // server error.
        Assert.DoesNotContain(_server.Log, l => l.Contains(" 500 ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_claimed_body_that_never_comes_is_cut_off_at_the_request_timeout()
    {
        // Starts a server of its own, because the one-second timeout is needed here alone.
        await using var quick = await RunningServer.StartAsync(options => options with { RequestTimeout = TimeSpan.FromSeconds(1) });
        // A raw socket is used since HttpClient would not leave a declared body unfinished.
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(System.Net.IPAddress.Loopback, quick.Server.Ports.Game);
        var stream = tcp.GetStream();
        // The header promises 1000 bytes and only the 14 of social_id=FB_1 follow, so the server
        // is left waiting for the rest.
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(
            "POST /players/sync/ HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 1000\r\n\r\nsocial_id=FB_1"));
        using var reader = new StreamReader(stream, System.Text.Encoding.ASCII);

        string? status;
        try
        {
            // The 20 seconds are far above the server's one-second timeout; if they run out,
            // WaitAsync throws and the test fails instead of hanging.
            status = await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch (IOException)
        {
            status = null; // cut off without a reply
        }

        // Either ending will do, a reply other than 200 or a connection closed without one, where
        // status is null.
        Assert.DoesNotContain(" 200", status ?? "");
        for (var i = 0; i < 100 && !quick.Log.Any(l => l.Contains("POST /players/sync/", StringComparison.Ordinal)); i++) await Task.Delay(50);
        // However the request ended, it must leave exactly one line in the log, and the check
        // below makes sure that line does not report success.
        var line = Assert.Single(quick.Log, l => l.Contains("POST /players/sync/", StringComparison.Ordinal));
        Assert.DoesNotContain("/sync/ 200", line);
    }

    [Fact]
    public async Task Headers_beyond_the_cap_are_refused()
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Server.PlayersBase + "sync/")
        {
            Content = new FormUrlEncodedContent([new("social_id", "FB_1")]),
        };
        // 32 KiB in one header. Adding it without validation keeps HttpClient from parsing the
        // value, so that the server is the one to judge it.
        request.Headers.TryAddWithoutValidation("X-Filler", new string('a', 32 * 1024));
        using var reply = await _server.Http.SendAsync(request);
        Assert.Equal(431, (int)reply.StatusCode);
    }

    [Fact]
    public async Task Each_service_answers_only_on_its_own_port()
    {
        var server = _server.Server;
        // Three routes, each sent to a port that belongs to another service: server time on the
        // game port, players on a time port, and the map on the pages port. All must be unknown
        // there.
        using var time = await _server.Http.GetAsync(server.PlayersBase.Replace("/players/", "/server-time/"));
        using var players = await _server.Http.PostAsync($"http://127.0.0.1:{server.Ports.Time1}/players/sync/", new FormUrlEncodedContent([new("social_id", "FB_1")]));
        using var map = await _server.Http.GetAsync($"http://127.0.0.1:{server.Ports.Pages}/assets/map/quillmead_shared/v5/0.5/");
        Assert.Equal([404, 404, 404], new[] { (int)time.StatusCode, (int)players.StatusCode, (int)map.StatusCode });
    }
}
