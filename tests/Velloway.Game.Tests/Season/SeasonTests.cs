using System.Text.RegularExpressions;
using Velloway.Core;
using Velloway.Events;
using Velloway.Events.Labyrinth;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Game.Tests.Story;
using Velloway.Presentation.UI;
using Velloway.Rounds;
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
    /// <summary>The levels in the order played: (level index, won, what ends the run afterwards: "quit", "kill" or none).</summary>
    internal static readonly (int Level, bool Won, string? End)[] Plays =
    [
        (0, true, null), (1, true, null), (2, true, "quit"), (3, true, null), (4, false, null), (4, true, null),
        (5, true, null), (6, true, "kill"), (7, true, null), (8, false, null), (8, true, null), (9, true, null),
        (10, true, "quit"), (11, true, null), (12, true, null), (13, false, null), (13, true, "kill"), (14, true, "quit"),
        (15, true, null), (16, true, null), (17, true, null),
    ];

    private static int Total(eResourcesType type) => BuyManager.Instance!.GetTotalResourceAmount(type);

    /// <summary>
    /// Quits, lets time pass with the game closed, starts again on the same folder: the totals come back as they were,
    /// but for the coins of the goals a new day pays out (each reported once) and, when the labyrinth's run ran out
    /// meanwhile, its keys and rooms (a new run starts with none); and the server copy holds them.
    /// </summary>
    private static void Restart(SeasonGame season, TimeSpan closed, bool kill = false, bool newLabyrinthRun = false)
    {
        var before = season.LocalTotals();
        var coins = Total(eResourcesType.COINS);
        if (kill) season.Kill();
        else season.Quit();
        season.PassTime(closed);
        season.Start();
        var goals = Reported.GameAnalytics.Where(c => c.Operation == "Resource" && c.Arguments is ["Source", "COINS", _, "ACHIEVEMENT", _])
            .Sum(c => int.Parse(c.Arguments[2], System.Globalization.CultureInfo.InvariantCulture));
        var expected = before.Replace("PLAYER_COINS_COUNT=" + coins + " ", "PLAYER_COINS_COUNT=" + (coins + goals) + " ", StringComparison.Ordinal);
        if (newLabyrinthRun) expected = Regex.Replace(expected, "(LabyrinthOfDoors_[A-Za-z]+)=[0-9]+", "$1=0");
        Assert.Equal(expected, season.LocalTotals());
        season.WaitForServerCopy();
    }

    [Fact]
    public async Task A_fresh_install_plays_the_season_and_the_table_and_the_server_copy_agree_after_every_level_and_start()
    {
        await using var season = await SeasonGame.StartAsync();
        season.Start(agree: true);
        season.Save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, SeasonGame.FacebookId);
        var player = new SeasonPlayer(season);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var earnedStars = Total(eResourcesType.STARS);
        foreach (var (level, won, end) in Plays)
        {
            output.WriteLine($"{clock.Elapsed.TotalSeconds:F1} s: level {level}");
            player.ToRound();
            Assert.Equal(level, PlayerProfile.LevelIndex);
            var row = Q7LevelsManager.GetCurrentLevelSettings()!;
            var starsBefore = Total(eResourcesType.STARS);
            if (won) season.Round.WinLevel(player.TakeKey);
            else season.Round.LoseLevel();
            player.AfterLevel(won);
            Assert.Equal(won ? level + 1 : level, PlayerProfile.LevelIndex);
            // A won level's stars (one per rival and picture) are credited once, pending or not; a lost one gives none.
            var stars = won ? row.RivalsCount * row.ImagesCount : 0;
            Assert.Equal(starsBefore + stars, Total(eResourcesType.STARS));
            earnedStars += stars;
            season.WaitForServerCopy();
            if (end is null) continue;

            Restart(season, TimeSpan.FromMinutes(5), kill: end == "kill");
        }
        player.PlayStoryWhileAffordable();
        season.WaitForServerCopy();
        var story = season.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null);
        Assert.Equal([1, 2, 3], story?.progress);
        Assert.Equal(earnedStars + season.EpisodeRewardStars() - season.QuestPrices.Sum(), Total(eResourcesType.STARS));

        // The chest, full of the levels' points, is opened.
        var coins = Total(eResourcesType.COINS);
        var chestPoints = Total(eResourcesType.AMBERCHESTSCORE);
        var chest = player.OpenChest();
        Assert.Equal(eResourcesType.COINS, chest.ResourcesType);
        Assert.Equal(coins + chest.Amount, Total(eResourcesType.COINS));
        Assert.True(Total(eResourcesType.AMBERCHESTSCORE) < chestPoints);

        // The lucky spin after its video, then a coin pack.
        var before = Total(eResourcesType.COINS) + Total(eResourcesType.STARS);
        var spin = player.Spin();
        Assert.Equal(before + spin.Amount, Total(eResourcesType.COINS) + Total(eResourcesType.STARS));
        coins = Total(eResourcesType.COINS);
        player.BuyCoinPack();
        Assert.Equal(coins + 200, Total(eResourcesType.COINS));
        season.WaitForServerCopy();

        // The flight while its event runs. The tutorial at its unlock led the player into the run's first flight, free,
        // and back to the map; from the HUD icon the next one is paid 20 planes at the launch and lands on the result
        // window, which pays the coins of the milestones reached once; trying again pays 20 more, and the game killed
        // mid-flight brings that launch back.
        var flight = EventsManager.GetEventOfType<VovadFlyGameEvent>()!;
        Assert.True(flight.IsActive());
        Assert.Equal(1, flight.GetVovadLaunchesAmount());
        var planes = Total(eResourcesType.PLANES);
        coins = Total(eResourcesType.COINS);
        player.OpenFlight();
        var result = player.Fly()!;
        Assert.True(result.Reward > 0);
        Assert.Equal((2, planes - 20, coins + result.Reward), (flight.GetVovadLaunchesAmount(), Total(eResourcesType.PLANES), Total(eResourcesType.COINS)));
        player.FlyAgain(result);
        player.Fly(seconds: 2);
        Assert.Equal((3, planes - 40), (flight.GetVovadLaunchesAmount(), Total(eResourcesType.PLANES)));
        Restart(season, TimeSpan.FromMinutes(5), kill: true);
        player.ToMap();
        season.WaitForServerCopy();

        // The labyrinth while its run lasts: the keys taken in the rounds open doors (the tutorial after the first key
        // led into it once already); a door pays its coins once and leads a room on, the fail door a room back. The
        // game killed right after a pick brings the pick back; then the keys left are spent from the HUD button.
        var labyrinth = LabyrinthOfDoorsGameEvent.Find()!;
        Assert.True(labyrinth.IsActive());
        Assert.True(player.KeysTaken > 0);
        Assert.Equal(player.KeysTaken - player.Doors.Count, labyrinth.GetKeysAmount());
        var picked = player.Doors.Count;
        coins = Total(eResourcesType.COINS);
        player.PlayLabyrinth(picks: 1);
        Restart(season, TimeSpan.FromMinutes(5), kill: true);
        player.ToMap();
        player.PlayLabyrinth();
        labyrinth = LabyrinthOfDoorsGameEvent.Find()!;
        Assert.Equal(0, labyrinth.GetKeysAmount());
        Assert.Equal(player.KeysTaken, player.Doors.Count);
        Assert.Equal(coins + player.Doors.Skip(picked).Where(d => d > 0).Sum(), Total(eResourcesType.COINS));
        var (room, furthest) = (0, 0);
        foreach (var door in player.Doors)
        {
            room = door < 0 ? Math.Max(0, room - 1) : room + 1;
            furthest = Math.Max(furthest, room);
        }
        Assert.Equal((room, furthest), (labyrinth.GetCurrentProgress(), labyrinth.GetMaxProgress()));
        season.WaitForServerCopy();
        output.WriteLine($"{clock.Elapsed.TotalSeconds:F1} s: keys {player.KeysTaken}, doors {string.Join(",", player.Doors)}");

        // A new server day while the game is closed: the daily bonus on the second day.
        var day = season.Save.GetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 0);
        Restart(season, TimeSpan.FromDays(1));
        player.ToMap();
        Assert.Equal(day + 1, season.Save.GetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 0));
        season.WaitForServerCopy();

        // The tournament ends while the game is closed: its results are claimed at the next start.
        Restart(season, TimeSpan.FromDays(3), newLabyrinthRun: true);
        player.ToMap();
        Assert.Equal(1, player.TournamentClaims);
        season.WaitForServerCopy();
        output.WriteLine($"{clock.Elapsed.TotalSeconds:F1} s: dismissed {string.Join(",", player.Dismissed)} tutorials {player.Tutorials} quests {string.Join(",", season.QuestPrices)} totals {season.LocalTotals()}");
    }
}
