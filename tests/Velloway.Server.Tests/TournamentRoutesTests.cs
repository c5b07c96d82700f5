/*
 * Checks the server's tournament update endpoint: joining, adding up points, ending, test entries,
 * tokens, pacing and refused fields. xUnit builds a new instance for each test case, so each gets
 * its own clock and server, started in InitializeAsync and closed in DisposeAsync. UpdateAsync
 * builds a valid form, sends it through PostAsync, insists on HTTP 200 and parses the reply; tests
 * that expect a refusal or need the raw body call PostAsync themselves. An empty participant id
 * asks for an entry, and the id in the reply must be sent with the same token to add points later.
 */
using System.Text.Json;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Protocol;
using Velloway.Server.Routes;

namespace Velloway.Server.Tests;

/// <summary>The tournament base's "update" over real HTTP, on a clock the test moves, read back as the game's client reads it.</summary>
public sealed class TournamentRoutesTests : IAsyncLifetime
{
    /// <summary>
    /// Handed to the server at start and reused in the expected times, so both sides agree on 7200
    /// seconds.
    /// </summary>
    private static readonly TimeSpan Length = TimeSpan.FromHours(2);
    /// <summary>
    /// 32 lowercase hex digits, the form the server accepts; Refusals shows the uppercase spelling
    /// being turned down.
    /// </summary>
    private const string Token = "0123456789abcdef0123456789abcdef";
    private const string OtherToken = "fedcba9876543210fedcba9876543210";
    private readonly ManualTime _time = new();
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test body.
    /// </summary>
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync(o => o with { Time = _time, TournamentLength = Length });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Returns the status unchecked, so a test can look at a 400 or 429 as well as a success.
    /// </summary>
    private async Task<(int Status, string Body)> PostAsync(params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var reply = await _server.Http.PostAsync(_server.Server.TournamentBase + "update/", content);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>An update as the client sends it, read as the client reads it.</summary>
    private async Task<ServerTournamentRespoonse> UpdateAsync(string participantId, int score, string name = "Vera", string socialId = "", bool test = false,
        string token = Token)
    {
        (string, string)[] fields = [("social_id", socialId), ("icon_id", "4"), ("name", name), ("level", "9"), ("score", score.ToString()), ("participant_id", participantId),
            ("participant_token", token)];
        // The test field is left out altogether when false, not sent empty.
        var (status, body) = await PostAsync(test ? [.. fields, ("test", "1")] : fields);
        // The body serves as the failure message, so a refused request shows the server's reason.
        Assert.True(status == 200, body);
        return JsonConvert.DeserializeObject<ServerTournamentRespoonse>(body, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None })!;
    }

    [Fact]
    public async Task An_entry_joins_a_dozen_rivals_and_reports_add_up_into_standings_sorted_with_places_and_rewards()
    {
        var entered = (await UpdateAsync("", 300)).data!;
        Assert.False(entered.finished);
        // Exact equality holds because the clock has not moved since the entry was made.
        Assert.Equal(Length.TotalSeconds, entered.finish_in);
        Assert.Equal(Length.TotalSeconds, entered.duration);
        Assert.Equal(25, entered.participants!.Count);
        // The player's own social id is empty here, so only rivals can match the prefix.
        Assert.Equal(TournamentRoutes.RivalsWithFacebookIds, entered.participants.Count(p => p.social_id!.StartsWith("FB_")));
        var id = entered.participant_id!;
        // Places count from 1 and the list from 0, hence the minus one.
        Assert.Equal(id, entered.participants[entered.position - 1].participant_id);

        // 30 minutes are 1800 seconds, which leaves 7200 - 1800 = 5400.
        _time.Now += TimeSpan.FromMinutes(30);
        var later = (await UpdateAsync(id, 200, name: "Vera B")).data!;
        Assert.Equal(Length.TotalSeconds - 1800, later.finish_in);
        var own = later.participants![later.position - 1];
        // Points add up, 300 + 200 = 500, while the name is replaced by the latest one sent.
        Assert.Equal((id, 500L, "Vera B", "4"), (own.participant_id, (long)own.score, own.name, own.icon_id));
        // Comparing the scores alone lets tied participants stand in either order.
        Assert.Equal(later.participants.Select(p => p.score).OrderDescending(), later.participants.Select(p => p.score));
        Assert.Equal(Enumerable.Range(1, 25), later.participants.Select(p => p.position));
        Assert.Equal(later.participants.Select(p => TournamentRoutes.RewardOf(p.position)), later.participants.Select(p => p.reward));
        Assert.Equal(TournamentRoutes.RewardOf(later.position), later.reward);
    }

    [Fact]
    public async Task After_the_end_it_answers_finished_with_final_rewards_and_a_new_entry_starts_the_next_tournament_which_survives_a_restart()
    {
        var id = (await UpdateAsync("", TournamentRoutes.MaxScore)).data!.participant_id!;
        // Each report waits one pace interval first, or the server would answer 429 and
        // UpdateAsync would fail. The entry and 20 reports give 21 times MaxScore, expected to be
        // enough for first place.
        for (var i = 0; i < 20; i++)
        {
            _time.Now += TimeSpan.FromSeconds(TournamentRoutes.Pace.IntervalSeconds);
            await UpdateAsync(id, TournamentRoutes.MaxScore);
        }
        _time.Now += Length;

        // The 300 points arrive after the end and must not count: the total below stays at 21
        // times MaxScore.
        var final = (await UpdateAsync(id, 300)).data!;
        Assert.True(final.finished);
        Assert.Equal(0f, final.finish_in);
        Assert.Equal((1, 1000, 21 * TournamentRoutes.MaxScore), (final.position, final.reward, final.participants![0].score));

        var next = (await UpdateAsync("", 0)).data!;
        Assert.NotEqual(id, next.participant_id);
        Assert.False(next.finished);
        Assert.DoesNotContain(next.participants!, p => p.participant_id == id);

        // Both the running entry and the finished one must still be found by id after the restart.
        await _server.RestartAsync();
        Assert.Equal(next.participant_id, (await UpdateAsync(next.participant_id!, 10)).data!.participant_id);
        Assert.True((await UpdateAsync(id, 0)).data!.finished);
    }

    [Fact]
    public async Task An_unknown_participant_gets_null_data()
    {
        // The id is well formed, so the request passes the field checks with 200 and only the
        // lookup comes up empty.
        Assert.Null((await UpdateAsync(new string('a', 32), 10)).data);
    }

    [Fact]
    public async Task The_test_tournament_is_only_for_players_the_server_marks_as_testers()
    {
        var normal = (await UpdateAsync("", 10, socialId: "FB_1")).data!;
        // FB_2 is not marked as a tester, so the test field has no effect and the entry lands
        // beside the normal player.
        var ignored = (await UpdateAsync("", 10, socialId: "FB_2", test: true, token: OtherToken)).data!;
        Assert.Contains(ignored.participants!, p => p.participant_id == normal.participant_id);

        _server.Server.Store.SetTester("FB_3", true);
        var tester = (await UpdateAsync("", 10, socialId: "FB_3", test: true)).data!;
        Assert.DoesNotContain(tester.participants!, p => p.participant_id == normal.participant_id);
        Assert.Equal(25, tester.participants!.Count);
    }

    [Fact]
    public async Task Only_the_token_an_entry_was_made_with_changes_it_and_no_reply_carries_a_token()
    {
        var mine = (await UpdateAsync("", 100)).data!.participant_id!;
        // Posted raw because the token must be absent from the whole body, including members that
        // parsing would drop.
        var (_, body) = await PostAsync(("social_id", ""), ("icon_id", "4"), ("name", "Mallory"), ("level", "9"), ("score", "300"), ("participant_id", ""),
            ("participant_token", OtherToken));
        Assert.DoesNotContain(Token, body);
        var others = JsonConvert.DeserializeObject<ServerTournamentRespoonse>(body)!.data!;
        // Every participant id the other player sees, the rivals' and mine, writes nothing with that player's token.
        foreach (var p in others.participants!.Where(p => p.participant_id != others.participant_id))
            Assert.Null((await UpdateAsync(p.participant_id!, 300, name: "Mallory", token: OtherToken)).data);
        // Zero points read the standings without altering the score, which must still be 100.
        var standings = (await UpdateAsync(mine, 0)).data!;
        var own = standings.participants![standings.position - 1];
        Assert.Equal((100, "Vera"), (own.score, own.name));
        Assert.DoesNotContain(standings.participants, p => p.name == "Mallory" && p.participant_id != others.participant_id);
    }

    [Fact]
    public void The_most_points_one_request_takes_is_what_one_level_gives_under_the_packaged_settings()
    {
        var path = Path.Combine(RunningServer.ContentDirectory, "package", "RemoteResources", "Android", "Data", "ambergale_config_db.json");
        using var config = JsonDocument.Parse(File.ReadAllText(path));
        // Each row starts with a key and its integer; a missing or repeated int_settings object,
        // or a repeated key, throws here.
        var ints = config.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "int_settings")
            .GetProperty("rows").EnumerateArray().ToDictionary(r => r[0].GetString()!, r => r[1].GetInt32());
        int P(string key) => ints["Q7_LVL_POINTS_" + key];
        // Takes the best case, with every bonus earned on a picture of the most differences. The
        // level then multiplies it by the most images and rivals and adds the win bonuses, so
        // changing these settings or limits means changing MaxScore too.
        var picture = Velloway.Rounds.Q7LevelsManager.MaxDifferencesCount * (P("DIFFERENCE") + P("NEW_DIFFERENCE"))
            + P("FIRST_DIFFERENCE") + P("DIFFICULT_DIFFERENCE_FIRST") + P("COMPLETED_IMAGE") + P("COMPLETED_IMAGE_FIRST");
        var level = Velloway.Rounds.Q7LevelSettings.MaxRivalsCount * (Velloway.Rounds.Q7LevelSettings.MaxImagesCount * picture + P("ROUND_WIN")) + P("LEVEL_WIN");
        Assert.Equal(TournamentRoutes.MaxScore, level);
    }

    [Fact]
    public async Task Scoring_updates_sooner_than_levels_can_be_won_are_refused_with_http_429_and_change_nothing()
    {
        var id = (await UpdateAsync("", 50)).data!.participant_id!;
        // With the clock standing still, the entry and two more reports are accepted, 3 x 50 =
        // 150; the fourth scoring request is refused.
        await UpdateAsync(id, 50);
        await UpdateAsync(id, 50);
        var (status, body) = await PostAsync(("social_id", ""), ("icon_id", "4"), ("name", "Vera"), ("level", "9"), ("score", "50"), ("participant_id", id),
            ("participant_token", Token));
        Assert.Equal(429, status);
        Assert.Equal(0, JsonDocument.Parse(body).RootElement.GetProperty("status").GetInt32());
        // A report of zero points gets through even while scoring is held back, so it can confirm
        // that the refused 50 was not added.
        Assert.Equal(150, (await UpdateAsync(id, 0)).data!.participants!.Single(p => p.participant_id == id).score);
        // One interval makes room for another report: 150 + 50 = 200.
        _time.Now += TimeSpan.FromSeconds(TournamentRoutes.Pace.IntervalSeconds);
        Assert.Equal(200, (await UpdateAsync(id, 50)).data!.participants!.Single(p => p.participant_id == id).score);
    }

    [Fact]
    public async Task Entries_sent_at_once_by_one_player_make_one_entry_holding_every_requests_points()
    {
        // All three carry the same token and no participant id, and three is as many scoring
        // requests as the pacing test sees accepted without a wait.
        var replies = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => UpdateAsync("", 100)));
        Assert.Single(replies.Select(r => r.data!.participant_id).Distinct());
        var standings = (await UpdateAsync(replies[0].data!.participant_id!, 0)).data!;
        Assert.Equal(25, standings.participants!.Count);
        Assert.Equal(300, standings.participants[standings.position - 1].score);
    }

    /// <summary>
    /// Each row spoils one field of a valid form; the score and name rows sit just one past their
    /// limits.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "score", (TournamentRoutes.MaxScore + 1).ToString() },
        { "participant_token", "" },
        { "participant_token", "0123456789ABCDEF0123456789ABCDEF" },
        { "score", "-1" },
        { "score", "ten" },
        { "icon_id", "0" },
        { "level", "" },
        { "name", new string('n', FormFields.MaxNameLength + 1) },
        { "social_id", "FB_1' OR '1'='1" },
        { "participant_id", "../../etc/passwd" },
        { "test", "yes" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_field_out_of_form_is_refused_with_http_400(string field, string value)
    {
        // The indexer entry for the tested field comes last, so it overwrites the valid value, or
        // adds the field in the case of test.
        var fields = new Dictionary<string, string>
        {
            ["social_id"] = "", ["icon_id"] = "4", ["name"] = "Vera", ["level"] = "9", ["score"] = "10", ["participant_id"] = "", ["participant_token"] = Token,
            [field] = value,
        };
        var (status, body) = await PostAsync(fields.Select(f => (f.Key, f.Value)).ToArray());
        Assert.Equal(400, status);
        // The message must name the spoiled field, which shows that no other field caused the 400.
        Assert.Equal("bad field: " + field, JsonDocument.Parse(body).RootElement.GetProperty("msg").GetString());
    }
}
