/*
 * Checks the tournament unlock from start to end on the real map: the player reaches the level,
 * the unlock row is saved, the HUD button shows the place, and a click opens the leaderboard.
 * Level and tournament are set before UnlockManager.Init and EnterMap, so the map starts with both
 * in place. The test then waits for the HUD panel to settle before it reads the save and clicks.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Game.Tests.Map;
using Velloway.Map;
using Velloway.Presentation.UI;
using static Velloway.Presentation.UI.UIManager;

namespace Velloway.Game.Tests.Competition;

/// <summary>The tournament's row of the unlock table on the real map, with the real HUD button and leaderboard.</summary>
public sealed class TournamentUnlockTests
{
    [Fact]
    public void Reaching_the_tournament_level_records_its_row_at_once_and_the_hud_button_opens_the_leaderboard()
    {
        using var game = new MapGame(scene: MapGame.LoadScreen);
        game.Host.ExpectErrors();
        Velloway.Core.Core.Instance!.Entity.AddComponent<BuyManager>();
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, UnlockManager.TOURNAMENT_UNLOCK_LEVEL);
        TournamentManager.CurrentTournamentData = TournamentWindowsGame.Board(12, 7);
        // The id matches the own record at place 7, which is what the button shows later.
        TournamentManager.CurrentTournamentParticipiantID = "p7";
        UnlockManager.Init();
        game.EnterMap();
        game.Host.RunUntil(() => LocationHUD.IsHudPanelSettled(), 5d);
        game.Host.Step(5);

        // The row has no steps: it is done at once, holds nothing back and opens no tutorial window.
        Assert.Equal(["showTournamentTutorial"], game.Save.GetObject<List<string>?>(SaveKey.UNLOCK_MANAGER_DATA, null));
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.All([UIID.Window_Tutorial_Mask, UIID.Window_Tutorial_Hand, UIID.Window_Tutorial_PopupVovad, UIID.Window_Tutorial_Button], id => Assert.False(game.UI.IsUIActive(id)));

        var icon = LocationHUD.GetIconOfType<TournamentHUDIcon>()!;
        Assert.True(icon.Entity.ActiveInHierarchy);
        Assert.Equal("7", icon.positionNumberText!.Text);
        game.Host.Click(icon.mainButton!.Entity.Path);
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIID.Window_Q7_Tournament) is { CurrentState: eUIState.UI_STATE_OPENED }, 5d);
        var board = (Window_Tournament)game.UI.GetActiveUI(UIID.Window_Q7_Tournament)!;
        // With 12 participants the scrolling rows begin at place 4, so the first three places are
        // not among the models.
        Assert.Equal([4, 5, 6, 7, 8, 9, 10, 11, 12], board.Models.Select(m => m.record.position));
        Assert.True(board.currentPlayerViewer!.IsForCurrentPlayer());
    }
}
