/*
 * Holds the start-up at the legal terms until the player agrees, and works out where the two legal
 * pages are. The start hook fills the labels and wires the three buttons that the layout has
 * bound. The page buttons build their address from the settings and the device's language, and
 * leave the window open. Only the agree button leads on to the callback.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Protocol;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The terms agreement of the first start: the two legal pages open in the browser, agreeing closes
/// the window and the CALL_BACK (the rest of the start-up) runs after it has gone; the back key quits.
///
/// Lifecycle: the start hook sets the texts and wires the buttons.
/// </summary>
public sealed partial class Window_Agreement : UIWindowBase
{
    /// <summary>
    /// These fields are set by the layout's Bind callbacks; a button left unbound stays null and
    /// the start hook skips its listener.
    /// </summary>
    public Label? m_Text_Header;
    public Label? m_Text_Agreement;
    public Label? m_Text_TermOfUse;
    public Label? m_Text_PrivacyPolicy;
    public Button? m_Button_TermOfUse;
    public Button? m_Button_PrivacyPolicy;
    public Button? m_Button_Agree;
    public Label? m_Text_Agree;

    /// <summary>
    /// Worked out anew at each read, so it follows the current settings and device language.
    /// </summary>
    public string URL_PRIVATE_POLICY => LegalPage(PagesRequests.PrivacyPolicy);

    public string URL_TERMS_OF_USE => LegalPage(PagesRequests.TermsOfService);

    protected override void Start()
    {
        Localization.SetText(m_Text_Header, eLocalizationKey.ZRV_Header_Agreement, FontType.Title);
        Localization.SetText(m_Text_Agreement, eLocalizationKey.ZRV_Label_AgreementDescription, FontType.Main);
        Localization.SetText(m_Text_TermOfUse, eLocalizationKey.ZRV_Button_TermsOfUse, FontType.ButtonBlue);
        Localization.SetText(m_Text_PrivacyPolicy, eLocalizationKey.ZRV_Button_PrivacyPolicy, FontType.ButtonBlue);
        Localization.SetText(m_Text_Agree, eLocalizationKey.ZRV_Button_IAgree, FontType.ButtonGreen);
        m_Button_TermOfUse?.OnClick.AddListener(OnTermsOfUseClick);
        m_Button_PrivacyPolicy?.OnClick.AddListener(OnPrivacyPolicyClick);
        m_Button_Agree?.OnClick.AddListener(OnAgreeClick);
    }

    /// <summary>
    /// Quits instead of closing, so the back key does not run the callback without an agreement.
    /// </summary>
    public override void OnAndroidBackButton() => World.Quit();

    /// <summary>The page code by the device's system language.</summary>
    public static string LanguageCode(SystemLanguage language) => language switch
    {
        SystemLanguage.German => "de",
        SystemLanguage.French => "fr",
        SystemLanguage.Italian => "it",
        SystemLanguage.Spanish => "es",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Russian or SystemLanguage.Ukrainian => "ru",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "ch",
        SystemLanguage.Japanese => "jp",
        _ => "en",
    };

    /// <summary>
    /// Joins base, page and language code, ending in a slash: a German device gets the base, the
    /// page, then "de/". The base loses its trailing slashes and none is put back, so the page
    /// value must bring its own leading one.
    /// </summary>
    private string LegalPage(string page)
    {
        var code = LanguageCode(World.Device.SystemLanguage);
        var settings = GameSettings.Current;
        var baseAddress = settings.Get(SettingNames.LegalPagesBase);
        // Only the codes "ch" and "jp" try the Asian base; when that setting is null or empty, the
        // general base stays.
        if (code is "ch" or "jp" && settings.Get(SettingNames.LegalPagesAsiaBase) is { Length: > 0 } asia) baseAddress = asia;
        return baseAddress.TrimEnd('/') + page + code + "/";
    }

    private void OnTermsOfUseClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        World.Platform.OpenUrl(URL_TERMS_OF_USE);
    }

    private void OnPrivacyPolicyClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        World.Platform.OpenUrl(URL_PRIVATE_POLICY);
    }

    private void OnAgreeClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        // Subscribed before Close, so the handler is already there when the closed event fires;
        // the callback is looked up only then.
        OnClosedEvent += _ => GetCallBack()?.Invoke();
        Close();
    }
}
