/*
 * Opens the tutorial windows through UIManager with Hashtable inputs and checks how they behave
 * for the player: they open and close without blocking input, ignore the back key, and act on
 * clicks as their input flags say. Opening and closing are requests here, so the tests step the
 * host by a frame before they look at the outcome. Clicks go through the entity path of the button
 * found in the live window.
 */
using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Tutorial;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using static Velloway.Presentation.UI.UIManager;

namespace Velloway.Game.Tests.Map;

public sealed class TutorialWindowTests
{
    [Fact]
    public void Tutorial_windows_open_and_close_at_once_and_ignore_the_back_key()
    {
        using var game = new HudGame();
        var called = 0;
        // No immediate flag is passed to these calls, yet one frame later each window must be
        // fully opened and no input blocker may remain, so a tutorial never holds up the player
        // with an opening animation.
        game.UI.OpenUI(UIID.Window_Tutorial_Mask, new Hashtable { ["blockAnyClicks"] = false, ["closeOnAnyClick"] = false, ["pos"] = Vector3.Zero, ["size"] = new Vector2(200f, 100f) });
        game.UI.OpenUI(UIID.Window_Tutorial_Hand, new Hashtable { ["rotation"] = 90, ["pos"] = Vector3.Zero, ["offset"] = new Vector2(150f, 40f) });
        var popup = Window_Tutorial_PopupVovad.Input(eLocalizationKey.ZRV_Tutorial_OpenTasks, Vector3.Zero, new Vector2(10f, 0f));
        // The callback belongs to the closing of the pop-up: the count is checked only after the
        // windows are closed and must then be exactly 1.
        popup[eInputData.CALL_BACK] = (Action)(() => called++);
        game.UI.OpenUI(UIID.Window_Tutorial_PopupVovad, popup);
        game.Host.Step();
        Assert.All(game.UI.ActiveUIs, w => Assert.Equal(eUIState.UI_STATE_OPENED, w.CurrentState));
        Assert.Empty(game.UI.InputBlockers);
        Assert.Equal(new Vector2(200f, 100f), game.World.FindFirst<Window_Tutorial_Mask>()!._mask!.SizeDelta);

        // Without skip and back button the pop-up has no way to be closed by the player.
        var popupWindow = game.World.FindFirst<Window_Tutorial_PopupVovad>()!;
        Assert.False(popupWindow.m_ButtonContinue!.Entity.ActiveInHierarchy);
        Assert.False(popupWindow.m_TextSkip!.Entity.ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(popupWindow.m_TextInfo!.Text));
        // The back key must leave all three windows open, since a tutorial that could be dismissed
        // this way would leave its sequence waiting.
        game.Host.PressBack();
        game.Host.Step();
        Assert.Equal(3, game.UI.GetActiveUICount());

        foreach (var id in new[] { UIID.Window_Tutorial_Hand, UIID.Window_Tutorial_PopupVovad, UIID.Window_Tutorial_Mask }) game.UI.CloseUI(id);
        // Checked before the next frame on purpose: closing must not add a blocker even for the
        // moment until the windows are gone.
        Assert.Empty(game.UI.InputBlockers);
        game.Host.Step();
        Assert.Equal(0, game.UI.GetActiveUICount());
        Assert.Equal(1, called);
    }

    /// <summary>
    /// Three clicks are sent in both cases: with singleClick the action runs for the first only,
    /// giving 1, and without it for each, giving 3.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void The_invisible_button_acts_once_when_single_click(bool singleClick, int expected)
    {
        using var game = new HudGame();
        var presses = 0;
        game.UI.OpenUI(UIID.Window_Tutorial_Button, new Hashtable { ["pos"] = Vector3.Zero, ["size"] = new Vector2(300f, 300f), ["singleClick"] = singleClick, ["buttonAction"] = (Action)(() => presses++) });
        game.Host.Step();
        var button = game.World.FindFirst<Window_Tutorial_Button>()!._button!;
        for (var i = 0; i < 3; i++) game.Host.Click(button.Entity.Path);
        Assert.Equal(expected, presses);
    }

    [Fact]
    public void A_mask_that_closes_on_any_click_shows_its_catch_button_and_a_skip_pop_up_can_be_tapped_away()
    {
        using var game = new HudGame();
        // Position and size are left out here, so the mask must also open without them.
        game.UI.OpenUI(UIID.Window_Tutorial_Mask, new Hashtable { ["blockAnyClicks"] = false, ["closeOnAnyClick"] = true });
        var popup = Window_Tutorial_PopupVovad.Input(eLocalizationKey.ZRV_Tutorial_Stars, Vector3.Zero, Vector2.Zero);
        popup["showSkip"] = true;
        game.UI.OpenUI(UIID.Window_Tutorial_PopupVovad, popup);
        game.Host.Step();
        var pop = game.World.FindFirst<Window_Tutorial_PopupVovad>()!;
        Assert.True(pop.m_TextSkip!.Entity.ActiveInHierarchy);
        // The pop-up is tapped away first and the mask must survive that click, because its own
        // catch button is looked up and clicked next. Each click closes just the window it belongs
        // to.
        game.Host.Click(pop.m_ButtonContinue!.Entity.Path);
        game.Host.Step();
        Assert.False(game.UI.IsUIActive(UIID.Window_Tutorial_PopupVovad));
        var mask = game.World.FindFirst<Window_Tutorial_Mask>()!;
        Assert.True(mask._button!.Entity.ActiveInHierarchy);
        game.Host.Click(mask._button.Entity.Path);
        game.Host.Step();
        Assert.False(game.UI.IsUIActive(UIID.Window_Tutorial_Mask));
    }
}
