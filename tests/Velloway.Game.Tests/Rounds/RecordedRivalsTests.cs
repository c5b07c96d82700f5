/*
 * Runs a replay level against a game server double and follows recorded finds in both directions.
 * Records builds the double's reply from the request form, the rivals replay it, and the test
 * times their finds through events. The local player then finds a whole picture, and the record
 * sent to the server is checked. A second test leaves the double without records and expects
 * ordinary bots. The server address has to be set before the round loads, since the records are
 * requested from it.
 */
using System.Globalization;
using System.Text.Json;
using Velloway.Core;
using Velloway.Rounds;
using Velloway.Testing;
using Velloway.Testing.GameServer;

namespace Velloway.Game.Tests.Rounds;

/// <summary>A level against the game server double: both rivals replay recorded real players, and the local player's finds are recorded.</summary>
public sealed class RecordedRivalsTests
{
    private const int ReplayLevel = 9; // the shipped bots settings replay from level index 9; two rivals, 7 differences

    /// <summary>The recorded order of a picture's finds: player 1 goes up from the last index, player 2 up from 0.</summary>
    private static int[] RecordedIds(int player, int diffs) =>
        player == 1 ? Enumerable.Range(0, diffs).Select(i => (diffs - 1 + i) % diffs).ToArray() : Enumerable.Range(0, diffs).ToArray();

    private static string Records(IReadOnlyDictionary<string, string> form)
    {
        var diffs = int.Parse(form["diffs"], CultureInfo.InvariantCulture);
        // Finds are stamped 1.0, 2.0, 3.0 and so on, one second apart. The list is itself a string
        // inside the JSON reply and carries a capitalised False, which is not valid JSON, so the
        // reader has to cope with that form.
        string Finds(int player) => "[" + string.Join(", ", RecordedIds(player, diffs).Select((id, k) =>
            string.Format(CultureInfo.InvariantCulture, "{{\"id\": {0}, \"time\": {1:0.0}, \"hintUsed\": False}}", id, k + 1))) + "]";
        // One entry is made for each requested picture id, holding two records, each a pair of the
        // finds text and the social id of the player who made them.
        var entries = form["pic_ids"].Split(',').Select(id => new Dictionary<string, object>
        {
            ["pic_id"] = int.Parse(id, CultureInfo.InvariantCulture),
            ["rec1"] = new[] { Finds(1), "FB_111" },
            ["rec2"] = new[] { Finds(2), "FB_222" },
        });
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["status"] = 1, ["msg"] = "", ["data"] = entries });
    }

    [Fact]
    public void Both_rivals_replay_their_recorded_finds_at_the_recorded_pace_and_the_players_finds_are_sent_for_later()
    {
        // Only the load-record route gets a scripted reply; for other routes the responder returns
        // null.
        using var server = new GameServerDouble { Responder = (route, form) => route == "load-record" ? Records(form) : null };
        using var round = new ScriptedRound(ReplayLevel, liveRivals: true, beforeLoad: _ =>
        {
            GameSettings.Current.Set("serverURL", server.PlayersBase);
        }, beforeEnter: save => save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, "1234567"));
        var level = Q7LevelsManager.GetCurrentLevelSettings()!;
        var request = server.RequestsOf("load-record").Last();
        // The id sent is the third underscore part of the image name without leading zeros, so a
        // name like image_5_0001 is requested as 1.
        Assert.Equal(string.Join(",", Q7LevelsManager.GetCurrentLevelImageNames().Select(n => n.Split('_')[2].TrimStart('0'))), request.Form["pic_ids"]);
        Assert.Equal(level.DifferencesCount.ToString(CultureInfo.InvariantCulture), request.Form["diffs"]);
        Assert.Equal(level.Difficulty.ToString(CultureInfo.InvariantCulture), request.Form["difficulty"]);

        var finds = new Dictionary<int, List<(int Id, double At)>> { [1] = new(), [2] = new() };
        for (var k = 1; k <= 2; k++)
        {
            var rival = round.Rivals[k - 1];
            Assert.True(rival.IsPlayerSimulation, $"rival {k} plays as a bot");
            // The list is declared inside the loop so that each handler captures its own and the
            // two rivals' finds do not mix.
            var list = finds[k];
            rival.OnPlayerFindDifference += (_, id) => list.Add((id, round.World.Time.TimeSinceStart));
        }
        var start = round.World.Time.TimeSinceStart;
        // Long enough for several finds but too short to finish seven: at most four at a 2 s gap
        // and three at a 3 s gap.
        round.Host.Advance(9.5);

        // The first rival has a medium model (recorded gaps × 2), the second an easy one (× 3); the record starts at 1 s.
        for (var k = 1; k <= 2; k++)
        {
            var gap = k == 1 ? 2.0 : 3.0;
            var list = finds[k];
            Assert.Equal(RecordedIds(k, level.DifferencesCount).Take(list.Count), list.Select(f => f.Id));
            // Whole gaps in 9.5 s are 4 for the first rival and 3 for the second. One fewer is
            // accepted because the first find may come anywhere up to one gap after the start.
            Assert.InRange(list.Count, (int)(9.5 / gap) - 1, (int)(9.5 / gap));
            Assert.InRange(list[0].At - start, 0.0, gap + 0.05);
            // The last argument is a tolerance of 0.05 s, which absorbs the rounding of find times
            // to frames.
            for (var i = 1; i < list.Count; i++) Assert.Equal(gap, list[i].At - list[i - 1].At, 0.05);
        }

        // The record is sent only after the local player has found the whole picture, so the wait
        // comes after the taps. Single then also fails if it was sent twice.
        round.TapAllOfPicture();
        round.RunUntil(() => server.CountOf("save-record") > 0, 20);
        var sent = server.RequestsOf("save-record").Single();
        // The id saved without a prefix before entering goes out with "FB_" in front.
        Assert.Equal("FB_1234567", sent.Form["social_id"]);
        Assert.Equal(level.DifferencesCount.ToString(CultureInfo.InvariantCulture), sent.Form["diffs"]);
        using var records = JsonDocument.Parse(sent.Form["records"]);
        var picture = records.RootElement.EnumerateArray().Single();
        Assert.Equal(Q7Logic.ImageIdOf(Q7LevelsManager.GetCurrentLevelImageNames()[0]), picture.GetProperty("pic_id").GetInt32());
        // The ids are sorted first, so the order of the taps does not matter, but each index from
        // 0 up must appear exactly once.
        Assert.Equal(Enumerable.Range(0, level.DifferencesCount), picture.GetProperty("record").EnumerateArray().Select(r => r.GetProperty("id").GetInt32()).Order());
    }

    [Fact]
    public void A_server_without_records_answers_with_empty_data_which_is_no_records_and_no_bad_reply()
    {
        using var server = new GameServerDouble();
        using var round = new ScriptedRound(ReplayLevel, beforeLoad: _ => GameSettings.Current.Set("serverURL", server.PlayersBase));
        // Waiting for the "No records." line makes sure the reply has been handled; checked
        // earlier, the two assertions below would pass without proving anything.
        round.RunUntil(() => round.Host.Log.Any(e => e.Message.Contains("No records.", StringComparison.Ordinal)), 10);
        Assert.DoesNotContain(round.Host.Log, e => e.Message.Contains("reply is bad", StringComparison.Ordinal));
        Assert.All(round.Rivals, r => Assert.False(r.IsPlayerSimulation));
    }
}
