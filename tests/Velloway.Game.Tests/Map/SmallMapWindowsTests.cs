/*
 * Tests three small map windows: need stars, new episode and to be continued. They are opened
 * through the UI manager in a headless game, clicked by entity path and observed through opening
 * and closing events. What matters is mostly order and count: follow-up actions wait until the
 * window has closed, and a window closes only once.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Game.Tests.Rounds;
using Velloway.Map;
using Velloway.Map.Windows;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Map;

using Localization = Velloway.Presentation.Localization.Localization;

public sealed class SmallMapWindowsTests
{
    /// <summary>
    /// Clicks address buttons by their full entity path, so renaming or moving a window's children
    /// breaks these tests.
    /// </summary>
    private const string Root = "UICanvas/SafeArea/";

    [Fact]
    public void Play_in_the_need_stars_window_opens_the_level_start_only_once_the_window_has_closed()
    {
        using var game = new LevelContentGame();
        LivesManager.TryInit();
        var ui = UIManager.Instance!;
        var closed = false;
        var closedAtStart = new List<bool>();
        // Stores the value of closed at the moment the level window starts to open. A true entry
        // therefore proves that the stars window had closed first.
        ui.OnOpeningUIEvent += id =>
        {
            if (id == UIManager.UIID.Window_Q7_StartLevel) closedAtStart.Add(closed);
        };
        ui.OpenUI(UIManager.UIID.Window_Map_NeedStars);
        // The click has to wait until the window is fully opened, not merely active.
        game.RunUntil(() => ui.GetActiveUI(UIManager.UIID.Window_Map_NeedStars)?.CurrentState == eUIState.UI_STATE_OPENED);
        var window = game.World.FindFirst<Window_Map_NeedStars>()!;
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Header_NotEnoughStars), window.m_TextHeader!.Text);
        window.OnClosedEvent += _ => closed = true;

        game.Host.Click(Root + "Window_Map_NeedStars/Content/ButtonPlay");
        // Right after the click nothing has been opened yet; the level start follows in a later
        // frame.
        Assert.Empty(closedAtStart);
        game.RunUntil(() => closedAtStart.Count > 0);
        // One entry that is true covers both rules: the level window opened once, and after the
        // close.
        Assert.Equal([true], closedAtStart);
    }

    [Theory]
    [InlineData(null, 2.6, 1)]   // by itself after 2.5 s
    [InlineData(1.0, 1.0, 1)]    // Close at 1 s: at once, and the wait closes nothing later
    public void The_new_episode_banner_closes_after_its_delay_or_on_close_exactly_once(double? closeAt, double closedBy, int closings)
    {
        using var game = new HudGame(levelIndex: 9);
        var closed = new List<UIManager.UIID>();
        game.UI.OnClosingUIEvent += closed.Add;
        game.UI.OpenUI(UIManager.UIID.Window_Map_NewEpisode);
        game.Host.Step();
        var window = game.World.FindFirst<Window_Map_NewEpisode>()!;
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Image_NewEpisode), window.m_TextHeader!.Text);
        if (closeAt is { } at)
        {
            game.Host.Advance(at);
            Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_NewEpisode));
            game.Host.Click(Root + "Window_Map_NewEpisode/Content/ButtonClose");
            // The second click meets a window that is already closing and must not raise the
            // closing event again.
            game.Host.Click(Root + "Window_Map_NewEpisode/Content/ButtonClose");
        }
        else
        {
            // One frame plus 2.3 s is still short of the 2.5 s delay. The remaining 2.6 - 2.3 =
            // 0.3 s goes past it.
            game.Host.Advance(2.3);
            Assert.Empty(closed);
            game.Host.Advance(closedBy - 2.3);
        }
        Assert.Equal(closings, closed.Count(id => id == UIManager.UIID.Window_Map_NewEpisode));
        // Four more seconds outlast the automatic delay. If the wait had survived an early close
        // at 1 s, it would raise a second closing event here.
        game.Host.Advance(4);
        Assert.Equal(closings, closed.Count(id => id == UIManager.UIID.Window_Map_NewEpisode));
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_NewEpisode));
    }

    /// <summary>
    /// NONE falls back to the location text, so only LEVELS selects the other label.
    /// </summary>
    [Theory]
    [InlineData(eToBeContinuedWindowType.LEVELS, eLocalizationKey.ZRV_Label_LastLevel)]
    [InlineData(eToBeContinuedWindowType.MAP, eLocalizationKey.ZRV_Label_LastLocation)]
    [InlineData(eToBeContinuedWindowType.NONE, eLocalizationKey.ZRV_Label_LastLocation)]
    public void To_be_continued_says_what_ends_by_its_payload_and_go_opens_the_social_page_after_closing(eToBeContinuedWindowType type, eLocalizationKey text)
    {
        using var game = new HudGame(levelIndex: 9);
        game.UI.OpenUI(UIManager.UIID.Window_Map_ToBeContinued, new Hashtable { [eInputData.DATA] = type });
        game.Host.Advance(0.6);
        var window = game.World.FindFirst<Window_Map_ToBeContinued>()!;
        Assert.Equal(Localization.GetLocalizationString(text), window.m_Text_2!.Text);
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_SocialNetSubscribe), window.m_Text_1!.Text);

        game.Host.Click(Root + "Window_Map_ToBeContinued/Content/ButtonGo");
        // The click alone opens no address. The page is requested after the window has gone, and
        // the extra step below gives that request a frame to run. Assert.Single also rules out a
        // second request.
        Assert.Empty(game.Host.OpenedAddresses);
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_ToBeContinued), 3);
        game.Host.Step();
        Assert.Equal(new Uri(Constant.LINK_TO_BE_CONTINUED_FACEBOOK), Assert.Single(game.Host.OpenedAddresses));
    }
}
