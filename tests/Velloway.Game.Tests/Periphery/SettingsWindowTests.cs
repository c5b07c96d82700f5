/*
 * Drives the map's settings and language windows by clicking child paths, then checks what follows
 * in the preference store, the current language, the window queue and the button-sound count. Each
 * test starts its own PeripheryGame, opens a window, clicks, and steps or waits on the host
 * wherever the effect takes frames to arrive. The scripted log-in result and the offline state are
 * set before the click or call that uses them. The restart test alone passes a data directory,
 * since its two games must share one folder.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Testing;

namespace Velloway.Game.Tests.Periphery;

using Localization = Velloway.Presentation.Localization.Localization;

public sealed class SettingsWindowTests
{
    private const UIManager.UIID Settings = UIManager.UIID.Window_Map_Settings;
    private const UIManager.UIID Language = UIManager.UIID.Window_Map_Language;

    [Theory]
    [InlineData("Content/ButtonMusic", SoundManager.MusicMuteKey)]
    [InlineData("Content/ButtonSound", SoundManager.SoundMuteKey)]
    public void A_switch_mutes_and_unmutes_in_the_preference_store_and_the_window_shows_it_when_reopened(string button, string key)
    {
        using var game = new PeripheryGame();
        game.Open<Window_Map_Settings>(Settings);
        // The store holds 1 for muted, and a key not yet written reads as the default 0, which
        // counts as sound on. The toggle is the inverse: IsOn is false while the stored value is
        // 1.
        Assert.Equal(0, game.Host.Prefs.GetInt(key, 0));

        game.Click(Settings, button);
        Assert.Equal(1, game.Host.Prefs.GetInt(key, 0));
        Assert.Equal(1, game.ButtonSounds);

        game.Window<Window_Map_Settings>(Settings).Close();
        game.WaitClosed(Settings);
        var reopened = game.Open<Window_Map_Settings>(Settings);
        // Taken from the reopened window, so the state checked is the one shown after a full close
        // and open.
        var toggle = key == SoundManager.MusicMuteKey ? reopened.m_ButtonMusic! : reopened.m_ButtonSound!;
        Assert.False(toggle.IsOn);

        game.Click(Settings, button);
        Assert.Equal(0, game.Host.Prefs.GetInt(key, 0));
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void After_the_help_page_the_close_button_waits_for_the_return_to_the_game()
    {
        using var game = new PeripheryGame();
        game.Open<Window_Map_Settings>(Settings);

        game.Click(Settings, "Content/ButtonHelp");
        Assert.Equal("/support", Assert.Single(game.Host.OpenedAddresses).AbsolutePath);
        // This click is swallowed: after 30 steps the window is still active, and the sound count
        // stays at the 1 made by the help click.
        game.Click(Settings, "Content/ButtonClose");
        game.Host.Step(30);
        Assert.True(game.UI.IsUIActive(Settings));
        Assert.Equal(1, game.ButtonSounds);

        // Losing and regaining focus plays the trip to the browser and back; after it the same
        // click closes the window.
        game.Host.LoseFocus();
        game.Host.RegainFocus();
        game.Click(Settings, "Content/ButtonClose");
        game.WaitClosed(Settings);
    }

    [Fact]
    public void The_social_buttons_follow_the_facebook_log_in_and_unlock_the_window()
    {
        using var game = new PeripheryGame();
        var window = game.Open<Window_Map_Settings>(Settings);
        Assert.True(window.m_ButtonFBDisconnected!.Entity.ActiveSelf);
        Assert.False(window.m_ButtonFBConnected!.Entity.ActiveSelf);
        Assert.False(window.m_ButtonSaveProgress!.Entity.ActiveSelf);

        // A cancelled log-in is reported in the log and leaves the window locked.
        game.Host.Facebook.NextLogIn = FacebookLoginResult.Cancel();
        game.Click(Settings, "Content/SocialPanel/ButtonFBDisconnected");
        game.Host.Step();
        Assert.True(window.IsLocked);
        Assert.Contains(game.Host.Log, e => e.Message.StartsWith("FacebookLoginFailed. Reason: ", StringComparison.Ordinal));

        game.Host.Facebook.NextLogIn = FacebookLoginResult.LoggedIn(ScriptedFacebook.DefaultUserId);
        // The window is still locked from the cancelled attempt, so this log-in is started on
        // Social and not by a click. Its success has to release the lock as well as swap the two
        // buttons.
        game.Social.FacebookLogin();
        game.Host.Step();
        Assert.False(window.IsLocked);
        Assert.True(window.m_ButtonFBConnected.Entity.ActiveSelf);
        Assert.False(window.m_ButtonFBDisconnected.Entity.ActiveSelf);

        game.Host.Step();
        game.Click(Settings, "Content/SocialPanel/ButtonFBConnected");
        Assert.False(game.Social.FacebookLoggedIn);
        Assert.True(window.m_ButtonFBDisconnected.Entity.ActiveSelf);
    }

    [Fact]
    public void A_log_in_while_offline_closes_the_window_and_queues_the_no_internet_error()
    {
        using var game = new PeripheryGame();
        game.Open<Window_Map_Settings>(Settings);
        // The log-in result is the same Cancel as in the social buttons test; being offline is
        // what turns a locked window into a closed one with an error queued.
        game.Host.GoOffline();
        game.Host.Facebook.NextLogIn = FacebookLoginResult.Cancel();

        game.Click(Settings, "Content/SocialPanel/ButtonFBDisconnected");
        game.WaitClosed(Settings);

        var queued = Assert.IsType<QueueItemUI>(Assert.Single(game.Queue.GetQueueList()));
        Assert.True(game.Queue.IsWindowExistInQueue(UIManager.UIID.Window_Error));
        // The error window is only queued here, and its kind travels in the item's input data
        // under DATA.
        Assert.Equal(eWindowErrorType.ERROR_NO_INTERNET, queued.inputData![eInputData.DATA]);
    }

    [Fact]
    public void Choosing_russian_relabels_at_once_is_stored_and_survives_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "velloway-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The braces dispose the first game before the second one starts on the same folder.
            using (var game = new PeripheryGame(dataDirectory: data))
            {
                Assert.Equal(eLanguage.EN, Localization.CurrentLanguage);
                game.Open<Window_Map_Settings>(Settings);
                game.Click(Settings, "Content/ButtonLanguage");
                var language = game.WaitOpened<Window_Map_Language>(Language);
                Assert.Equal("English", language.Text_LanguageEN!.VisibleText);
                Assert.True(language.m_Toggles.Single(t => t.Entity.Name == "EN").IsOn);

                game.Click(Language, "Content/Toggles/RU");

                Assert.Equal(eLanguage.RU, Localization.CurrentLanguage);
                // RU is stored as 2; the default of 0 makes a missing key fail the check.
                Assert.Equal(2, game.Host.Prefs.GetInt("Language", 0));
                Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Russian), language.Text_LanguageRU!.VisibleText);
                Assert.Equal("Язык", language.m_TextHeader!.VisibleText.Trim());

                game.Click(Language, "Content/ButtonClose");
                // Nothing opens the settings window here: closing the language window brings it
                // back, already relabelled.
                var settings = game.WaitOpened<Window_Map_Settings>(Settings);
                Assert.Equal("Настройки", settings.m_TextHeader!.VisibleText);
            }

            // Disposed on leaving the try block, so the game has ended before the finally block
            // deletes its folder.
            using var restarted = new PeripheryGame(dataDirectory: data);
            Assert.Equal(eLanguage.RU, Localization.CurrentLanguage);
            var again = restarted.Open<Window_Map_Settings>(Settings);
            Assert.Equal("Настройки", again.m_TextHeader!.VisibleText);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Choosing_german_turns_its_toggle_on_plays_the_button_sound_twice_and_keeps_the_language()
    {
        using var game = new PeripheryGame();
        var language = game.Open<Window_Map_Language>(Language);

        game.Click(Language, "Content/Toggles/DE");

        // One click on DE counts two button sounds.
        Assert.Equal(2, game.ButtonSounds);
        Assert.Equal(eLanguage.EN, Localization.CurrentLanguage);
        // The whole list is compared, so the EN toggle must have gone off although the language is
        // still EN.
        Assert.Equal(["DE"], language.m_Toggles.Where(t => t.IsOn).Select(t => t.Entity.Name));

        game.Host.PressBack();
        game.WaitOpened<Window_Map_Settings>(Settings);
        // The back press returns to the settings window without adding a button sound.
        Assert.Equal(2, game.ButtonSounds);
    }
}
