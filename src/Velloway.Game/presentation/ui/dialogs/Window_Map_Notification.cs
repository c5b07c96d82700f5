using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The request to enable notifications, queued by the application manager: accepting opens the
/// system's settings page of this application, later, the cross and the back key just close.
///
/// Lifecycle: the start hook sets the texts and wires the buttons.
/// </summary>
public sealed partial class Window_Map_Notification : UIWindowBase
{
    /// <summary>The application identifier, the package whose settings page opens.</summary>
    public const string ApplicationIdentifier = "com.quillmead.velloway";

    public Label? m_TextHeader;
    public Label? m_TextInfo;
    public Button? m_ButtonOk;
    public Label? m_TextButtonOk;
    public Button? m_ButtonLater;
    public Label? m_TextButtonLater;
    public Button? m_ButtonClose;

    protected override void Start()
    {
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_Notifications, FontType.Title);
        Localization.SetText(m_TextInfo, eLocalizationKey.ZRV_Label_EnableNotifications, FontType.Main);
        Localization.SetText(m_TextButtonOk, eLocalizationKey.UI_Button_Ok, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonLater, eLocalizationKey.ZRV_Button_Later, FontType.ButtonBlue);
        m_ButtonOk?.OnClick.AddListener(OnOkClick);
        m_ButtonLater?.OnClick.AddListener(OnLaterClick);
        m_ButtonClose?.OnClick.AddListener(OnLaterClick);
    }

    public override void OnAndroidBackButton() => Close();

    private void OnOkClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        switch (Constant.GetStorePlatform)
        {
            case eStorePlatform.GOOGLE_PLAY:
            case eStorePlatform.AMAZON_STORE:
                // The desktop has no Android bridge: the platform's vendor stand-in records the intent the phone would start.
                World.Platform.Vendors.Record("AndroidBridge", "startActivity",
                    "action=android.settings.APPLICATION_DETAILS_SETTINGS uri=package:" + ApplicationIdentifier
                    + " category=android.intent.category.DEFAULT flags=FLAG_ACTIVITY_NEW_TASK");
                break;
            case eStorePlatform.APP_STORE:
                World.Platform.Vendors.Record("Application", "OpenURL", "app-settings:");
                break;
        }
        Close();
    }

    private void OnLaterClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }
}
