/*
 * Opens the lose window in a UI test game and checks what it shows at different level indexes, and
 * how it answers the back key and a close that follows play. Each test sets
 * PlayerProfile.LevelIndex before calling Open, because the window's contents depend on it. Level
 * indexes count from zero, so index 2 is the third level.
 */
using Velloway.Core;
using Velloway.Game.Tests.UI;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Loc = Velloway.Presentation.Localization.Localization;

namespace Velloway.Game.Tests.Rounds;

public sealed class LoseWindowTests
{
    /// <summary>
    /// Returns the window only once it has reached the opened state; 0.6 seconds is enough for the
    /// opening to end. The callback travels in the input table under CALL_BACK and may be null.
    /// </summary>
    private static Window_Q7_Lose Open(UiGame game, Action? callback = null)
    {
        game.UI.OpenUI(UIManager.UIID.Window_Q7_Lose, new System.Collections.Hashtable { [eInputData.CALL_BACK] = callback });
        game.Host.Advance(0.6);
        var window = (Window_Q7_Lose)game.UI.GetActiveUI(UIManager.UIID.Window_Q7_Lose)!;
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
        return window;
    }

    /// <summary>
    /// Indexes 1 and 2 sit on either side of the close button's limit. Only index 6 also reaches
    /// the lives limit of 4, so it is the one case that expects the lives icon.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(6, true)]
    public void The_close_button_shows_only_from_the_third_level(int levelIndex, bool shown)
    {
        using var game = new UiGame();
        PlayerProfile.LevelIndex = levelIndex;
        var window = Open(game);
        Assert.Equal(shown, window.m_ButtonClose!.Entity.ActiveInHierarchy);
        Assert.Equal(Loc.GetLocalizationString(eLocalizationKey.ZRV_Header_YouLost), window.m_TextHeader!.Text);
        Assert.Equal(Loc.GetLocalizationString(eLocalizationKey.ZRV_Button_Play_More), window.m_TextButtonPlay!.Text);
        Assert.False(window.m_ButtonAds!.Entity.ActiveInHierarchy);
        Assert.False(window.m_TextInfo!.Entity.ActiveInHierarchy);
        // Lives are in play from the fifth level: before it a lost level costs none and no lives icon shows.
        Assert.Equal(levelIndex >= 4, window.m_livesIcon!.ActiveInHierarchy);
        Assert.False(window.m_livesInfiniteIcon!.ActiveInHierarchy);
        Assert.Contains("ZRV_Sound_Game7Q_Lost", game.Sounds);
    }

    [Fact]
    public void The_back_key_does_nothing_up_to_the_second_level()
    {
        using var game = new UiGame();
        PlayerProfile.LevelIndex = 1;
        var window = Open(game);
        game.Host.PressBack();
        // The play test below shows that one second is enough for a closing window to go, so a
        // close started by the key would be noticed here.
        game.Host.Advance(1.0);
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
    }

    [Fact]
    public void Play_then_close_before_the_panel_has_gone_only_plays()
    {
        using var game = new UiGame();
        PlayerProfile.LevelIndex = 5;
        var window = Open(game);
        window.CloseWindowAndDoAction();
        // The close arrives while the window is already closing and must leave that state alone;
        // the window still goes away within the next second.
        window.OnBtnCloseHandler();
        Assert.Equal(eUIState.UI_STATE_CLOSING, window.CurrentState);
        game.Host.Advance(1.0);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Q7_Lose));
    }
}
