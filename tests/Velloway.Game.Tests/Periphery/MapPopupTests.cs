/*
 * Checks two map windows in a headless PeripheryGame: the text popup, set up through a Hashtable
 * of keys, and the picture popup, driven by a PopupNode. For the text popup an absent key and a
 * key present with null mean different things, and its class-wide operations work through the
 * static _instance, which is set while a popup is open. The picture popup closes on a timer unless
 * its node asks for manual control, and runs its callback when it closes. Tests open a window, act
 * on it, and wait for its closing before they check what is left.
 */
using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Story.Nodes;
using Velloway.Testing;

namespace Velloway.Game.Tests.Periphery;

public sealed class MapPopupTests
{
    private const UIManager.UIID Popup = UIManager.UIID.Window_Map_Popup;
    private const UIManager.UIID Picture = UIManager.UIID.Window_Map_PopupImage;
    private const string ContentPath = "UI/Tests/PopupContent";

    private static PeripheryGame Game()
    {
        var game = new PeripheryGame();
        // The popup loads its content by this path; the first test then looks for the entity name
        // given here under the skin's content slot.
        game.World.Templates.Register(ContentPath, (world, parent) => world.CreateEntity<RectTransform>("PopupContent", parent));
        return game;
    }

    private static Hashtable Input(params (string Key, object? Value)[] extra)
    {
        var input = new Hashtable
        {
            [Window_Map_Popup.TITLE_HASH_KEY] = eLocalizationKey.ZRV_Header_WillYouFly,
            [Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] = ContentPath,
        };
        // The indexer overwrites a default where Add would throw on a repeated key. A null value
        // still leaves its key in the table, which is what the tests for hidden buttons rely on.
        foreach (var (key, value) in extra) input[key] = value;
        return input;
    }

    [Fact]
    public void Without_keys_the_buttons_close_the_popup_and_the_content_fills_the_first_looks_slot()
    {
        using var game = Game();
        var popup = game.Open<Window_Map_Popup>(Popup, Input());

        Assert.Same(popup, Window_Map_Popup._instance);
        // Without a skin key the popup takes skin 0 and keeps the other one inactive.
        Assert.Equal(0, popup.SkinID);
        Assert.False(popup.mapPopupSkins[1].Entity.ActiveSelf);
        var skin = popup.ActiveSkin!;
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Header_WillYouFly), skin.titleText!.VisibleText);
        Assert.NotNull(skin.contentTransform!.Entity.FindChild("PopupContent"));

        // No close action was passed, so the button falls back to closing the popup itself.
        game.Click(Popup, "Content/SkinDefault/ButtonClose");
        game.WaitClosed(Popup);
        Assert.Null(Window_Map_Popup._instance);
        Assert.Equal(0, game.ButtonSounds);
    }

    [Fact]
    public void Present_keys_without_a_value_hide_their_buttons_and_callbacks_replace_the_close()
    {
        using var game = Game();
        var pressed = 0;
        // Covers both cases of a present key: the close action is null, so that button is hidden,
        // while the main action has a callback, which runs in place of the default close.
        var popup = game.Open<Window_Map_Popup>(Popup, Input(
            (Window_Map_Popup.SKIN_ID_HASH_KEY, 1),
            (Window_Map_Popup.CLOSE_BUTTON_ACTION_HASH_KEY, null),
            (Window_Map_Popup.MAIN_BUTTON_TEXT_HASH_KEY, eLocalizationKey.ZRV_Button_Continue),
            (Window_Map_Popup.MAIN_BUTTON_ACTION_HASH_KEY, (Action)(() => pressed++))));

        var skin = popup.ActiveSkin!;
        Assert.Equal(1, popup.SkinID);
        Assert.False(skin.closeButton!.Entity.ActiveSelf);
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Button_Continue), skin.mainButtonText!.VisibleText);
        game.Click(Popup, "Content/SkinEvent/MainButton");
        Assert.Equal(1, pressed);
        // Still open after the click, since the callback replaces the close and does not run in
        // addition to it.
        Assert.True(game.UI.IsUIActive(Popup));
        Assert.Same(skin.mainButton!.Transform, Window_Map_Popup.GetMainButtonTransform());

        // The new action replaces the old one: 1 + 10 = 11, whereas running both would give 12.
        Window_Map_Popup.SetMainButtonAction(() => pressed += 10);
        Window_Map_Popup.SetMainButtonText(eLocalizationKey.ZRV_Button_Cancel);
        game.Click(Popup, "Content/SkinEvent/MainButton");
        Assert.Equal(11, pressed);
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Button_Cancel), skin.mainButtonText.VisibleText);
    }

    [Fact]
    public void The_inactive_look_shows_its_text_as_it_stands_and_an_empty_main_key_hides_the_button()
    {
        using var game = Game();
        // The inactive text is a plain string and not a localization key, so it must appear
        // unchanged. The null main action hides the normal button, leaving the inactive look in
        // its place.
        var popup = game.Open<Window_Map_Popup>(Popup, Input(
            (Window_Map_Popup.MAIN_BUTTON_INACTIVE_TEXT, "02:15:00"),
            (Window_Map_Popup.MAIN_BUTTON_ACTION_HASH_KEY, null)));

        var skin = popup.ActiveSkin!;
        Assert.False(skin.mainButton!.Entity.ActiveSelf);
        Assert.True(skin.mainInActiveButton!.ActiveSelf);
        Assert.Equal("02:15:00", skin.mainButtonInActiveText!.VisibleText);
    }

    [Fact]
    public void The_class_wide_operations_do_nothing_while_no_popup_is_open_and_a_popup_destroyed_with_its_scene_closes_once()
    {
        using var game = Game();
        // With no popup open these two calls have nothing to act on; they pass by not throwing.
        Window_Map_Popup.SetMainButtonText(eLocalizationKey.ZRV_Button_Continue);
        Window_Map_Popup.SetMainButtonAction(() => { });
        Assert.Null(Window_Map_Popup.GetMainButtonTransform());

        var popup = game.Open<Window_Map_Popup>(Popup, Input());
        var closed = 0;
        popup.OnClosedEvent += _ => closed++;
        // Destroying the entity goes round CloseUI, as a scene change would. The popup must still
        // report its closing, clear _instance and drop out of the window manager; the extra frames
        // would reveal a second report.
        game.World.Destroy(popup.Entity);
        game.Host.Step(3);

        Assert.Equal(1, closed);
        Assert.Null(Window_Map_Popup._instance);
        Assert.False(game.UI.IsUIActive(Popup));
    }

    [Fact]
    public void A_picture_stays_three_and_a_half_seconds_then_closes_and_calls_back_once()
    {
        using var game = Game();
        // The node's text is used as a sprite name, and no sprite has this one, so an error is
        // logged on purpose.
        game.Host.ExpectErrors();
        var calls = 0;
        var node = new PopupNode { text = "task_nothing" };
        game.UI.OpenUI(Picture, new Hashtable { [eInputData.DATA] = node, [eInputData.CALL_BACK] = (Action)(() => calls++) });
        var window = game.Window<Window_Map_PopupImage>(Picture);
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);

        // Downloaded also turns true when the sprite is missing, so this wait ends; the icon is
        // then hidden while the content is shown.
        game.Host.RunUntil(() => window.Downloaded, timeoutSeconds: 2);
        game.Host.Step();
        Assert.Contains(game.Host.Errors, e => e.Message == "=== AddressableAssetsDataManager GetSpriteIconTask no sprite = task_nothing");
        Assert.False(window.icon!.Entity.ActiveSelf);
        Assert.True(window.content!.Entity.ActiveSelf);
        // The back button must not cut the display time short.
        game.Host.PressBack();
        // 3.3 seconds fall short of the three and a half, and 3.3 + 0.6 = 3.9 lie past them, which
        // leaves room for the frames spent on loading.
        game.Host.Advance(3.3);
        Assert.True(game.UI.IsUIActive(Picture));

        game.Host.Advance(0.6);
        game.WaitClosed(Picture);
        // A few frames beyond the closing, so that a second callback would show in the count.
        game.Host.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_picture_under_manual_control_stays_until_the_story_closes_it()
    {
        using var game = Game();
        game.Host.ExpectErrors();
        var calls = 0;
        game.UI.OpenUI(Picture, new Hashtable { [eInputData.DATA] = new PopupNode { text = "task_nothing", manualControl = true }, [eInputData.CALL_BACK] = (Action)(() => calls++) });

        // Well past the three and a half seconds after which a picture without manual control
        // closes; neither the time nor the back button may end it or run the callback.
        game.Host.Advance(6);
        game.Host.PressBack();
        Assert.True(game.UI.IsUIActive(Picture));
        Assert.Equal(0, calls);

        game.UI.CloseUI(Picture);
        game.WaitClosed(Picture);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Above_an_open_story_dialog_the_picture_area_starts_420_units_up()
    {
        using var game = Game();
        game.Host.ExpectErrors();
        // The window manager builds a window from the template under this path, so a bare root
        // with ProbeDialog is enough to count as an open dialog.
        game.World.Templates.Register("UI/Window/" + UIManager.UIID.Window_Map_Dialog, (world, parent) =>
        {
            var root = world.CreateEntity<RectTransform>("Window_Map_Dialog", parent);
            root.AddComponent<ProbeDialog>();
            return root;
        });
        game.UI.OpenUI(UIManager.UIID.Window_Map_Dialog);
        game.UI.OpenUI(Picture, new Hashtable { [eInputData.DATA] = new PopupNode { text = "task_nothing" } });
        game.Host.Step();

        var area = (RectTransform)game.Window<Window_Map_PopupImage>(Picture).Entity.FindChild("Content")!.Transform;
        // OffsetMin holds the lower left corner, so 420 in Y lifts the bottom edge of the area
        // clear of the dialog.
        Assert.Equal(new Vector2(0f, 420f), area.OffsetMin);
    }

    /// <summary>
    /// Adds nothing to the base window, because the test needs the dialog to be open and not to do
    /// anything.
    /// </summary>
    private sealed class ProbeDialog : UIWindowBase
    {
    }
}
