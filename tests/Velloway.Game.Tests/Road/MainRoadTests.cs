using Velloway.Competition;
using Velloway.Core;
using Velloway.Game.Tests.Season;
using Velloway.Map;
using Velloway.Map.Tutorial;
using Velloway.Presentation.UI;
using Velloway.Rounds;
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
        season.Round.LiveRivals = true;
        var p = new RoadPlayer(season, output);

        p.TapText("I agree");
        p.Until("the agreement closes", () => !p.UI.IsUIActive(UIManager.UIID.Window_Agreement));
        p.TapText("Play", 60);
        // Under a busy machine the back end may not have answered yet: the game says so, and the player reconnects and plays.
        p.Until("the first level's start window", () => p.UI.IsUIActive(UIManager.UIID.Window_Q7_StartLevel) || Q7Logic.Instance is not null, () =>
        {
            p.Look();
            if (!p.Settled()) return;
            if (p.Screen.SeesText("Reconnect")) p.Screen.TapText("Reconnect");
            else if (p.UI.GetActiveUICount() == 0 && p.Screen.SeesText("Play")) p.Screen.TapText("Play");
        }, 60, every: 30);

        // Level 1 and 2 won, level 3 lost once and then won.
        PlayLevel(p, 1, won: true, next: "Next level");
        PlayLevel(p, 2, won: true, next: "To the island");

        // The island: the arrival cut scene, the name, the dialogs, and the tutorial that ends on the HUD's Play.
        p.Until("the island loads", () => p.OnMap, p.Look, 60);
        var resized = false;
        p.Until("the island: arrival, name, dialogs, the stars tutorial, into level 3", () => p.UI.IsUIActive(UIManager.UIID.Window_Q7_StartLevel) || !p.OnMap,
            () =>
            {
                p.Look();
                if (!resized && p.Settled() && Window_Map_Tasks.ActiveWindow?.TutorialButton is { } pay && p.Screen.SeesText("Win levels to earn stars for your tasks!"))
                {
                    // The window is resized while the tutorial points at the pay button: hole, hand and the tap follow it.
                    resized = true;
                    p.Note("resize to 1280 × 720");
                    p.Host.Input.SetScreenSize(1280, 720);
                    p.Wait(0.5);
                    TutorialSitsOn(p, pay);
                }
                RoadMap.Answer(p, payQuests: false);
            }, 240, every: 20);
        Assert.True(resized, "the stars tutorial never pointed at the pay button");
        // The name typed is the name the island greets.
        Assert.Contains(p.Dialogs, d => d.Contains("Nice to meet you, ", StringComparison.Ordinal) && d.Contains(RoadMap.PlayerName, StringComparison.Ordinal));

        // Level 3: the rival finds everything first once (a loss), then the player wins it.
        StartLevel(p);
        PlayLevel(p, 3, won: false, next: null);
        p.Until("level 3 again: its start window", () => p.Settled() && p.UI.IsUIActive(UIManager.UIID.Window_Q7_StartLevel), () =>
        {
            p.Look();
            if (!p.Settled()) return;
            if (p.Screen.SeesText("Skip")) p.Screen.TapText("Skip");
            // The loss is said; its window offers the level again.
            else if (p.UI.IsUIActive(UIManager.UIID.Window_Q7_Lose) && p.Screen.SeesText("Play more")) p.Screen.TapText("Play more");
        }, 120);
        StartLevel(p);
        PlayLevel(p, 3, won: true, next: "To the island");

        // Back on the island: the first-quest tutorial has the player pay the first quest from the tasks window; its
        // cut scene plays; the second quest is paid from the tasks button; the episode is complete; episode 2 begins.
        p.Until("the island again", () => p.OnMap, p.Look, 60);
        p.Until("episode 1: its tutorial, its quests and their cut scenes, to episode 2", () => EpisodeController.Instance is { EdisodeId: 2 } && RoadMap.Calm(p), () =>
        {
            p.Look();
            if (RoadMap.Answer(p, payQuests: true)) return;
            // With a quest the stars cover, or the episode at its end, the player opens the tasks list.
            if (RoadMap.Calm(p) && (EpisodeController.GetActualNodes().Any(q => !q.IsMarkAsDone() && q.stars <= PlayerProfile.Stars) || EpisodeController.Instance?.IsWaitEpisodeCompleteWindow == true)
                && LocationHUD.GetIconOfType<TasksHUDIcon>()?.mainButton?.TargetGraphic is { } tasks)
            {
                p.Note("tap the tasks button");
                p.Screen.TapGraphic(tasks, "the tasks button");
            }
        }, 600, every: 20);
        Assert.Equal(2, EpisodeController.Instance!.EdisodeId);

        // A quit and a restart on the same data folder: the start screen's Play leads back to the island, in episode 2.
        p.Note("quit");
        season.Quit();
        season.Start(toStartScreen: false);
        p.Restarted();
        p.TapText("Play", 60);
        p.Until("the island after the restart", () => p.OnMap && RoadMap.Calm(p), () => { p.Look(); RoadMap.Answer(p, payQuests: false); }, 120, every: 20);
        Assert.Equal(2, EpisodeController.Instance!.EdisodeId);
        Assert.Equal(RoadMap.PlayerName, PlayerProfile.PlayerName);
    }

    /// <summary>The tutorial's hole and hand stand on the target as it is drawn now.</summary>
    private static void TutorialSitsOn(RoadPlayer p, Velloway.Engine.RectTransform target)
    {
        var rect = target.ScreenRect;
        var hole = ((Window_Tutorial_Mask)p.UI.GetActiveUI(UIManager.UIID.Window_Tutorial_Mask)!)._mask!.ScreenRect;
        var hand = ((Window_Tutorial_Hand)p.UI.GetActiveUI(UIManager.UIID.Window_Tutorial_Hand)!).m_HandHolder!.ScreenRect;
        Assert.True(rect.Contains(hole.Center) && hole.Contains(rect.Min) && hole.Contains(rect.Max), $"the hole {hole} is not on the target {rect}");
        Assert.True(System.Numerics.Vector2.Distance(hand.Center, rect.Center) < Math.Max(rect.Width, rect.Height) + hand.Width, $"the hand {hand} is far from the target {rect}");
        // A tap on the middle of the pay button goes to the step's own button over it.
        Assert.Equal("Window_Tutorial_Button", p.Host.World.UI.Raycast(rect.Center)?.Entity.Parent?.Name);
    }

    /// <summary>Taps Play on the level's start window when it asks for it (early levels start by themselves).</summary>
    private static void StartLevel(RoadPlayer p)
    {
        p.Until("the start window", () => p.UI.GetActiveUI(UIManager.UIID.Window_Q7_StartLevel) is { CurrentState: eUIState.UI_STATE_OPENED } || Q7Logic.Instance is not null, p.Look, 60);
        p.Wait(1);
        if (p.Settled() && p.UI.IsUIActive(UIManager.UIID.Window_Q7_StartLevel) && p.Screen.SeesText("Play")) p.Screen.TapText("Play");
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
