using Velloway.Core;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Game.Tests.Story;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Scenes;
using Velloway.Story;
using Xunit.Abstractions;

namespace Velloway.Game.Tests.Season;

/// <summary>
/// A player's season, headless, against the back end started in this process: a fresh install agrees, plays the
/// sample level table winning most and losing some, plays the story on the map with the stars it wins, and quits
/// and starts again on the same folder along the way; after every level and every start the local table and the
/// server copy hold the same totals.
/// </summary>
public sealed class SeasonTests(ITestOutputHelper output)
{
    /// <summary>The levels in the order played: (level index, won, quit and start again afterwards).</summary>
    private static readonly (int Level, bool Won, bool Restart)[] Plays =
    [
        (0, true, false), (1, true, false), (2, true, true), (3, true, false), (4, false, false), (4, true, false),
        (5, true, false), (6, true, true), (7, true, false), (8, false, false), (8, true, false), (9, true, false),
        (10, true, true), (11, true, false), (12, true, false), (13, false, false), (13, true, false), (14, true, true),
        (15, true, false), (16, true, false), (17, true, false),
    ];

    [Fact]
    public async Task A_fresh_install_plays_the_season_and_the_table_and_the_server_copy_agree_after_every_level_and_start()
    {
        await using var season = await SeasonGame.StartAsync();
        season.Start(agree: true);
        season.Save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, SeasonGame.FacebookId);
        var player = new SeasonPlayer(season);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var (level, won, restart) in Plays)
        {
            output.WriteLine($"{clock.Elapsed.TotalSeconds:F1} s: level {level}");
            player.ToRound();
            Assert.Equal(level, PlayerProfile.LevelIndex);
            var stars = PlayerProfile.Stars;
            if (won) season.Round.WinLevel();
            else season.Round.LoseLevel();
            player.AfterLevel(won);
            Assert.Equal(won ? level + 1 : level, PlayerProfile.LevelIndex);
            season.WaitForServerCopy();
            if (!restart) continue;

            var before = season.LocalTotals();
            season.Quit();
            season.Start();
            Assert.Equal(before, season.LocalTotals());
            season.WaitForServerCopy();
        }
        player.PlayStoryWhileAffordable();
        season.WaitForServerCopy();
        var story = season.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null);
        output.WriteLine($"dismissed {string.Join(",", player.Dismissed)} tutorials {player.Tutorials} quests {string.Join(",", season.QuestPrices)} story {string.Join(",", story?.progress ?? [])} totals {season.LocalTotals()}");
    }
}
