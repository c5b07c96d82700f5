using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Map.Windows;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// Tells the player that the quest needs more stars and offers a round to earn them: Play closes the window and, once
/// it has closed, opens the next level's start window.
///
/// Lifecycle: the start hook wires the buttons and sets the texts.
/// </summary>
public sealed partial class Window_Map_NeedStars : UIWindowBase
{
    public Label? m_TextHeader;
    public Label? m_TextBubble;
    public Label? m_TextPlay;
    public Button? m_ButtonPlay;
    public Button? m_ButtonClose;

    private bool _closing;

    protected override void Start()
    {
        m_ButtonPlay?.OnClick.AddListener(OnPlayClick);
        m_ButtonClose?.OnClick.AddListener(OnCloseClick);
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_NotEnoughStars, FontType.Title);
        Localization.SetText(m_TextBubble, eLocalizationKey.ZRV_Label_StarsForLevels, FontType.Main);
        Localization.SetText(m_TextPlay, eLocalizationKey.ZRV_Button_Play, FontType.ButtonGreen);
    }

    public override void OnAndroidBackButton() => CloseOnce();

    private void OnCloseClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        CloseOnce();
    }

    private void OnPlayClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        if (CloseOnce()) OnClosedEvent += _ => Q7Manager.Instance?.TryOpenStartLevelWindow();
    }

    private bool CloseOnce()
    {
        if (_closing) return false;
        _closing = true;
        Close();
        return true;
    }
}
