/*
 * Checks the dialog windows from opening to closing: error, agreement, toast, quit, rate request
 * and notification request. A test builds a UiGame, opens a window by its id with an optional
 * Hashtable of input, then clicks buttons by their path or presses the back key, and advances the
 * host's time so that animations can finish. Results are read from the window's labels and state
 * and from what the game recorded: sounds, opened addresses, reported events and vendor calls.
 * Most windows act in two steps, a press that starts the closing and a later frame that removes
 * the window.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Testing;
using Loc = Velloway.Presentation.Localization.Localization;

namespace Velloway.Game.Tests.UI;

public sealed class DialogTests
{
    /// <summary>
    /// Clicks address a button by its full path in the entity tree; each test adds the window's
    /// name and the button below it.
    /// </summary>
    private const string Root = "UICanvas/SafeArea/";

    private static UiGame Game(string culture = "en-US") => new();

    private static void AssertText(Label? label, eLocalizationKey key, FontType style)
    {
        Assert.NotNull(label);
        Assert.Equal(Loc.GetLocalizationString(key), label!.Text);
        // Without this check a key with an empty translation would pass, because both sides of the
        // comparison above would be empty.
        Assert.NotEqual("", label.Text);
        // Compares by reference: the label must use the shared style object, not one that merely
        // looks alike.
        Assert.Same(Loc.GetFontStyleMaterial(style), label.Style);
    }

    private static T Open<T>(UiGame game, UIManager.UIID id, Hashtable? input = null) where T : UIBase
    {
        game.UI.OpenUI(id, input);
        // 0.3 seconds takes the window past its opening animation, so a following click or back
        // key meets an opened window. The state check below fails early if that wait is too short.
        game.Host.Advance(0.3);
        var window = (T)game.UI.GetActiveUI(id)!;
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
        return window;
    }

    /// <summary>
    /// Counts since the game was built, so a test with several presses compares a running total.
    /// </summary>
    private static int ButtonSounds(UiGame game) => game.Sounds.Count(s => s == "ZRV_Sound_UI_Button");

    /// <summary>
    /// Columns: error type, message, button text, whether the happy character shows instead of the
    /// sad one, and whether the cloud shows. Only the missing connection has the cloud.
    /// </summary>
    public static TheoryData<eWindowErrorType, eLocalizationKey, eLocalizationKey, bool, bool> ErrorTable => new()
    {
        { eWindowErrorType.ERROR_MEMORY, eLocalizationKey.ZRV_Label_DiscFull, eLocalizationKey.UI_Button_Ok, false, false },
        { eWindowErrorType.ERROR_SERVER, eLocalizationKey.ZRV_Label_NeedServerError, eLocalizationKey.UI_Button_Ok, false, false },
        { eWindowErrorType.ERROR_NO_INTERNET, eLocalizationKey.ZRV_Label_ConnectionNeed, eLocalizationKey.UI_Button_Reconnect, false, true },
        { eWindowErrorType.ERROR_SLOW_INTERNET, eLocalizationKey.ZRV_Label_SlowInternet, eLocalizationKey.UI_Button_Reconnect, true, false },
        { eWindowErrorType.ERROR_UPADATE_APP, eLocalizationKey.ZRV_Label_NeedUpdateVersion, eLocalizationKey.ZRV_Button_Update, true, false },
    };

    [Theory]
    [MemberData(nameof(ErrorTable))]
    public void The_error_window_shows_the_texts_character_and_cloud_of_its_type(eWindowErrorType type, eLocalizationKey text, eLocalizationKey button, bool happy, bool cloud)
    {
        using var game = Game();
        // The error type travels as a boxed enum under the DATA key of the input table.
        var window = Open<Window_Error>(game, UIManager.UIID.Window_Error, new Hashtable { [eInputData.DATA] = type });
        AssertText(window.m_Text, text, FontType.Main);
        AssertText(window.m_Text_Button, button, FontType.ButtonGreen);
        Assert.Equal(happy, window.m_SkeletonGraphicHappy!.ActiveSelf);
        // One of the two characters must be visible and the other hidden, whichever type is shown.
        Assert.Equal(!happy, window.m_SkeletonGraphicSad!.ActiveSelf);
        Assert.Equal(cloud, window.m_CloudGO!.ActiveSelf);
    }

    [Fact]
    public void The_error_window_of_type_none_keeps_the_template_as_it_is()
    {
        using var game = Game();
        var window = Open<Window_Error>(game, UIManager.UIID.Window_Error, new Hashtable { [eInputData.DATA] = eWindowErrorType.NONE });
        Assert.Equal("", window.m_Text!.Text);
        // Both characters and the cloud are active together, which no real error type produces; it
        // shows that the window hides parts only once it knows a type.
        Assert.True(window.m_SkeletonGraphicSad!.ActiveSelf && window.m_SkeletonGraphicHappy!.ActiveSelf && window.m_CloudGO!.ActiveSelf);
    }

    [Theory]
    [InlineData(eWindowErrorType.ERROR_MEMORY, false)]
    [InlineData(eWindowErrorType.ERROR_SERVER, true)]
    [InlineData(eWindowErrorType.ERROR_NO_INTERNET, false)]
    [InlineData(eWindowErrorType.ERROR_NO_INTERNET, true)]
    [InlineData(eWindowErrorType.ERROR_SLOW_INTERNET, false)]
    public void The_error_windows_callback_runs_once_after_the_window_has_gone_by_button_or_back_key(eWindowErrorType type, bool byBackKey)
    {
        using var game = Game();
        var ran = 0;
        var activeWhenRun = true;
        // The flag becomes false if the window is gone or is already closing when the callback
        // runs. IsUIActive is tested first, so the window is looked up only while it exists.
        var input = new Hashtable { [eInputData.DATA] = type, [eInputData.CALL_BACK] = (Action)(() => { ran++; activeWhenRun = game.UI.IsUIActive(UIManager.UIID.Window_Error) && game.UI.GetActiveUI(UIManager.UIID.Window_Error)!.CurrentState != eUIState.UI_STATE_CLOSING; }) };
        var window = Open<Window_Error>(game, UIManager.UIID.Window_Error, input);
        if (byBackKey) game.Host.PressBack();
        else game.Host.Click(Root + "Window_Error/Content/Button");
        // The press only starts the closing and plays the sound; the callback must wait until the
        // animation is over.
        Assert.Equal(0, ran);
        Assert.Equal(eUIState.UI_STATE_CLOSING, window.CurrentState);
        Assert.Equal(1, ButtonSounds(game));

        // A second press while it closes does nothing.
        window.CloseWindow();
        game.Host.Advance(0.4);
        // Still one run and, below, one sound, although closing was requested twice.
        Assert.Equal(1, ran);
        Assert.False(activeWhenRun);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Error));
        Assert.Equal(1, ButtonSounds(game));
    }

    [Fact]
    public void The_update_error_runs_its_callback_on_every_press_and_never_closes()
    {
        using var game = Game();
        var ran = 0;
        var window = Open<Window_Error>(game, UIManager.UIID.Window_Error, new Hashtable { [eInputData.DATA] = eWindowErrorType.ERROR_UPADATE_APP, [eInputData.CALL_BACK] = (Action)(() => ran++) });
        game.Host.Click(Root + "Window_Error/Content/Button");
        game.Host.Click(Root + "Window_Error/Content/Button");
        game.Host.PressBack();
        // A full second is longer than the closing takes elsewhere, so a window that had started
        // to close would be noticed.
        game.Host.Advance(1);
        // Two clicks and one back key make three runs, since this error type treats the back key
        // like its button.
        Assert.Equal(3, ran);
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
        Assert.Equal(3, ButtonSounds(game));
    }

    [Fact]
    public void The_update_error_without_a_callback_does_nothing_more()
    {
        using var game = Game();
        // The input has no CALL_BACK entry, so the press must cope with a missing callback and
        // still leave the window open.
        var window = Open<Window_Error>(game, UIManager.UIID.Window_Error, new Hashtable { [eInputData.DATA] = eWindowErrorType.ERROR_UPADATE_APP });
        game.Host.Click(Root + "Window_Error/Content/Button");
        game.Host.Advance(0.5);
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
    }

    [Fact]
    public void The_agreement_opens_the_legal_pages_and_continues_the_start_up_only_after_its_closing_animation()
    {
        using var game = Game();
        var ran = 0;
        var window = Open<Window_Agreement>(game, UIManager.UIID.Window_Agreement, new Hashtable { [eInputData.CALL_BACK] = (Action)(() => ran++) });
        AssertText(window.m_Text_Header, eLocalizationKey.ZRV_Header_Agreement, FontType.Title);
        AssertText(window.m_Text_Agreement, eLocalizationKey.ZRV_Label_AgreementDescription, FontType.Main);
        AssertText(window.m_Text_TermOfUse, eLocalizationKey.ZRV_Button_TermsOfUse, FontType.ButtonBlue);
        AssertText(window.m_Text_PrivacyPolicy, eLocalizationKey.ZRV_Button_PrivacyPolicy, FontType.ButtonBlue);
        AssertText(window.m_Text_Agree, eLocalizationKey.ZRV_Button_IAgree, FontType.ButtonGreen);

        game.Host.Click(Root + "Window_Agreement/Content/ButtonTermOfUse");
        game.Host.Click(Root + "Window_Agreement/Content/ButtonPrivacyPolicy");
        // The sequences are compared in order, so each button must open its own page and nothing
        // else.
        Assert.Equal(
            [$"http://127.0.0.1:{ClosedServices.Port}/page/terms-of-service-en/", $"http://127.0.0.1:{ClosedServices.Port}/page/privacy-policy-en/"],
            game.Host.OpenedAddresses.Select(u => u.ToString()));
        // Reading the pages does not count as agreeing: the window has to stay open.
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);

        game.Host.Click(Root + "Window_Agreement/Content/ButtonAgree");
        // The start-up must not go on while the window is still visible, so the callback is due
        // only after the 0.4 seconds below.
        Assert.Equal(0, ran);
        Assert.Equal(eUIState.UI_STATE_CLOSING, window.CurrentState);
        game.Host.Advance(0.4);
        Assert.Equal(1, ran);
        // Two page buttons and the agree button, one sound each.
        Assert.Equal(3, ButtonSounds(game));
    }

    /// <summary>
    /// Several languages can share a code: Ukrainian gets the Russian pages and all three Chinese
    /// values get "ch". Korean has no code of its own and ends at "en".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, "de")]
    [InlineData(SystemLanguage.French, "fr")]
    [InlineData(SystemLanguage.Italian, "it")]
    [InlineData(SystemLanguage.Spanish, "es")]
    [InlineData(SystemLanguage.Portuguese, "pt")]
    [InlineData(SystemLanguage.Russian, "ru")]
    [InlineData(SystemLanguage.Ukrainian, "ru")]
    [InlineData(SystemLanguage.Chinese, "ch")]
    [InlineData(SystemLanguage.ChineseSimplified, "ch")]
    [InlineData(SystemLanguage.ChineseTraditional, "ch")]
    [InlineData(SystemLanguage.Japanese, "jp")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Korean, "en")]
    public void The_legal_pages_are_chosen_by_the_system_language(SystemLanguage language, string code) =>
        Assert.Equal(code, Window_Agreement.LanguageCode(language));

    [Fact]
    public void The_agreements_back_key_quits_the_application()
    {
        using var game = Game();
        Open<Window_Agreement>(game, UIManager.UIID.Window_Agreement);
        // Here the key quits instead of closing, so the window cannot be dismissed without
        // agreeing.
        game.Host.PressBack();
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void A_toast_shows_its_text_silently_ignores_the_back_key_and_closes_about_four_seconds_after_it_opened()
    {
        using var game = Game();
        var param = new Window_Toast_Param(eLocalizationKey.ZRV_Label_Level, FontType.White, 7);
        // Opened directly and not through Open, whose fixed wait would use up part of the time
        // measured here.
        game.UI.OpenUI(UIManager.UIID.Window_Toast, new Hashtable { [eInputData.DATA] = param });
        game.Host.Step(2);
        var toast = (Window_Toast)game.UI.GetActiveUI(UIManager.UIID.Window_Toast)!;
        Assert.Equal(Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Level, 7), toast.m_TextInfo!.Text);
        // Makes sure the number really landed in the text; the comparison above would also hold if
        // both sides had dropped it.
        Assert.Contains("7", toast.m_TextInfo.Text);
        game.Host.Advance(0.5);
        game.Host.PressBack();
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Toast));
        // About 3.9 seconds have passed since opening, so the toast must still stand. The next 0.2
        // seconds cross the four-second mark and 0.3 more finish the closing.
        game.Host.Advance(3.4);
        Assert.Equal(eUIState.UI_STATE_OPENED, toast.CurrentState);
        game.Host.Advance(0.2);
        Assert.Equal(eUIState.UI_STATE_CLOSING, toast.CurrentState);
        game.Host.Advance(0.3);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Toast));
        // Covers the whole life of the toast, including the ignored back key.
        Assert.Empty(game.Sounds);
    }

    [Fact]
    public void A_toast_wider_than_the_screen_wraps_onto_more_lines_at_95_percent_of_the_reference_width()
    {
        using var game = Game();
        // Sixty words of ten letters with spaces make 659 characters, far too many for one line,
        // but with gaps where the text can break.
        var words = string.Join(" ", Enumerable.Repeat("difference", 60));
        var param = new Window_Toast_Param(eLocalizationKey.ZRV_Label_Level, FontType.White, words);
        game.UI.OpenUI(UIManager.UIID.Window_Toast, new Hashtable { [eInputData.DATA] = param });
        game.Host.Step();
        var toast = (Window_Toast)game.UI.GetActiveUI(UIManager.UIID.Window_Toast)!;
        // Layout is brought up to date by hand so that the sizes read next belong to the current
        // text.
        game.World.UI.UpdateLayout();
        Assert.True(toast.m_ContentRectTransform!.Width > 3000f);
        // In the first frame the toast is still one overlong line; the width limit takes effect a
        // few frames later.
        Assert.Equal(1, toast.m_TextInfo!.LineCount);
        game.Host.Step(3);
        game.World.UI.UpdateLayout();
        // 95 percent of a reference width of 2732 is 2595.4.
        Assert.Equal(2595.4f, toast.m_ContentRectTransform.Width, 0.1f);
        Assert.True(toast.m_TextInfo.LineCount > 1);
        Assert.True(toast.m_TextInfo.RectTransform.Width < 2595.4f);
        // The horizontal fit has to be off, or it would stretch the content back to the width of
        // the unbroken text; the vertical fit stays on so the height follows the number of lines.
        Assert.Equal(FitMode.Unconstrained, toast.m_ContentSizeFitter!.HorizontalFit);
        Assert.Equal(FitMode.PreferredSize, toast.m_ContentSizeFitter.VerticalFit);
    }

    [Fact]
    public void The_quit_windows_texts_continue_and_quit_buttons()
    {
        using var game = Game();
        var window = Open<Window_Map_Quit>(game, UIManager.UIID.Window_Map_Quit);
        AssertText(window.m_TextHeader, eLocalizationKey.ZRV_Button_Quit, FontType.Title);
        AssertText(window.m_TextInfo, eLocalizationKey.ZRV_Label_AgreeQuitGame, FontType.Main);
        AssertText(window.m_TextButtonContinue, eLocalizationKey.ZRV_Button_Continue, FontType.ButtonGreen);
        AssertText(window.m_TextButtonEndGame, eLocalizationKey.ZRV_Button_Quit, FontType.ButtonRed);
        game.Host.Click(Root + "Window_Map_Quit/Content/ButtonContinue");
        game.Host.Advance(0.4);
        // The window must be gone before it is opened again below, since a second window with the
        // same id is refused.
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Quit));
        Assert.False(game.World.QuitRequested);

        Open<Window_Map_Quit>(game, UIManager.UIID.Window_Map_Quit);
        game.Host.Click(Root + "Window_Map_Quit/Content/ButtonEndGame");
        // No time is advanced: the quit request is made by the click itself.
        Assert.True(game.World.QuitRequested);
        Assert.Equal(2, ButtonSounds(game));
    }

    [Fact]
    public void Accepting_the_rate_request_reports_only_the_completion_remembers_it_and_opens_the_rating_page()
    {
        using var game = Game();
        var window = Open<Window_Map_RateUs>(game, UIManager.UIID.Window_Map_RateUs);
        AssertText(window.m_TextHeader, eLocalizationKey.ZRV_Header_HavingFun, FontType.Title);
        AssertText(window.m_TextButtonOk, eLocalizationKey.ZRV_Button_YesILike, FontType.ButtonGreen);
        AssertText(window.m_TextButtonCancel, eLocalizationKey.ZRV_Button_Later, FontType.ButtonBlue);
        // Reports are collected outside the window, so clearing them after opening leaves only
        // what the click causes.
        Reported.Clear();

        game.Host.Click(Root + "Window_Map_RateUs/Content/ButtonOk");
        // Compares the whole list, so any further report beside the completion fails the test.
        Assert.Equal(["Design(RateUs_Complete)"], Reported.GameAnalytics.Select(c => c.ToString()));
        // The default is false, so true can only come from a stored value.
        Assert.True(SaveManager.Instance!.GetBool(SaveKey.IS_RATE_US_COMPLETED, false));
        Assert.Equal([Constant.LINK_RATE_APP], game.Host.OpenedAddresses.Select(u => u.ToString()));
        Assert.Equal(1, ButtonSounds(game));
        game.Host.Advance(0.4);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_RateUs));
    }

    [Theory]
    [InlineData("ButtonCancel", true)]
    [InlineData("ButtonClose", true)]
    [InlineData("back", false)]
    public void Refusing_the_rate_request_reports_the_refusal_and_closes(string how, bool sound)
    {
        using var game = Game();
        Open<Window_Map_RateUs>(game, UIManager.UIID.Window_Map_RateUs);
        Reported.Clear();
        if (how == "back") game.Host.PressBack();
        else game.Host.Click(Root + "Window_Map_RateUs/Content/" + how);
        game.Host.Advance(0.4);
        Assert.Equal(["Design(RateUs_Fail)"], Reported.GameAnalytics.Select(c => c.ToString()));
        // The flag must stay unset, because refusing is not the same as having completed the
        // request.
        Assert.False(SaveManager.Instance!.GetBool(SaveKey.IS_RATE_US_COMPLETED, false));
        Assert.Empty(game.Host.OpenedAddresses);
        // Only the two buttons make a sound; the back key closes this window silently, unlike the
        // error window.
        Assert.Equal(sound ? 1 : 0, ButtonSounds(game));
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_RateUs));
    }

    [Fact]
    public void Accepting_notifications_asks_for_the_applications_settings_page_and_closes()
    {
        using var game = Game();
        var window = Open<Window_Map_Notification>(game, UIManager.UIID.Window_Map_Notification);
        AssertText(window.m_TextHeader, eLocalizationKey.ZRV_Header_Notifications, FontType.Title);
        AssertText(window.m_TextInfo, eLocalizationKey.ZRV_Label_EnableNotifications, FontType.Main);
        AssertText(window.m_TextButtonOk, eLocalizationKey.UI_Button_Ok, FontType.ButtonGreen);
        AssertText(window.m_TextButtonLater, eLocalizationKey.ZRV_Button_Later, FontType.ButtonBlue);

        game.Host.Click(Root + "Window_Map_Notification/Content/ButtonOk");
        // Single fails on no match as well as on two, so the bridge must be called exactly once;
        // it also returns the call for the checks below.
        var call = Assert.Single(game.Host.VendorCalls, c => c.Service == "AndroidBridge");
        Assert.Equal("startActivity", call.Operation);
        Assert.Contains("android.settings.APPLICATION_DETAILS_SETTINGS", call.Details);
        // The intent has to name the application's package, as this settings page is shown for one
        // given application.
        Assert.Contains("package:com.quillmead.velloway", call.Details);
        game.Host.Advance(0.4);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Notification));
        Assert.Equal(1, ButtonSounds(game));
    }

    [Theory]
    [InlineData("ButtonLater", 1)]
    [InlineData("ButtonClose", 1)]
    [InlineData("back", 0)]
    public void Later_the_cross_and_the_back_key_just_close_the_notification_request(string how, int sounds)
    {
        using var game = Game();
        Open<Window_Map_Notification>(game, UIManager.UIID.Window_Map_Notification);
        if (how == "back") game.Host.PressBack();
        else game.Host.Click(Root + "Window_Map_Notification/Content/" + how);
        game.Host.Advance(0.4);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Notification));
        // None of the three ways out may reach the settings page; only the OK button does.
        Assert.DoesNotContain(game.Host.VendorCalls, c => c.Service == "AndroidBridge");
        Assert.Equal(sounds, ButtonSounds(game));
    }
}
