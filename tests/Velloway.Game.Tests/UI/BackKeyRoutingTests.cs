/*
 * Checks where a press of the back key ends up, depending on the scene, the level index and the
 * state of the top window. Each test builds a UiGame, opens windows through its UI manager,
 * presses the key on the host and looks at the active windows. Probe windows replace real ones
 * where a test needs a window that is still opening, one that is opened at once, or a count of the
 * back keys received.
 */
using Velloway.Core;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.UI;

public sealed class BackKeyRoutingTests
{
    /// <summary>
    /// Its probe is still opening when the key is pressed, so the key must not reach it.
    /// </summary>
    private const UIManager.UIID Animated = UIManager.UIID.Window_Map_Popup;
    /// <summary>
    /// Its probe counts as opened right after OpenUI, so no time has to pass before the key is
    /// pressed.
    /// </summary>
    private const UIManager.UIID Immediate = UIManager.UIID.Window_Map_Diary;

    /// <summary>The back key's routing table: scene, level index, what is open, and which window the back key reaches.</summary>
    public static TheoryData<string, int, string, string> Cases => new()
    {
        // scene, level index, top window ("none", "opened", "opening"), expected ("back" = the window's own handler)
        { UiGame.Scene, 0, "none", nameof(UIManager.UIID.Window_Map_Quit) },
        { UiGame.Scene, 0, "opened", "back" },
        { UiGame.Scene, 0, "opening", nameof(UIManager.UIID.Window_Map_Quit) },
        { nameof(eSceneName.LoadScreen), 5, "none", nameof(UIManager.UIID.Window_Map_Quit) },
        { nameof(eSceneName.PreLoadLocation), 5, "none", nameof(UIManager.UIID.Window_Map_Quit) },
        { nameof(eSceneName.VovadFlyGame), 5, "none", nameof(UIManager.UIID.Window_Map_Quit) },
        { nameof(eSceneName.Q7LevelScene), 0, "none", "nothing" },
        { nameof(eSceneName.Q7LevelScene), 1, "none", "nothing" },
        { nameof(eSceneName.Q7LevelScene), 2, "none", nameof(UIManager.UIID.Window_Q7_QuitGame) },
        { nameof(eSceneName.Q7LevelScene), 2, "opened", "back" },
        { nameof(eSceneName.Q7LevelScene), 2, "opening", nameof(UIManager.UIID.Window_Q7_QuitGame) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_back_key_goes_to_the_opened_top_window_or_opens_the_scenes_quit_window(string scene, int levelIndex, string top, string expected)
    {
        // The scene must be registered before UiGame loads it, hence the beforeLoad hook.
        using var game = new UiGame(beforeLoad: w =>
        {
            // Every scene of this table is built like the test scene, under its own name.
            w.Scenes.Register(scene, UiGame.BuildScene);
        }, scene: scene);
        game.RegisterProbe<AnimatedProbe>(Animated);
        game.RegisterProbe<ImmediateProbe>(Immediate);
        game.RegisterProbe<ImmediateProbe>(UIManager.UIID.Window_Q7_QuitGame);
        // The level index decides only in the Q7LevelScene rows: 0 and 1 give no window, 2 gives
        // the quit window. The loading scenes use 5 and still get the map's quit window.
        PlayerProfile.LevelIndex = levelIndex;
        if (top == "opened") game.UI.OpenUI(Immediate);
        if (top == "opening") game.UI.OpenUI(Animated);
        // Taken after the set-up has opened its window, so the checks below measure only what the
        // key press adds.
        var before = game.UI.GetActiveUICount();

        game.Host.PressBack();

        switch (expected)
        {
            case "back":
                // The opened window must get the key exactly once, and no quit window may appear
                // beside it.
                Assert.Equal(1, ((ImmediateProbe)game.UI.GetActiveUI(Immediate)!).BackKeys);
                Assert.Equal(before, game.UI.GetActiveUICount());
                break;
            case "nothing":
                Assert.Equal(before, game.UI.GetActiveUICount());
                break;
            default:
                Assert.Equal(before + 1, game.UI.GetActiveUICount());
                // The new window must be last in the list, which is the top, and its entity
                // carries the name of its id.
                Assert.Equal(expected, game.UI.ActiveUIs[^1].Entity.Name);
                break;
        }
    }

    [Fact]
    public void The_back_key_is_routed_while_input_is_blocked_and_a_second_quit_window_is_refused()
    {
        using var game = new UiGame();
        game.RegisterProbe<AnimatedProbe>(Animated);
        game.UI.OpenUI(Animated);
        // The opening popup has switched the event system off, so this proves that the back key
        // does not depend on it.
        Assert.False(game.EventSystem.Enabled);

        game.Host.PressBack();
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Quit));
        game.Host.Step();
        // The quit window is itself still opening, so the key is not handed to it but asks for the
        // same window again, which is refused. The count stays at 2: popup and quit window.
        game.Host.PressBack();
        Assert.Equal(2, game.UI.GetActiveUICount());
        Assert.Contains("Can't open duplicate UI window for UID: Window_Map_Quit", game.LogLines);
    }

    [Fact]
    public void The_map_quit_window_continues_with_its_button_and_quits_on_a_second_back_key()
    {
        using var game = new UiGame();
        game.Host.PressBack();
        // The wait lets the quit window finish opening; without it the second press would be
        // refused as a duplicate instead of reaching the window.
        game.Host.Advance(0.3);
        var quit = (Window_Map_Quit)game.UI.GetActiveUI(UIManager.UIID.Window_Map_Quit)!;
        Assert.Equal(eUIState.UI_STATE_OPENED, quit.CurrentState);
        Assert.False(game.World.QuitRequested);

        game.Host.PressBack();
        Assert.True(game.World.QuitRequested);
    }
}
