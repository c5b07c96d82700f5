using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The error window chosen by an <see cref="eWindowErrorType"/> under DATA. Its button and the back key
/// close it once and run the CALL_BACK after it has gone; for <see cref="eWindowErrorType.ERROR_UPADATE_APP"/> every
/// press runs the CALL_BACK and the window stays.
///
/// Lifecycle: the start hook wires the button and shows the type's texts, character and cloud.
/// </summary>
public sealed partial class Window_Error : UIWindowBase
{
    public Label? m_Text;
    public Label? m_Text_Button;
    public Button? m_Button;
    public Entity? m_CloudGO;
    public Entity? m_SkeletonGraphicSad;
    public Entity? m_SkeletonGraphicHappy;

    private bool _allowCloseWindow = true;

    /// <summary>The type this window shows.</summary>
    public eWindowErrorType ErrorType { get; private set; }

    protected override void Start()
    {
        m_Button?.OnClick.AddListener(CloseWindow);
        ErrorType = (eWindowErrorType)GetData()!;
        switch (ErrorType)
        {
            case eWindowErrorType.ERROR_MEMORY: Show(eLocalizationKey.ZRV_Label_DiscFull, eLocalizationKey.UI_Button_Ok, happy: false, cloud: false); break;
            case eWindowErrorType.ERROR_SERVER: Show(eLocalizationKey.ZRV_Label_NeedServerError, eLocalizationKey.UI_Button_Ok, happy: false, cloud: false); break;
            case eWindowErrorType.ERROR_NO_INTERNET: Show(eLocalizationKey.ZRV_Label_ConnectionNeed, eLocalizationKey.UI_Button_Reconnect, happy: false, cloud: true); break;
            case eWindowErrorType.ERROR_SLOW_INTERNET: Show(eLocalizationKey.ZRV_Label_SlowInternet, eLocalizationKey.UI_Button_Reconnect, happy: true, cloud: false); break;
            case eWindowErrorType.ERROR_UPADATE_APP: Show(eLocalizationKey.ZRV_Label_NeedUpdateVersion, eLocalizationKey.ZRV_Button_Update, happy: true, cloud: false); break;
        }
    }

    /// <summary>The button and the back key: closes once and runs the CALL_BACK after the window has gone (update: runs it and stays).</summary>
    public void CloseWindow()
    {
        if (!_allowCloseWindow) return;
        WrapperAudio.PlayUI_ButtonSound();
        if (ErrorType == eWindowErrorType.ERROR_UPADATE_APP)
        {
            GetCallBack()?.Invoke();
            return;
        }
        _allowCloseWindow = false;
        OnClosedEvent += _ => GetCallBack()?.Invoke();
        Close();
    }

    public override void OnAndroidBackButton() => CloseWindow();

    private void Show(eLocalizationKey text, eLocalizationKey button, bool happy, bool cloud)
    {
        Localization.SetText(m_Text, text, FontType.Main);
        Localization.SetText(m_Text_Button, button, FontType.ButtonGreen);
        m_SkeletonGraphicHappy?.SetActive(happy);
        m_SkeletonGraphicSad?.SetActive(!happy);
        m_CloudGO?.SetActive(cloud);
    }
}
