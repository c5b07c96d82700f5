using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Rounds;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The confirmation for leaving a level: continue goes on with the round, quit (and the back key) leaves the level
/// for the map; the life taken at the level's start stays spent and, as for a lost level, the winning streak ends. The rivals stand still while it is open.
///
/// Lifecycle: the start hook sets the texts, pauses the rivals and wires the buttons; the rivals resume as soon as
/// the panel starts closing, for any reason.
/// </summary>
public sealed partial class Window_Q7_QuitGame : UIPanelBase
{
    public Label? m_TextHeader;
    public Label? m_TextInfo;
    public Button? m_ButtonContinue;
    public Label? m_TextButtonContinue;
    public Button? m_ButtonQuit;
    public Label? m_TextButtonQuit;
    public Entity? m_LivesIcon;

    private bool _resumed;

    protected override void Start()
    {
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Label_QuitLevel, FontType.Main);
        Localization.SetText(m_TextInfo, eLocalizationKey.ZRV_Label_QuitLevelMessage, FontType.MainRed);
        Localization.SetText(m_TextButtonQuit, eLocalizationKey.ZRV_Button_Quit, FontType.ButtonRed);
        Localization.SetText(m_TextButtonContinue, eLocalizationKey.ZRV_Button_Continue, FontType.ButtonGreen, nameof(FontType.ButtonGreen));
        Q7PlayersManager.Instance?.PauseRound();
        OnClosingEvent += _ => ResumeOnce();
        OnClosedEvent += _ => ResumeOnce();
        m_LivesIcon?.SetActive(true);
        m_ButtonContinue?.OnClick.AddListener(OnContinueClick);
        m_ButtonQuit?.OnClick.AddListener(OnQuitClick);
    }

    public override void OnAndroidBackButton() => Leave();

    private void OnContinueClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }

    private void OnQuitClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        Leave();
    }

    private void Leave()
    {
        var logic = Q7Logic.Instance;
        if (logic is not null)
        {
            // The message says the level counts as lost: like a lost level, it ends the winning streak.
            SaveManager.Instance?.SetInt(SaveKey.WINNING_STREAK_VALUE, 0);
            logic.ExitLevel();
            SceneLoaderManager.Instance.LoadMapScene();
        }
        Close();
    }

    private void ResumeOnce()
    {
        if (_resumed) return;
        _resumed = true;
        Q7PlayersManager.Instance?.ResumeRound();
    }
}
