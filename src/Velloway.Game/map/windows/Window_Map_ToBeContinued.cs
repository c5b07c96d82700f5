using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map.Windows;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// Says that the content ends here (the levels, or the map, by the <see cref="eToBeContinuedWindowType"/> under DATA)
/// and points to the game's social page: Go closes the window and, once it has closed, opens the page in the browser.
///
/// Lifecycle: the start hook wires the buttons and sets the texts by the payload.
/// </summary>
public sealed partial class Window_Map_ToBeContinued : UIWindowBase
{
    public Label? m_TextHeader;
    public Label? m_Text_1;
    public Label? m_Text_2;
    public Label? m_TextButtonGo;
    public Button? m_ButtonGo;
    public Button? m_ButtonClose;

    private bool _closing;

    protected override void Start()
    {
        m_ButtonGo?.OnClick.AddListener(OnGoClick);
        m_ButtonClose?.OnClick.AddListener(OnCloseClick);
        var type = GetData() is eToBeContinuedWindowType t ? t : eToBeContinuedWindowType.NONE;
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_ToBeContinued, FontType.Title);
        Localization.SetText(m_Text_1, eLocalizationKey.ZRV_Label_SocialNetSubscribe, FontType.Title);
        Localization.SetText(m_Text_2, type == eToBeContinuedWindowType.LEVELS ? eLocalizationKey.ZRV_Label_LastLevel : eLocalizationKey.ZRV_Label_LastLocation, FontType.Main);
        Localization.SetText(m_TextButtonGo, eLocalizationKey.ZRV_Button_Go, FontType.ButtonGreen);
    }

    public override void OnAndroidBackButton() => CloseOnce();

    private void OnCloseClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        CloseOnce();
    }

    private void OnGoClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        if (CloseOnce()) OnClosedEvent += _ => World.Platform.OpenUrl(Constant.LINK_TO_BE_CONTINUED_FACEBOOK);
    }

    private bool CloseOnce()
    {
        if (_closing) return false;
        _closing = true;
        Close();
        return true;
    }
}
