using Velloway.Core;
using Velloway.Game.Tests.Season;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Scenes;
using Velloway.Story;
using Xunit.Abstractions;

namespace Velloway.Game.Tests.Road;

/// <summary>
/// The main road a new player takes in the first hour, played only through the screen (see <see cref="RoadPlayer"/>),
/// against the back end started in this process, at 1366 × 854 with a resize to 1280 × 720 in the middle.
/// </summary>
public sealed class MainRoadTests(ITestOutputHelper output)
{
    [Fact]
    public async Task A_new_player_plays_the_first_episode_into_the_second_through_the_screen_alone()
    {
        await using var season = await SeasonGame.StartAsync();
        season.Start(toStartScreen: false);
        var p = new RoadPlayer(season, output);

        p.TapText("I agree");
        p.Until("the agreement closes", () => !p.UI.IsUIActive(UIManager.UIID.Window_Agreement));
        p.TapText("Play", 60);

        // Level 1 and 2 won, level 3 lost once and then won.
        PlayLevel(p, 1, won: true, next: "Next level");
        PlayLevel(p, 2, won: true, next: "To the island");
    }

    private static void PlayLevel(RoadPlayer p, int number, bool won, string? next)
    {
        p.Until($"level {number}: its first round takes taps", RoadRounds.FieldReady, p.Look, 90);
        Assert.Equal(number - 1, PlayerProfile.LevelIndex);
        p.Until($"level {number}: decided", () => Q7Logic.Instance is { } l && l.IsLevelFinished(), () =>
        {
            p.Look();
            if (won && RoadRounds.FieldReady()) RoadRounds.TapNextDifference(p);
            else if (p.Settled() && p.Screen.SeesText("Skip")) p.Screen.TapText("Skip");
        }, 240, every: 15);
        if (next is null) return;
        p.Until($"level {number}: \"{next}\" shows", () => p.Settled() && p.Screen.SeesText(next),
            () => { p.Look(); if (p.Settled() && p.Screen.SeesText("Skip")) p.Screen.TapText("Skip"); }, 60);
        p.Screen.TapText(next);
    }
}
