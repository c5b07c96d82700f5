/*
 * Tests how Q7Manager parses, stores and refills its list of real players. The parser is called
 * directly on reply text, while the other tests add the manager to a UiGame, whose start makes the
 * first check of the list. With no game server client there, a request fails at once and leaves a
 * log line, so counting those lines shows when requests and retries happen.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Game.Tests.UI;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

public sealed class RealPlayersListTests
{
    [Theory]
    [InlineData("[[\"FB_1234567\",\"Anna Maria Lopez\"]]", "Anna", "1234567")]
    [InlineData("[[\"AV_girl-07\",\"Kim\"]]", "Kim", "girl-07")]
    [InlineData("[[\"FB_12_34\",\"Two Parts\"]]", null, null)]
    [InlineData("[[\"NOPREFIX\",\"Solo\"]]", null, null)]
    [InlineData("[[\"FB_1\"]]", null, null)]
    [InlineData("{\"not\":\"a list\"}", null, null)]
    [InlineData("{\"$type\":null,\"$values\":[]}", null, null)]
    [InlineData("{\"$type\":{},\"$values\":[]}", null, null)]
    [InlineData("{\"$type\":[],\"$values\":[]}", null, null)]
    [InlineData("[{\"$type\":null}]", null, null)]
    [InlineData("[[\"FB_1\",{\"$type\":[]}]]", null, null)]
    public void A_get_reply_entry_gives_the_first_word_and_the_avatar_id_or_nothing(string data, string? name, string? avatarId)
    {
        // An entry needs two strings, and its id must split at the underscore into exactly two
        // parts. "FB_1234567" gives avatar id "1234567", while "FB_12_34" has three parts and
        // "NOPREFIX" one, so both are dropped. The object-shaped inputs must give an empty list
        // and not throw.
        var players = Q7Manager.ParseRealPlayers(data);
        if (name is null)
        {
            Assert.Empty(players);
            return;
        }
        var player = Assert.Single(players);
        Assert.Equal(name, player.Name);
        Assert.Equal(avatarId, player.AvatarId);
    }

    private static Q7Manager Manager(UiGame game)
    {
        // The agreement is accepted before the manager is added, and the step afterwards lets the
        // manager start and run its first check.
        UserAgreement.Accept();
        var manager = Velloway.Core.Core.Instance!.Entity.AddComponent<Q7Manager>();
        game.Host.Step();
        return manager;
    }

    [Fact]
    public void A_successful_reply_replaces_the_saved_list()
    {
        using var game = new UiGame();
        var manager = Manager(game);
        Q7Manager.SaveRealPlayersData([new Q7PlayerData("Old", "1")]);
        // "a_b_c" splits into three parts and is skipped. Only Lena may remain, which also shows
        // that the saved "Old" entry was replaced and not added to.
        var reply = new Hashtable { ["status"] = 1L, ["msg"] = "", ["data"] = new List<string[]> { new[] { "FB_42", "Lena Stone" }, new[] { "a_b_c", "Skipped" } } };
        manager.OnGetRealPlayersFromServerSuccessHandler(reply);
        var saved = Q7Manager.GetRealPlayersData();
        var player = Assert.Single(saved);
        Assert.Equal("Lena", player.Name);
        Assert.Equal("42", player.AvatarId);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_manager_refills_the_list_at_start_when_it_holds_ten_or_fewer_and_retries_a_failure_after_30_s(int count, bool asks)
    {
        using var game = new UiGame();
        // The list is saved before the manager exists because the count is read at its start. Ten
        // entries lead to a request, eleven do not.
        Q7Manager.SaveRealPlayersData(Enumerable.Range(0, count).Select(i => new Q7PlayerData("P" + i, "")).ToList());
        Manager(game);
        Assert.Contains(" [[ Current downloaded real players datas count: " + count + " ]]", game.LogLines);
        Assert.Equal(asks ? 1 : 0, Failures(game));
        game.Host.Advance(29.0);
        Assert.Equal(asks ? 1 : 0, Failures(game));
        // The clock now stands at about 30.5 s, just past the 30 s retry, where the check at 29 s
        // still saw a single failure.
        game.Host.Advance(1.5);
        Assert.Equal(asks ? 2 : 0, Failures(game));
    }

    [Fact]
    public void Checks_that_fail_while_a_retry_waits_add_no_retry_of_their_own()
    {
        using var game = new UiGame();
        var manager = Manager(game);
        game.Host.Advance(5);
        // The start failed at 0 s and these direct checks fail at about 5 s and 10 s, which makes
        // three failures but leaves one retry pending, the one due at 30 s.
        manager.CheckAndIfNecessaryLoadRealPlayersDataFromServer();
        game.Host.Advance(5);
        manager.CheckAndIfNecessaryLoadRealPlayersDataFromServer();
        Assert.Equal(3, Failures(game));

        // At about 40 s only the 30 s retry has run, giving four failures. Had each failed check
        // queued its own retry, those due at 35 s and 40 s would show up here too. The next retry
        // falls at about 60 s, hence five at 70 s.
        game.Host.Advance(30);
        Assert.Equal(4, Failures(game));
        game.Host.Advance(30);
        Assert.Equal(5, Failures(game));
    }

    /// <summary>Without a game-server client every "get" fails at once, so the failures count the requests.</summary>
    private static int Failures(UiGame game) => game.LogLines.Count(l => l.StartsWith("[Q7Manager] OnGetRealPlayersFromServerFailHandler", StringComparison.Ordinal));
}
