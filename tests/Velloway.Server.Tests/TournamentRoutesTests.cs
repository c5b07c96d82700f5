using System.Text.Json;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Server.Routes;

namespace Velloway.Server.Tests;

/// <summary>The tournament base's "update" over real HTTP, on a clock the test moves, read back as the game's client reads it.</summary>
public sealed class TournamentRoutesTests : IAsyncLifetime
{
    private static readonly TimeSpan Length = TimeSpan.FromHours(2);
    private readonly ManualTime _time = new();
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync(o => o with { Time = _time, TournamentLength = Length });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private async Task<(int Status, string Body)> PostAsync(params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var reply = await _server.Http.PostAsync(_server.Server.TournamentBase + "update/", content);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>An update as the client sends it, read as the client reads it.</summary>
    private async Task<ServerTournamentRespoonse> UpdateAsync(string participantId, int score, string name = "Vera", string socialId = "", bool test = false)
    {
        (string, string)[] fields = [("social_id", socialId), ("icon_id", "4"), ("name", name), ("level", "9"), ("score", score.ToString()), ("participant_id", participantId)];
        var (status, body) = await PostAsync(test ? [.. fields, ("test", "1")] : fields);
        Assert.Equal(200, status);
        return JsonConvert.DeserializeObject<ServerTournamentRespoonse>(body, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None })!;
    }

    [Fact]
    public async Task An_entry_joins_a_dozen_rivals_and_reports_add_up_into_standings_sorted_with_places_and_rewards()
    {
        var entered = (await UpdateAsync("", 5000)).data!;
        Assert.False(entered.finished);
        Assert.Equal(Length.TotalSeconds, entered.finish_in);
        Assert.Equal(Length.TotalSeconds, entered.duration);
        Assert.Equal(25, entered.participants!.Count);
        Assert.Equal(TournamentRoutes.RivalsWithFacebookIds, entered.participants.Count(p => p.social_id!.StartsWith("FB_")));
        var id = entered.participant_id!;
        Assert.Equal(id, entered.participants[entered.position - 1].participant_id);

        _time.Now += TimeSpan.FromMinutes(30);
        var later = (await UpdateAsync(id, 4000, name: "Vera B")).data!;
        Assert.Equal(Length.TotalSeconds - 1800, later.finish_in);
        var own = later.participants![later.position - 1];
        Assert.Equal((id, 9000L, "Vera B", "4"), (own.participant_id, (long)own.score, own.name, own.icon_id));
        Assert.Equal(later.participants.Select(p => p.score).OrderDescending(), later.participants.Select(p => p.score));
        Assert.Equal(Enumerable.Range(1, 25), later.participants.Select(p => p.position));
        Assert.Equal(later.participants.Select(p => TournamentRoutes.RewardOf(p.position)), later.participants.Select(p => p.reward));
        Assert.Equal(TournamentRoutes.RewardOf(later.position), later.reward);
    }

    [Fact]
    public async Task After_the_end_it_answers_finished_with_final_rewards_and_a_new_entry_starts_the_next_tournament_which_survives_a_restart()
    {
        var id = (await UpdateAsync("", 100_000)).data!.participant_id!;
        _time.Now += Length;

        var final = (await UpdateAsync(id, 500)).data!;
        Assert.True(final.finished);
        Assert.Equal(0f, final.finish_in);
        Assert.Equal((1, 1000, 100_000), (final.position, final.reward, final.participants![0].score));

        var next = (await UpdateAsync("", 0)).data!;
        Assert.NotEqual(id, next.participant_id);
        Assert.False(next.finished);
        Assert.DoesNotContain(next.participants!, p => p.participant_id == id);

        await _server.RestartAsync();
        Assert.Equal(next.participant_id, (await UpdateAsync(next.participant_id!, 10)).data!.participant_id);
        Assert.True((await UpdateAsync(id, 0)).data!.finished);
    }

    [Fact]
    public async Task An_unknown_participant_gets_null_data()
    {
        Assert.Null((await UpdateAsync(new string('a', 32), 10)).data);
    }

    [Fact]
    public async Task The_test_tournament_is_only_for_players_the_server_marks_as_testers()
    {
        var normal = (await UpdateAsync("", 10, socialId: "FB_1")).data!;
        var ignored = (await UpdateAsync("", 10, socialId: "FB_2", test: true)).data!;
        Assert.Contains(ignored.participants!, p => p.participant_id == normal.participant_id);

        _server.Server.Store.SetTester("FB_3", true);
        var tester = (await UpdateAsync("", 10, socialId: "FB_3", test: true)).data!;
        Assert.DoesNotContain(tester.participants!, p => p.participant_id == normal.participant_id);
        Assert.Equal(25, tester.participants!.Count);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "score", "100001" },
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
        var fields = new Dictionary<string, string>
        {
            ["social_id"] = "", ["icon_id"] = "4", ["name"] = "Vera", ["level"] = "9", ["score"] = "10", ["participant_id"] = "", [field] = value,
        };
        var (status, body) = await PostAsync(fields.Select(f => (f.Key, f.Value)).ToArray());
        Assert.Equal(400, status);
        Assert.Equal("bad field: " + field, JsonDocument.Parse(body).RootElement.GetProperty("msg").GetString());
    }
}
