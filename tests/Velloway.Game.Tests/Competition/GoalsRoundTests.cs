/*
 * Plays one scripted level with the server clock set by hand, then checks every current goal
 * except login days against the round's event log. Goal amounts are noted by id before play, the
 * logged events are turned into a count per goal type, and each goal must end at its old amount
 * plus that count, capped at its required amount. Types without a count must stay where they were.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Game.Tests.Rounds;
using Velloway.Game.Tests.Time;
using static Velloway.Competition.AchievementModel.AchievementType;

namespace Velloway.Game.Tests.Competition;

public sealed class GoalsRoundTests
{
    [Fact]
    public void A_level_won_in_the_game_moves_exactly_the_round_goals_by_what_happened()
    {
        var clock = new ScriptedTimeSource("scripted") { Time = GoalsGame.Day1 };
        using var round = new ScriptedRound(11, beforeEnter: _ =>
        {
            // As many sources as the game's own, wherever its next request would start.
            ServerTimeManager.Init([clock, clock, clock]);
            ServerTimeManager.ReceiveServerTime();
        });
        Assert.True(AchievementsManager.HasCurrentAchievements());
        Assert.Equal(8, AchievementsManager.GetCurrentAchievements().Count);
        // Keeps the numbers and not the goals, because a goal's currentAmount changes in place as
        // progress arrives.
        var before = AchievementsManager.GetCurrentAchievements().ToDictionary(g => g.achievementId, g => g.currentAmount);

        round.Miss();
        round.WinLevel();
        round.RunUntil(() => round.Events.Any(e => e.StartsWith("LevelWin", StringComparison.Ordinal)));

        var finds = round.Events.Count(e => e.StartsWith("SelfFind", StringComparison.Ordinal));
        // Cuts off the prefix and the closing bracket, so "LevelWin(False,True,3)" becomes
        // "False", "True" and "3", read below as warning, first try and streak. Single also fails
        // the test if the win is logged twice.
        var win = round.Events.Single(e => e.StartsWith("LevelWin", StringComparison.Ordinal))["LevelWin(".Length..^1].Split(',');
        var counted = new Dictionary<AchievementModel.AchievementType, int>
        {
            [FindDifferences] = finds,
            [SpotDifferenceFirst] = finds, // the rivals were held still, so every find came first
            [WinRounds] = round.Events.Count(e => e == "RoundWin"),
            [CompletePictures] = round.Events.Count(e => e == "RoundCompleted"),
            [WinLevels] = 1,
            [WinLevelsWithoutWarning] = win[0] == "False" ? 1 : 0,
            [WinLevelsFirstTry] = win[1] == "True" ? 1 : 0,
        };
        Assert.True(finds > 0 && counted[WinRounds] > 0);
        foreach (var goal in AchievementsManager.GetCurrentAchievements())
        {
            if (goal.type == LoginDaysInARow) continue; // the day's first login is counted as the time arrives
            // A streak takes the logged value itself, while the other types add to the earlier
            // amount: 8 of 10 with 5 finds gives 10, not 13.
            var expected = goal.type == WinningStreak ? Math.Min(int.Parse(win[2], System.Globalization.CultureInfo.InvariantCulture), goal.requiredAmount)
                : Math.Min(before[goal.achievementId] + counted.GetValueOrDefault(goal.type), goal.requiredAmount);
            Assert.True(expected == goal.currentAmount, $"{goal}: expected {expected}");
        }
    }
}
