using Velloway.Core;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

/// <summary>A new player plays the first levels of the sample table from a fresh install, through the tutorial, boosters and lives gates.</summary>
public sealed class FreshInstallLevelsTests
{
    /// <summary>The levels in the order played: (level index, won).</summary>
    private static readonly (int Level, bool Won)[] Plays =
    [
        (0, false), // the tutorial level, lost: no lives yet, the start window comes straight back
        (0, true),  // won: the victory offers only the next level
        (1, true),  // won at index 1: one star, read from its own row
        (2, true),  // three players; the new index 3 makes the stars fly (pending) and opens the boosters
        (3, true),  // two pictures per round
        (4, false), // lives in play: the life taken at the start stays lost, the lose window follows
        (4, true),  // the life taken at the start comes back with the win
    ];

    [Fact]
    public void A_new_player_plays_the_first_levels_and_the_save_table_follows_every_one()
    {
        using var game = new LoadScreenGame();
        game.Agree();
        game.RunToStartScreen();
        using var round = new ScriptedRound(game);
        var table = ReadTable(round.Save);
        var expected = table;
        var lastWon = (bool?)null;

        foreach (var (level, won) in Plays)
        {
            Assert.Equal(level, round.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
            round.Play(() => Continue(round, game, level, lastWon));
            Assert.Equal(level >= 3, UIQ7LevelHUD.IsHintZoomEnable);
            var row = Q7LevelsManager.GetCurrentLevelSettings()!;
            var stars = row.RivalsCount * row.ImagesCount;
            var livesInPlay = level >= 4;
            Assert.Equal(expected.Lives - (livesInPlay ? 1 : 0), PlayerProfile.Lives);

            if (won) round.WinLevel();
            else round.LoseLevel();

            var self = round.Self;
            expected = won
                ? expected with
                {
                    LevelIndex = level + 1,
                    Score = expected.Score + self.GetCurrentLevelScore() + 50,
                    Stars = level + 1 > 2 ? expected.Stars : expected.Stars + stars,
                    PendingStars = level + 1 > 2 ? expected.PendingStars + stars : expected.PendingStars,
                    WinStreak = expected.WinStreak + 1,
                    LoseStreak = 0,
                }
                : expected with { Lives = expected.Lives - (livesInPlay ? 1 : 0), WinStreak = 0, LoseStreak = expected.LoseStreak + 1 };
            Assert.Equal(expected, ReadTable(round.Save));
            Assert.Equal(level, round.Save.GetInt(SaveKey.LAST_PLAYED_LEVEL_INDEX, -1));
            lastWon = won;
        }
        Assert.Equal(0, expected.ChestPoints);
    }

    /// <summary>What leads into the next level after the one just played, as a player would go.</summary>
    private static void Continue(ScriptedRound round, LoadScreenGame game, int level, bool? lastWon)
    {
        switch (lastWon)
        {
            case null:
                game.Host.Click(LoadScreenGame.PlayButton);
                break;
            case false:
                round.WaitForWindow<Window_Q7_Lose>(UIManager.UIID.Window_Q7_Lose, 40).CloseWindowAndDoAction();
                break;
            case true:
                var victory = round.WaitForWindow<Window_Q7_Victory>(UIManager.UIID.Window_Q7_Victory, 40);
                if (level < 2)
                {
                    round.RunUntil(() => { victory.OnButtonNextLevelHandler(); return victory.CurrentState != eUIState.UI_STATE_OPENED; }, 20);
                    break;
                }
                round.RunUntil(() => { victory.OnBtnToStoryHandler(); return victory.CurrentState != eUIState.UI_STATE_OPENED; }, 20);
                round.RunUntil(() => round.World.Scenes.ActiveScene.Name == LocationScene.Name && !SceneLoaderManager.Instance.IsSceneFaderOnScreen, 30);
                Assert.True(Q7Manager.Instance!.TryOpenStartLevelWindow());
                break;
        }
    }

    private static SaveRow ReadTable(SaveManager save) => new(
        save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0),
        PlayerProfile.GetResourceAmount(eResourcesType.SCORE),
        PlayerProfile.GetResourceAmount(eResourcesType.STARS),
        BuyManager.Instance!.GetTotalResourceAmount(eResourcesType.STARS) - PlayerProfile.GetResourceAmount(eResourcesType.STARS),
        BuyManager.Instance.GetTotalResourceAmount(eResourcesType.AMBERCHESTSCORE),
        PlayerProfile.Lives,
        save.GetInt(SaveKey.WINNING_STREAK_VALUE, 0),
        save.GetInt(SaveKey.CURRENT_LOSE_STREAK, 0));

    private sealed record SaveRow(int LevelIndex, int Score, int Stars, int PendingStars, int ChestPoints, int Lives, int WinStreak, int LoseStreak);
}
