using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The request to rate the game, queued by the map: accepting reports it, remembers it and opens the
/// store's rating page; later, the cross and the back key report the refusal.
///
/// Lifecycle: the start hook sets the texts and wires the buttons.
/// </summary>
public sealed partial class Window_Map_RateUs : UIWindowBase
{
    public Label? m_TextHeader;
    public Button? m_ButtonOk;
    public Label? m_TextButtonOk;
    public Button? m_ButtonCancel;
    public Label? m_TextButtonCancel;
    public Button? m_ButtonClose;

    protected override void Start()
    {
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_HavingFun, FontType.Title);
        Localization.SetText(m_TextButtonOk, eLocalizationKey.ZRV_Button_YesILike, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonCancel, eLocalizationKey.ZRV_Button_Later, FontType.ButtonBlue);
        m_ButtonOk?.OnClick.AddListener(OnOkClick);
        m_ButtonCancel?.OnClick.AddListener(OnLaterClick);
        m_ButtonClose?.OnClick.AddListener(OnLaterClick);
    }

    public override void OnAndroidBackButton()
    {
        WrapperAnalytics.RateUsFail();
        Close();
    }

    private void OnOkClick()
    {
        WrapperAnalytics.RateUsComplete();
        SaveManager.Instance?.SetBool(SaveKey.IS_RATE_US_COMPLETED, true);
        World.Platform.OpenUrl(Constant.LINK_RATE_APP);
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }

    private void OnLaterClick()
    {
        WrapperAnalytics.RateUsFail();
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }
}
