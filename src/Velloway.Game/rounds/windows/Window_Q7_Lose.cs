using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Rounds;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The level-lost panel, after every lost level: play the level again (the input's call-back, after the panel has
/// closed) or, from the third level on, go back to the map. Only the first choice counts. The lives icon shows only
/// once lives are in play.
///
/// Lifecycle: the start hook sets the texts, the icons and the buttons and plays the lost jingle; a choice closes
/// the panel and its follow-up runs once it has closed.
/// </summary>
public sealed partial class Window_Q7_Lose : UIPanelBase
{
    public Label? m_TextHeader;
    public Button? m_ButtonPlay;
    public Label? m_TextButtonPlay;
    public Button? m_ButtonClose;
    public Button? m_ButtonAds;
    public Label? m_TextInfo;
    public Entity? m_livesIcon;
    public Entity? m_livesInfiniteIcon;

    private bool _allowPerformActions = true;

    protected override void Start()
    {
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_YouLost, FontType.Title);
        m_ButtonClose?.Entity.SetActive(PlayerProfile.LevelIndex > 1);
        m_ButtonClose?.OnClick.AddListener(OnBtnCloseHandler);
        m_ButtonPlay?.OnClick.AddListener(CloseWindowAndDoAction);
        m_ButtonAds?.Entity.SetActive(false);
        m_TextInfo?.Entity.SetActive(false);
        Localization.SetText(m_TextButtonPlay, eLocalizationKey.ZRV_Button_Play_More, FontType.ButtonGreen);
        // Before lives are in play a lost level costs none, so no lives icon shows, nor the plate that holds it.
        var lives = UnlockManager.CanPlayerLooseQ7Level();
        m_livesIcon?.SetActive(lives && !LivesManager.IsInfiniteLives);
        m_livesInfiniteIcon?.SetActive(lives && LivesManager.IsInfiniteLives);
        if (!lives) m_livesIcon?.Parent?.SetActive(false);
        WrapperAudio.PlayGame7Q_Lost();
    }

    /// <summary>Play again: once closed, the input's call-back runs.</summary>
    public void CloseWindowAndDoAction()
    {
        if (!_allowPerformActions) return;
        _allowPerformActions = false;
        if (Q7Logic.Instance is not null)
        {
            var callback = GetCallBack();
            OnClosedEvent += _ => callback?.Invoke();
        }
        Close();
    }

    /// <summary>The close button: back to the map.</summary>
    public void OnBtnCloseHandler()
    {
        WrapperAudio.PlayUI_ButtonSound();
        CloseWindowAndLoadMap();
    }

    public override void OnAndroidBackButton()
    {
        if (PlayerProfile.LevelIndex > 1) CloseWindowAndLoadMap();
    }

    private void CloseWindowAndLoadMap()
    {
        if (!_allowPerformActions) return;
        _allowPerformActions = false;
        if (Q7Logic.Instance is not null) OnClosedEvent += _ => SceneLoaderManager.Instance.LoadMapScene();
        Close();
    }
}
