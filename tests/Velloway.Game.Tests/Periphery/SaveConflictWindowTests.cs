/*
 * Checks how a conflict between the local save and the server's copy is settled by the player.
 * ConflictGame creates the conflict, the queue opens the synchronization window, and its two
 * buttons lead to a second window where a word must be typed before Continue works. Confirming
 * resolves the conflict and reloads the load screen; cancelling returns to the choice with the
 * conflict intact. The last test covers signing in from the save progress window.
 */
using System.Collections;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Presentation.UI;
using Velloway.Testing;

namespace Velloway.Game.Tests.Periphery;

public sealed class SaveConflictWindowTests
{
    private const UIManager.UIID Sync = UIManager.UIID.Window_Map_Synchronization;
    private const UIManager.UIID Agree = UIManager.UIID.Window_Map_SynchronizationAgree;

    /// <summary>This installation at level 12 with 300 coins; the server's copy from another one at level 0 with 50.</summary>
    private static PeripheryGame ConflictGame(string scene = PeripheryGame.LoadScreen)
    {
        var game = new PeripheryGame(scene);
        // The local values are set before the server's copy arrives, so that the two differ when
        // they are compared; the copy also carries another device id.
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 12);
        game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 300);
        game.Save.OnServerSaveLoadedHandler(new Hashtable
        {
            [nameof(SaveKey.PLAYER_LEVEL_INDEX)] = 0,
            [nameof(SaveKey.PLAYER_COINS_COUNT)] = 50,
            [nameof(SaveKey.UNIQUE_DEVICE_ID)] = "the-other-installation",
        });
        // Stops a test at once if the setup no longer yields a conflict, since the later checks
        // would mean little.
        Assert.True(game.Save.IsServerSaveConflictExist());
        return game;
    }

    private static void QueueConflictWindow(PeripheryGame game) =>
        game.Queue.AddItemUI(eQueueItemType.SAVE_CONFLICT, Sync, null, eScene.LOADSCREEN | eScene.MAP, eQueueItemPriority.NORMAL);

    /// <summary>
    /// The button decides which side is to be confirmed; the returned window is fully open and
    /// ready for typing.
    /// </summary>
    private static Window_Map_SynchronizationAgree ChooseAndConfirmWindow(PeripheryGame game, string button)
    {
        QueueConflictWindow(game);
        game.WaitOpened<Window_Map_Synchronization>(Sync);
        game.Click(Sync, "Content/" + button);
        return game.WaitOpened<Window_Map_SynchronizationAgree>(Agree);
    }

    private static void TypeConfirmation(PeripheryGame game, string text)
    {
        // The click puts the focus on the field, so that the typed text goes there.
        game.Click(Agree, "Content/InputField");
        game.Host.Type(text);
    }

    /// <summary>
    /// Case and the marks in "load!" and "l-o-a-d" do not matter, but a space, a missing letter or
    /// an extra one fails. The field shows the text in capitals with its marks kept.
    /// </summary>
    [Theory]
    [InlineData("load!", true, "LOAD!")]
    [InlineData("LOAD", true, "LOAD")]
    [InlineData("l-o-a-d", true, "L-O-A-D")]
    [InlineData("loa", false, "LOA")]
    [InlineData("lo ad", false, "LO AD")]
    [InlineData("loads", false, "LOADS")]
    public void Continue_works_only_once_the_confirmation_word_is_typed(string typed, bool enabled, string shown)
    {
        using var game = ConflictGame();
        var window = ChooseAndConfirmWindow(game, "ButtonLoadProgress");
        Assert.False(window.m_ButtonContinue!.Interactable);

        TypeConfirmation(game, typed);

        Assert.Equal(shown, window.m_InputField!.Text);
        Assert.Equal(enabled, window.m_ButtonContinue.Interactable);
        // Clicked in the disabled cases too: after 40 frames the window must still be open and the
        // conflict unresolved.
        game.Click(Agree, "Content/ButtonContinue");
        game.Host.Step(40);
        Assert.Equal(!enabled, game.UI.IsUIActive(Agree));
        Assert.Equal(!enabled, game.Save.IsSaveConflictExist());
    }

    [Fact]
    public void The_first_window_shows_the_servers_figures_and_warns_of_the_local_ones_and_loading_confirms_the_servers()
    {
        using var game = ConflictGame();
        QueueConflictWindow(game);
        var sync = game.WaitOpened<Window_Map_Synchronization>(Sync);

        // The main figures are the server's, 0 and 50; the local 12 and 300 appear in the warning
        // about lost progress.
        Assert.Equal("0", sync.m_TextLevelNumber!.VisibleText);
        Assert.Equal("50", sync.m_TextCoinsCount!.VisibleText);
        Assert.Contains("12", sync.m_TextProgressLost!.VisibleText);
        Assert.Contains("300", sync.m_TextProgressLost.VisibleText);
        game.Host.PressBack();
        Assert.True(game.UI.IsUIActive(Sync));

        game.Click(Sync, "Content/ButtonLoadProgress");
        var agree = game.WaitOpened<Window_Map_SynchronizationAgree>(Agree);
        Assert.Equal(eSynchronizationType.SERVER, agree.SynchronizationType);
        // A bare "0" would also match inside 50 or 300, so the following word is included to pin
        // down the level.
        Assert.Contains("0 and", agree.m_TextInfo!.VisibleText);
        Assert.DoesNotContain("12", agree.m_TextInfo.VisibleText);
        Assert.Contains("LOAD", agree.m_TextInfo.VisibleText);
    }

    [Theory]
    [InlineData("ButtonKeepProgress", 12, 300, true)]
    [InlineData("ButtonLoadProgress", 0, 50, false)]
    public void Confirming_either_side_resolves_the_conflict_and_restarts_from_the_load_screen(string button, int level, int coins, bool queueKept)
    {
        using var game = ConflictGame();
        // Remembered because the installation must keep its own id even when it takes over the
        // server's save with a different one.
        var deviceId = game.Save.GetString(SaveKey.UNIQUE_DEVICE_ID, "");
        // A window that waits for the round scene stays queued meanwhile.
        game.Queue.AddItemUI(eQueueItemType.EVENTS, UIManager.UIID.Window_Map_Quit, null, eScene.LEVEL, eQueueItemPriority.NORMAL);
        ChooseAndConfirmWindow(game, button);

        TypeConfirmation(game, "load");
        game.Click(Agree, "Content/ButtonContinue");
        // The first scene load comes from the constructor and the second is the restart. Waiting
        // for the fader as well lets the restart finish before the checks.
        game.Host.RunUntil(() => game.LoadedScenes.Count == 2 && !SceneLoaderManager.IsFaderOnScreen, timeoutSeconds: 20);

        Assert.Equal([PeripheryGame.LoadScreen, PeripheryGame.LoadScreen], game.LoadedScenes);
        Assert.False(game.Save.IsSaveConflictExist());
        Assert.Equal(level, game.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, -1));
        Assert.Equal(coins, game.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, -1));
        Assert.Equal(deviceId, game.Save.GetString(SaveKey.UNIQUE_DEVICE_ID, ""));
        // Keeping the local progress leaves the waiting window in the queue, while loading the
        // server's save drops it.
        Assert.Equal(queueKept, game.Queue.IsWindowExistInQueue(UIManager.UIID.Window_Map_Quit));
        // The window polls the tournament; this stage has no game-server client, so only the kept level's poll is tried.
        Assert.Equal(level > 7 ? 1 : 0, game.Host.Log.Count(e => e.Message.StartsWith("[[TournamentManager]] no game-server client", StringComparison.Ordinal)));
        Assert.False(game.UI.IsUIActive(Agree));
    }

    [Fact]
    public void Cancel_goes_back_to_the_choice()
    {
        using var game = ConflictGame();
        ChooseAndConfirmWindow(game, "ButtonKeepProgress");

        // The back button does not count as Cancel; the window stays until its own button is
        // clicked.
        game.Host.PressBack();
        Assert.True(game.UI.IsUIActive(Agree));
        game.Click(Agree, "Content/ButtonCancel");

        // The choice window comes back without being queued again by the test.
        game.WaitOpened<Window_Map_Synchronization>(Sync);
        Assert.False(game.UI.IsUIActive(Agree));
        Assert.True(game.Save.IsServerSaveConflictExist());
    }

    [Theory]
    [InlineData(PeripheryGame.LoadScreen, false)]
    [InlineData(PeripheryGame.MapScene, true)]
    public void Signing_in_from_the_save_progress_window_closes_it_on_the_load_screen_only(string scene, bool staysOpen)
    {
        using var game = new PeripheryGame(scene);
        var window = game.Open<Window_SaveProgress>(UIManager.UIID.Window_SaveProgress);
        Assert.EndsWith("Log in with Facebook", window._TextFacebook!.VisibleText);

        game.Social.FacebookLogin();
        // Leaves time for the login to take effect and, on the load screen, for the window to
        // close.
        game.Host.Step(30);

        Assert.Equal(staysOpen, game.UI.IsUIActive(UIManager.UIID.Window_SaveProgress));
        // On the map the window stays open, so its button has to switch from logging in to logging
        // out.
        if (staysOpen) Assert.EndsWith("Log out", window._TextFacebook.VisibleText);
    }
}
