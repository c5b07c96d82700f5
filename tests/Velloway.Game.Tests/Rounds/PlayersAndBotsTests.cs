/*
 * Checks the scoring of finds, the order of players, the choice of rivals, the planning of bot
 * moves and the reading of recorded finds. Most tests create a LevelContentGame, let its player
 * manager create the players from level settings and then act on them directly, without a round
 * being shown. The list starts with the player, followed by the rivals. Bot tests also call
 * InitRoundBots, which assigns the difficulties and move plans.
 */
using Velloway.Rounds;
using Xunit;

namespace Velloway.Game.Tests.Rounds;

public sealed class PlayersAndBotsTests
{
    [Fact]
    public void A_first_find_of_the_most_difficult_difference_earns_eight_and_finishing_the_round_first_adds_sixty()
    {
        using var game = new LevelContentGame();
        var level = Q7LevelsManager.GetCurrentLevelSettings()!;
        // The level is cut down to the first round's pictures, so that finding every difference of
        // picture 0 also completes the round.
        level.imagesSettings.Clear();
        level.imagesSettings.AddRange(Q7LevelsManager.GetCurrentRoundImageSettings(0)!);
        var players = game.Players.CreatePlayersForLevel(level);
        var self = players[0];
        var hardest = level.imagesSettings[0].GetIndexOfMostDifficultDifferenceOnImage();

        self.FindDifference(0, hardest);
        Assert.Equal(8, self.ScoreEarnedOnLastMove);

        // The hardest difference is already found and is skipped; the last pass of the loop is
        // therefore the move that completes the round.
        for (var d = 0; d < level.DifferencesCount; d++)
            if (d != hardest) self.FindDifference(0, d);
        Assert.True(self.IsPlayerComletedRound);
        // The final move earns 62: 2 for an ordinary first find, plus 60 for finishing the round
        // before anyone else.
        Assert.Equal(1 + 1 + 5 + 5 + 50, self.ScoreEarnedOnLastMove);
        Assert.Equal(1, self.CurrentImageIndex);
    }

    [Fact]
    public void A_find_someone_else_made_earns_only_the_difference_point_and_an_out_of_range_find_is_ignored()
    {
        using var game = new LevelContentGame();
        // As used in these tests, the arguments are level difficulty, number of pictures,
        // differences per picture and number of rivals. Valid differences here are 0 to 4, so 5
        // and -1 below fall just outside.
        var players = game.Players.CreatePlayersForLevel(new Q7LevelSettings(1, 2, 5, 1));
        players[1].FindDifference(0, 2);
        players[0].FindDifference(0, 2);
        Assert.Equal(1, players[0].ScoreEarnedOnLastMove);
        var raised = 0;
        players[0].OnPlayerFindDifference += (_, _) => raised++;
        players[0].FindDifference(0, 5);
        players[0].FindDifference(0, -1);
        // An ignored find raises no event and leaves the round score at the 1 point earned before.
        Assert.Equal(0, raised);
        Assert.Equal(1, players[0].GetCurrentRoundScore());
    }

    [Fact]
    public void Completing_a_picture_moves_past_later_pictures_already_complete()
    {
        using var game = new LevelContentGame();
        var player = game.Players.CreatePlayersForLevel(new Q7LevelSettings(1, 3, 5, 1))[0];
        // Picture 1 is completed first, while picture 0 is still current. The fifth find on
        // picture 0 then moves the index past the finished picture 1, straight from 0 to 2.
        for (var d = 0; d < 5; d++) player.FindDifference(1, d);
        for (var d = 0; d < 4; d++) player.FindDifference(0, d);
        Assert.Equal(0, player.CurrentImageIndex);
        player.FindDifference(0, 4);
        Assert.Equal(2, player.CurrentImageIndex);
    }

    /// <summary>
    /// Among equal lowest scores the later player counts as the minimum, and among equal highest
    /// the earlier one is the maximum: 5, 5 gives 1 and 0. Sorting puts the highest first but
    /// follows no single rule for ties: 5, 5, 7 places player 1 before 0, while 3, 9, 3 keeps 0
    /// before 2. Changing the sort method can therefore break these rows.
    /// </summary>
    [Theory]
    // round scores in list order → order after sorting (by original position), min and max before sorting
    [InlineData(new[] { 5, 5 }, new[] { 0, 1 }, 1, 0)]
    [InlineData(new[] { 5, 5, 7 }, new[] { 2, 1, 0 }, 1, 2)]
    [InlineData(new[] { 3, 9, 3 }, new[] { 1, 0, 2 }, 2, 1)]
    public void Lowest_and_highest_scorers_follow_the_tie_rules(int[] scores, int[] sortedOrder, int min, int max)
    {
        using var game = new LevelContentGame();
        var players = game.Players.CreatePlayersForLevel(new Q7LevelSettings(1, 1, 5, scores.Length - 1));
        // The copy keeps the creation order for comparison, whatever sorting does to the manager's
        // own list.
        var original = players.ToList();
        for (var i = 0; i < scores.Length; i++) original[i].DifferenceScore = scores[i];

        Assert.Same(original[min], game.Players.GetMinScoredPlayer());
        Assert.Same(original[max], game.Players.GetMaxScoredPlayer());
        Assert.Equal(sortedOrder.Select(i => original[i]), game.Players.GetCurrentLevelPlayersSortedByScore());
    }

    [Fact]
    public void Rivals_get_distinct_built_in_names_unless_enough_real_players_are_saved()
    {
        using var game = new LevelContentGame();
        var rivals = game.Players.CreatePlayersForLevel(new Q7LevelSettings(1, 1, 5, 2)).Skip(1).ToList();
        Assert.NotEqual(rivals[0].PlayerData.Name, rivals[1].PlayerData.Name);
        Assert.All(rivals, r => Assert.Contains(r.PlayerData.Name, Q7PlayersManager._defaultPlayerNames));
        // The avatar id is stored as text but must parse to a number from 1 to 9.
        Assert.All(rivals, r => Assert.InRange(int.Parse(r.PlayerData.BuiltInAvatarId), 1, 9));

        game.Save.SetObject(Velloway.Core.SaveKey.SERVER_REAL_PLAYERS_DATA, new List<Q7PlayerData> { new("Anna", "111"), new("Bob", "222") });
        var real = game.Players.CreatePlayersForLevel(new Q7LevelSettings(1, 1, 5, 2)).Skip(1).Select(r => r.PlayerData.Name).ToList();
        // Which saved player comes first is not fixed, so the names are sorted before comparing.
        Assert.Equal(new[] { "Anna", "Bob" }, real.OrderBy(n => n));
        // Saved players are used up: after both have been taken as rivals, the stored list is
        // empty.
        Assert.Empty((List<Q7PlayerData>)game.Save.saveData[nameof(Velloway.Core.SaveKey.SERVER_REAL_PLAYERS_DATA)]!);
    }

    [Fact]
    public void No_rival_carries_the_players_own_name()
    {
        using var game = new LevelContentGame();
        // A player named like every built-in name in turn, each on a level with three rivals drawn afresh.
        foreach (var name in Q7PlayersManager._defaultPlayerNames)
        {
            Velloway.Core.PlayerProfile.PlayerName = name;
            var rivals = game.Players.CreatePlayersForLevel(new Q7LevelSettings(1, 1, 5, 3)).Skip(1).Select(r => r.PlayerData.Name);
            Assert.DoesNotContain(name, rivals);
        }
    }

    [Fact]
    public void A_medium_bot_on_seven_differences_plans_three_easy_then_three_medium_and_one_hard()
    {
        using var game = new LevelContentGame();
        var players = game.Players.CreatePlayersForLevel(new Q7LevelSettings(2, 1, 7, 1));
        game.Players.botLogic.InitRoundBots(players, 2);
        var bot = players[1];
        Assert.Equal(Q7BotsLogic.DifficultyType.MEDIUM, bot.BotDifficultyModel!.Difficulty);
        var hardness = Enumerable.Range(0, 7).Select(s => bot.botMoveSequence[0, s].tapAreaHardness).ToList();
        // The first three moves must be easy. The other four are only counted, because the place
        // of the hard one among the medium ones is not fixed.
        Assert.All(hardness.Take(3), h => Assert.Equal(Q7BotsLogic.TapAreaHardness.Easy, h));
        Assert.Equal(3, hardness.Skip(3).Count(h => h == Q7BotsLogic.TapAreaHardness.Medium));
        Assert.Equal(1, hardness.Skip(3).Count(h => h == Q7BotsLogic.TapAreaHardness.Hard));
        // Sorted, the planned indexes must be exactly 0 to 6, so the bot visits each difference
        // once and skips none.
        Assert.Equal(Enumerable.Range(0, 7), Enumerable.Range(0, 7).Select(s => bot.botMoveSequence[0, s].tapAreaIndex).OrderBy(i => i));
        Assert.InRange(bot.BotTimeToNextMove, 2f + 3f, 4f + 3f);
        game.Players.botLogic.OnStopRoundHandler();
    }

    /// <summary>
    /// A streak of 3 changes nothing, 4 lowers the first bot from 3 to 2, and 6 lowers it to 1.
    /// With 8 on a level of difficulty 1 it stays at 1, the lowest value.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(4, 3, 2)]
    [InlineData(6, 3, 1)]
    [InlineData(8, 1, 1)]
    public void A_losing_streak_eases_the_bots(int streak, int levelDifficulty, int firstBotDifficulty)
    {
        using var game = new LevelContentGame();
        game.Save.SetInt(Velloway.Core.SaveKey.CURRENT_LOSE_STREAK, streak);
        var players = game.Players.CreatePlayersForLevel(new Q7LevelSettings(levelDifficulty, 1, 5, 2));
        game.Players.botLogic.InitRoundBots(players, levelDifficulty);
        Assert.Equal(firstBotDifficulty, (int)players[1].BotDifficultyModel!.Difficulty);
        // The second bot is one step easier than the first, kept between 1 and 2: a first bot at 3
        // gives 2, and one at 1 would give 0 but is held at 1.
        Assert.Equal(Math.Clamp(firstBotDifficulty - 1, 1, 2), (int)players[2].BotDifficultyModel!.Difficulty);
        Assert.Equal(streak > 3 ? 1.5f : 1f, Q7BotsLogic._simulationLoseStrickMultiplier);
        game.Players.botLogic.OnStopRoundHandler();
    }

    [Fact]
    public void Recorded_finds_are_accepted_only_when_every_record_holds_the_level_s_differences()
    {
        // Writes the finds as text with times 1.5, 2.5 and so on. The flag is spelled True or
        // False with a capital, which is not standard JSON, so the parser has to accept that
        // spelling.
        static string Finds(int count, string hint = "False") =>
            "[" + string.Join(", ", Enumerable.Range(0, count).Select(i => $"{{\"id\": {i}, \"time\": {i + 1}.5, \"hintUsed\": {hint}}}")) + "]";
        // Each record is an array of two strings, the finds and a player id. The finds are JSON
        // inside a JSON string, so the parser has to decode twice.
        string Entry(int pic, int n1, int n2, string hint = "False") =>
            Newtonsoft.Json.JsonConvert.SerializeObject(new { pic_id = pic, rec1 = new[] { Finds(n1, hint), "FB_111" }, rec2 = new[] { Finds(n2, hint), "FB_222" } });

        var good = Q7LoadPlayerRecord.Parse("[" + Entry(22, 6, 6, "True") + "," + Entry(23, 6, 6) + "]", 6)!;
        Assert.Equal(2, good.Count);
        Assert.True(good[0].rec1.checkDatas[0].hintUsed);
        Assert.False(good[1].rec2.checkDatas[0].hintUsed);
        Assert.Equal("FB_222", good[0].rec2.facebookId);
        // A single record with 5 finds instead of 6 rejects the whole list, including the entry
        // that is complete.
        Assert.Null(Q7LoadPlayerRecord.Parse("[" + Entry(22, 6, 6) + "," + Entry(23, 6, 5) + "]", 6));
        // Unreadable finds and a record without its id give null, not an exception. An empty list
        // is accepted and stays distinct from null, as the next check shows.
        Assert.Null(Q7LoadPlayerRecord.Parse("[{\"pic_id\": 1, \"rec1\": [\"not json\", \"x\"], \"rec2\": [\"[]\"]}]", 0));
        Assert.Empty(Q7LoadPlayerRecord.Parse("[]", 6)!);
    }
}
