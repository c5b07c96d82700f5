using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The quit confirmation opened by the back key outside the round scene: continue closes it, quit and a
/// second back key leave the game.
///
/// Lifecycle: the start hook sets the texts and wires the buttons.
/// </summary>
public sealed partial class Window_Map_Quit : UIWindowBase
{
    public Label? m_TextHeader;
    public Label? m_TextInfo;
    public Button? m_ButtonContinue;
    public Label? m_TextButtonContinue;
    public Button? m_ButtonEndGame;
    public Label? m_TextButtonEndGame;

    protected override void Start()
    {
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Button_Quit, FontType.Title);
        Localization.SetText(m_TextInfo, eLocalizationKey.ZRV_Label_AgreeQuitGame, FontType.Main);
        Localization.SetText(m_TextButtonContinue, eLocalizationKey.ZRV_Button_Continue, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonEndGame, eLocalizationKey.ZRV_Button_Quit, FontType.ButtonRed);
        m_ButtonContinue?.OnClick.AddListener(OnContinueClick);
        m_ButtonEndGame?.OnClick.AddListener(OnEndGameClick);
    }

    public override void OnAndroidBackButton() => World.Quit();

    private void OnContinueClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }

    private void OnEndGameClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        World.Quit();
    }
}
