using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// Lets the player sign in to (or out of) Facebook or Sign in with Apple, so progress is stored under a social id.
/// On the load screen it closes itself as soon as the player is signed in with either, so the start screen goes on.
///
/// Lifecycle: the start hook wires the buttons and sets the texts; while enabled it follows the four log-in and
/// log-out events of the social manager and refreshes its buttons on each.
/// </summary>
public sealed partial class Window_SaveProgress : UIWindowBase
{
    public Label? _TextsaveProgress;
    public Label? _TextAppleSignIn;
    public Label? _TextFacebook;
    public Button? _ButtonAppleSignIn;
    public Button? _ButtonFacebook;
    public Button? _ButtonClose;

    private SocialNetworkManager? _social;

    protected override void Start()
    {
        _ButtonAppleSignIn?.OnClick.AddListener(OnAppleButtonListener);
        _ButtonFacebook?.OnClick.AddListener(OnFacebookButtonListener);
        _ButtonClose?.OnClick.AddListener(OnCloseButtonListener);
        if (_TextsaveProgress is not null) _TextsaveProgress.Text = Localization.GetLocalizationString(eLocalizationKey.ZRV_Header_SaveYourProgressOneLine);
        RefreshUIButtonsState();
    }

    protected override void OnEnable()
    {
        _social = SocialNetworkManager.Instance;
        if (_social is null) return;
        _social.OnFacebookLogin += RefreshUIButtonsState;
        _social.OnSignInWithAppleLogin += RefreshUIButtonsState;
        _social.OnFacebookLogOut += RefreshUIButtonsState;
        _social.OnSignInWithAppleLogOut += RefreshUIButtonsState;
    }

    protected override void OnDisable()
    {
        if (_social is null || !EngineObject.Exists(_social)) return;
        _social.OnFacebookLogin -= RefreshUIButtonsState;
        _social.OnSignInWithAppleLogin -= RefreshUIButtonsState;
        _social.OnFacebookLogOut -= RefreshUIButtonsState;
        _social.OnSignInWithAppleLogOut -= RefreshUIButtonsState;
        _social = null;
    }

    /// <summary>Shows "quit" or "sign in" on each provider's button; on the load screen, once signed in, closes the window.</summary>
    public void RefreshUIButtonsState()
    {
        var social = SocialNetworkManager.Instance;
        var apple = social?.SignInWithAppleLoggedIn ?? false;
        var facebook = social?.FacebookLoggedIn ?? false;
        if (_TextAppleSignIn is not null)
            _TextAppleSignIn.Text = Localization.GetLocalizationString(apple ? eLocalizationKey.ZRV_Button_QuitDynamic : eLocalizationKey.ZRV_Button_AppleSignInDynamic,
                Localization.GetFormatedIcon(eIconUI.APPLE, 130));
        if (_TextFacebook is not null)
            _TextFacebook.Text = Localization.GetLocalizationString(facebook ? eLocalizationKey.ZRV_Button_QuitDynamic : eLocalizationKey.ZRV_Button_FacebookSignInDynamic,
                Localization.GetFormatedIcon(eIconUI.FACEBOOK, 130));
        if (SceneLoaderManager.GetCurrenScene() == eScene.LOADSCREEN && (apple || facebook)) Close();
    }

    public override void OnAndroidBackButton() => Close();

    private void OnAppleButtonListener()
    {
        WrapperAudio.PlayUI_ButtonSound();
        var social = SocialNetworkManager.Instance;
        if (social is null) return;
        if (social.SignInWithAppleLoggedIn) social.SignInWithAppleLogOut();
        else social.SignInWithAppleLogin();
    }

    private void OnFacebookButtonListener()
    {
        WrapperAudio.PlayUI_ButtonSound();
        var social = SocialNetworkManager.Instance;
        if (social is null) return;
        if (social.FacebookLoggedIn) social.FacebookLogOut();
        else social.FacebookLogin();
    }

    private void OnCloseButtonListener()
    {
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }
}
