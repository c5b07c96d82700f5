/*
 * Plays the unlock sequences of UnlockManager on a real map and follows each through three places:
 * the active sequence, the done list in the save, and the windows on screen. Map prepares the
 * save, initialises the manager and enters the map, which sets off the unlock check for that level
 * index. The tests then finish the sequence, leave the map in the middle of it, or trigger the
 * check again, and look at what was recorded.
 */
using Velloway.Core;
using Velloway.Map;
using Velloway.Map.Tutorial;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Story.Windows;
using static Velloway.Presentation.UI.UIManager;

namespace Velloway.Game.Tests.Map;

public sealed class UnlockSequenceTests
{
    private static readonly UIID[] TutorialWindows = [UIID.Window_Tutorial_Mask, UIID.Window_Tutorial_Hand, UIID.Window_Tutorial_PopupVovad];

    /// <summary>A game on the map at <paramref name="levelIndex"/> with the story started and the HUD panel shown.</summary>
    private static MapGame Map(int levelIndex)
    {
        // No story file: the story starts empty at once, without a cut scene, and the HUD panel comes in.
        var game = new MapGame(scene: MapGame.LoadScreen);
        game.Host.ExpectErrors();
        Velloway.Core.Core.Instance!.Entity.AddComponent<BuyManager>();
        // The level index has to be in the save before Init and before the map is entered, because
        // the unlock check on arrival picks its rows by it.
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, levelIndex);
        UnlockManager.Init();
        game.EnterMap();
        // Either state ends the wait, since at some level indexes, 5 for example, the check opens
        // the tasks window on arrival. The extra steps after it let a sequence that has just
        // started put up its windows.
        game.Host.RunUntil(() => LocationHUD.IsHudPanelSettled() || game.UI.IsUIActive(UIID.Window_Map_Tasks), 5d);
        game.Host.Step(5);
        return game;
    }

    /// <summary>
    /// A save without an entry gives an empty list, so "nothing recorded yet" can be asserted
    /// without a null check.
    /// </summary>
    private static List<string> Done(MapGame game) => game.Save.GetObject<List<string>?>(SaveKey.UNLOCK_MANAGER_DATA, null) ?? [];

    private static bool Open(MapGame game, UIID id) => game.UI.IsUIActive(id);

    [Fact]
    public void An_empty_row_is_recorded_at_once_and_still_reported()
    {
        // This row has no steps to show, so by the time Map returns it has already started, ended
        // and been saved. The analytics event and the end line in the log must still appear, as
        // for a sequence that was played.
        using var game = Map(UnlockManager.TOURNAMENT_UNLOCK_LEVEL);
        Assert.Equal(["showTournamentTutorial"], Done(game));
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.False(UnlockManager.HasIncomingUnlockSequence());
        Assert.Contains(Reported.GameAnalytics, c => c.ToString()!.Contains("Tutorial_Complete_", StringComparison.Ordinal));
        Assert.Contains("[[ Unlock sequence end for showTournamentTutorial", game.LogLines);
    }

    [Fact]
    public void The_chest_tutorial_holds_the_queue_until_the_chest_window_opens_and_then_never_plays_again()
    {
        using var game = Map(UnlockManager.AMBERGALE_CHEST_UNLOCK_LEVEL);
        Assert.All(TutorialWindows, id => Assert.True(Open(game, id), id.ToString()));
        Assert.True(UnlockManager.HasActiveSequence());
        // The done list stays empty while the tutorial is on screen; the name is written only at
        // the end, so an interrupted tutorial is not lost.
        Assert.Empty(Done(game));

        // Opening the chest window is the event the last step waits for. It must take down the
        // mask, hand and pop-up together and record the sequence.
        game.UI.OpenUI(UIID.Window_Map_AmberChest);
        game.Host.Step(5);
        Assert.All(TutorialWindows, id => Assert.False(Open(game, id), id.ToString()));
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.Equal(["showAmbergaleChestTutorial"], Done(game));
        Assert.False(UnlockManager.HasIncomingUnlockSequence());
    }

    [Fact]
    public void Leaving_the_map_mid_sequence_frees_the_queue_and_the_tutorial_plays_again_on_the_next_return()
    {
        using var game = Map(UnlockManager.AMBERGALE_CHEST_UNLOCK_LEVEL);
        Assert.True(UnlockManager.HasActiveSequence());
        // Leaving the scene must clear the active sequence, or it would block the queue on the
        // next map. Nothing is recorded, so the tutorial still counts as incoming.
        game.LoadScene(eSceneName.LoadScreen);
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.All(TutorialWindows, id => Assert.False(Open(game, id), id.ToString()));
        Assert.Empty(Done(game));
        Assert.True(UnlockManager.HasIncomingUnlockSequence());
    }

    [Fact]
    public void The_tasks_window_opens_once_per_level_index_and_its_repeatable_row_stays_incoming()
    {
        using var game = Map(5);
        Assert.True(Open(game, UIID.Window_Map_Tasks));
        Assert.True(UnlockManager.HasActiveSequence());
        game.UI.CloseUI(UIID.Window_Map_Tasks, true);
        game.Host.Step(60);
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.True(UnlockManager.HasIncomingUnlockSequence());
        Assert.Empty(Done(game));
        // Both ways of asking for a check are tried after the window was closed, and the start
        // line must still occur once. The done list is empty and the row remains incoming, so what
        // holds it back at index 5 is not the done list.
        LocationHUD.RaisePanelMoved(true);
        UnlockManager.TryCheckUnlockEvents();
        Assert.Equal(1, game.LogLines.Count(l => l == "[[ Unlock sequence start for openTasksWindow"));
        Assert.False(Open(game, UIID.Window_Map_Tasks));
    }
}
