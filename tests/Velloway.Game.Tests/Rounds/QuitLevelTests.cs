/*
 * Checks that leaving a running level through the quit window resets the saved winning streak. The
 * test starts a scripted round with a streak already saved, opens the window, clicks its quit
 * button and reads the save once the location scene is active.
 */
using Velloway.Core;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

public sealed class QuitLevelTests
{
    [Fact]
    public void Quitting_a_level_through_the_quit_window_ends_the_winning_streak_as_a_loss_does()
    {
        // The streak starts at 1, so the 0 read at the end proves a reset and not a value that was
        // missing all along.
        using var round = new ScriptedRound(5, beforeEnter: save => save.SetInt(SaveKey.WINNING_STREAK_VALUE, 1));
        Assert.Equal(1, round.Save.GetInt(SaveKey.WINNING_STREAK_VALUE, 0));

        // The pattern also holds when no curtain entity is found, so the wait ends on a hidden or
        // an absent curtain.
        round.RunUntil(() => round.World.Find("SceneLoaderManager/Curtain") is not { ActiveInHierarchy: true });
        round.UI.OpenUI(UIManager.UIID.Window_Q7_QuitGame);
        round.RunUntil(() => round.UI.GetActiveUI(UIManager.UIID.Window_Q7_QuitGame) is { CurrentState: eUIState.UI_STATE_OPENED });
        var quit = (Window_Q7_QuitGame)round.UI.GetActiveUI(UIManager.UIID.Window_Q7_QuitGame)!;
        round.Host.Click(quit.m_ButtonQuit!.Entity.Path);
        round.RunUntil(() => round.World.Scenes.ActiveScene.Name == nameof(eSceneName.Location));

        Assert.Equal(0, round.Save.GetInt(SaveKey.WINNING_STREAK_VALUE, 0));
    }
}
