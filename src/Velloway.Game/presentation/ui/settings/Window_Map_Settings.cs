/*
 * Runs the options window: it wires the controls in Start, mirrors the sound manager's mute flags
 * in two switches and sends each button to a link, another window or the social log-in. Most
 * button handlers pass through TryLock first, so one action blocks the next until
 * RefreshSocialNetworkButtons or a resume clears the flag. Handlers that lead to another window
 * register its opening on OnClosedEvent and then close this one. Log-in and log-out events return
 * to RefreshSocialNetworkButtons, which both unlocks and picks the visible social button.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The options window of the map: the music and sound switches, the buttons for the player's name, the language, the
/// support page, the store's rating page, and the social sign-in or the save-progress window. Once a button has
/// started an action the others ignore clicks until the social buttons refresh or the application resumes; the
/// switches and the save-progress button are never locked.
///
/// Lifecycle: the start hook wires the buttons and switches, sets the texts, shows the social buttons and follows the
/// social log-in and log-out; destruction stops following them.
/// </summary>
public sealed partial class Window_Map_Settings : UIWindowBase
{
    /// <summary>
    /// The layout's Bind callbacks fill these fields. They are nullable, and Start skips a button
    /// or switch that is absent.
    /// </summary>
    public Label? m_TextHeader;
    public Button? m_ButtonName;
    public Label? m_TextButtonName;
    public Button? m_ButtonLanguage;
    public Label? m_TextButtonLanguage;
    public Button? m_ButtonHelp;
    public Label? m_TextButtonHelp;
    public Button? m_ButtonRateUs;
    public Label? m_TextButtonRateUs;
    public Button? m_ButtonFBConnected;
    public Label? m_TextButtonFBConnected;
    public Button? m_ButtonFBDisconnected;
    public Label? m_TextButtonFBDisconnected;
    public Button? m_ButtonSaveProgress;
    public Label? m_TextButtonSaveProgress;
    public Label? m_Text_Facebook;
    public ToggleSpriteSwap? m_ButtonMusic;
    public ToggleSpriteSwap? m_ButtonSound;
    public Button? m_ButtonClose;

    /// <summary>
    /// Set only by TryLock. Handlers that close the window leave it set, so further clicks during
    /// the closing do nothing.
    /// </summary>
    private bool _lockButtons;
    private SocialNetworkManager? _social;

    /// <summary>True once a button started an action; the others ignore clicks until unlocked.</summary>
    public bool IsLocked => _lockButtons;

    protected override void Start()
    {
        m_ButtonName?.OnClick.AddListener(OnButtonNameListener);
        m_ButtonLanguage?.OnClick.AddListener(OnButtonLanguageListener);
        m_ButtonHelp?.OnClick.AddListener(OnButtonHelpListener);
        m_ButtonRateUs?.OnClick.AddListener(OnButtonRateUsListener);
        m_ButtonFBConnected?.OnClick.AddListener(OnButtonConnectedListener);
        m_ButtonFBDisconnected?.OnClick.AddListener(OnButtonDisconnectedListener);
        m_ButtonClose?.OnClick.AddListener(OnButtonCloseListener);
        m_ButtonSaveProgress?.OnClick.AddListener(OnButtonSaveProgressListener);

        // The switches show "audible" while the manager stores "muted", hence the negation. With
        // MusicMute true the switch starts off; with no manager the flag counts as false and the
        // switch starts on.
        var sound = SoundManager.Instance;
        if (m_ButtonMusic is not null)
        {
            // The stored value goes in without an event and before the listener is added;
            // otherwise opening the window would play the click sound and write the setting back.
            // SetSprite then brings the picture in line with the value.
            m_ButtonMusic.ChangeValueWithoutEvent(!(sound?.MusicMute ?? false));
            m_ButtonMusic.OnValueChanged.AddListener(OnMusicToggleChanged);
            m_ButtonMusic.SetSprite();
        }
        if (m_ButtonSound is not null)
        {
            m_ButtonSound.ChangeValueWithoutEvent(!(sound?.SoundMute ?? false));
            m_ButtonSound.OnValueChanged.AddListener(OnSoundToggleChanged);
            m_ButtonSound.SetSprite();
        }

        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_Options, FontType.Title);
        Localization.SetText(m_TextButtonName, eLocalizationKey.ZRV_Button_ChangeName, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonLanguage, eLocalizationKey.ZRV_Header_Language, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonHelp, eLocalizationKey.ZRV_Button_Support, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonRateUs, eLocalizationKey.ZRV_Button_RateUs, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonFBConnected, eLocalizationKey.ZRV_Button_Connected, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonFBDisconnected, eLocalizationKey.ZRV_Button_Disconnected, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonSaveProgress, eLocalizationKey.ZRV_Button_SaveYourProgress, FontType.ButtonGreen);
        Localization.SetText(m_Text_Facebook, eLocalizationKey.ZRV_Label_FacebookToSaveProgress, FontType.Main);

        // Sets the starting visibility, since the events below report only later changes.
        RefreshSocialNetworkButtons();
        _social = SocialNetworkManager.Instance;
        if (_social is { } social)
        {
            // Each call pairs adding the handler with removing it. Both lambdas capture the local
            // variable, not the field, so the removal still reaches the same manager after
            // OnDestroy has cleared _social.
            Subscribe(() => social.OnFacebookLogin += RefreshSocialNetworkButtons, () => social.OnFacebookLogin -= RefreshSocialNetworkButtons);
            Subscribe(() => social.OnFacebookLogOut += RefreshSocialNetworkButtons, () => social.OnFacebookLogOut -= RefreshSocialNetworkButtons);
        }
    }

    protected override void OnDestroy()
    {
        _social = null;
        // The base call has to stay, because the subscriptions made through Subscribe are kept by
        // the base class.
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The help and rating buttons take the lock and leave the window open, so coming back from
        // the opened page is what makes the buttons usable again.
        if (!paused) _lockButtons = false;
    }

    /// <summary>Unlocks the buttons and shows the sign-in buttons that fit the platform and the log-in state.</summary>
    public void RefreshSocialNetworkButtons()
    {
        _lockButtons = false;
        // Sign in with Apple takes precedence: where it is supported only the save-progress button
        // shows, whatever the Facebook state. Elsewhere a logged-in player sees the connected
        // button and anyone else the disconnected one. A missing manager counts as logged out.
        var appleSupported = SocialNetworkManager.IsSignInWithAppleSupport();
        m_ButtonSaveProgress?.Entity.SetActive(appleSupported);
        var loggedIn = SocialNetworkManager.Instance?.FacebookLoggedIn ?? false;
        m_ButtonFBDisconnected?.Entity.SetActive(!appleSupported && !loggedIn);
        m_ButtonFBConnected?.Entity.SetActive(!appleSupported && loggedIn);
    }

    public override void OnAndroidBackButton()
    {
        // The back button obeys the same lock as the close button, but closes without the click
        // sound.
        if (!TryLock()) return;
        Close();
    }

    /// <summary>Opens the store's rating page, then closes like the close button.</summary>
    public void OnButtonOkListener()
    {
        World.Platform.OpenUrl(Constant.LINK_RATE_APP);
        OnButtonCloseListener();
    }

    /// <summary>
    /// Takes the lock and returns true for the first caller; returns false, changing nothing, while
    /// it is held. Handlers call it before any sound or action, so an ignored click has no effect
    /// at all.
    /// </summary>
    private bool TryLock()
    {
        if (_lockButtons) return false;
        _lockButtons = true;
        return true;
    }

    private void OnMusicToggleChanged(bool isOn)
    {
        WrapperAudio.PlayUI_ButtonSound();
        if (SoundManager.Instance is { } sound) sound.MusicMute = !isOn;
    }

    private void OnSoundToggleChanged(bool isOn)
    {
        // The click is requested before SoundMute changes, so it is played under the previous
        // setting.
        WrapperAudio.PlayUI_ButtonSound();
        if (SoundManager.Instance is { } sound) sound.SoundMute = !isOn;
    }

    private void OnButtonNameListener()
    {
        if (!TryLock()) return;
        WrapperAudio.PlayUI_ButtonSound();
        // Registered before Close so that the name window opens only once this one has closed. The
        // lock taken above keeps a second click from adding a second handler.
        OnClosedEvent += _ => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_EnterName);
        Close();
    }

    private void OnButtonLanguageListener()
    {
        if (!TryLock()) return;
        WrapperAudio.PlayUI_ButtonSound();
        OnClosedEvent += _ => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Language);
        Close();
    }

    private void OnButtonHelpListener()
    {
        if (!TryLock()) return;
        WrapperAudio.PlayUI_ButtonSound();
        World.Platform.OpenUrl(Constant.LINK_HELP);
    }

    private void OnButtonRateUsListener()
    {
        if (!TryLock()) return;
        WrapperAudio.PlayUI_ButtonSound();
        World.Platform.OpenUrl(Constant.LINK_RATE_APP);
    }

    /// <summary>
    /// The connected button logs out. Its lock is released when the log-out event reaches
    /// RefreshSocialNetworkButtons, which also swaps in the disconnected button.
    /// </summary>
    private void OnButtonConnectedListener()
    {
        if (!TryLock()) return;
        WrapperAudio.PlayUI_ButtonSound();
        SocialNetworkManager.Instance?.FacebookLogOut();
    }

    private void OnButtonDisconnectedListener()
    {
        if (!TryLock()) return;
        WrapperAudio.PlayUI_ButtonSound();
        SocialNetworkManager.Instance?.FacebookLogin();
    }

    /// <summary>
    /// Takes no lock and does not close: the save-progress window opens while this one stays, and
    /// the other buttons remain usable.
    /// </summary>
    private void OnButtonSaveProgressListener()
    {
        WrapperAudio.PlayUI_ButtonSound();
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_SaveProgress);
    }

    private void OnButtonCloseListener()
    {
        if (!TryLock()) return;
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }
}
