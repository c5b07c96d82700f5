using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Rounds;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The miss-click penalty: the rivals stop while the player either buys a continuation (the first one at its own
/// price) or surrenders the level. The back key is ignored.
///
/// Lifecycle: the start hook reads whether the first penalty was bought, sets the texts and the price, dims the music
/// for the warning sound and pauses the rivals; when it starts closing, for any reason, the music comes back and the
/// rivals resume. A purchase that fails leaves it open.
/// </summary>
public sealed partial class Window_Q7_Penalty : UIPanelBase
{
    public Label? m_TextHeader;
    public Label? m_TextInfo;
    public Button? m_ButtonPlay;
    public Label? m_TextButtonPlay;
    public Button? m_ButtonEndGame;
    public Label? m_TextEndGame;
    public Entity? m_livesIcon;

    private bool _passedFirstPenalty;
    private ConfigPackageInfo? _package;
    private bool _bought;
    private bool _ending;

    protected override void Start()
    {
        _passedFirstPenalty = SaveManager.Instance?.GetBool(SaveKey.FIRST_PENALTY, false) ?? false;
        var config = ConfigManager.Instance;
        _package = config is null ? null : _passedFirstPenalty ? config.GetBuyDataPenulty() : config.GetBuyDataFirstPenalty();

        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_PenaltyForMistakes, FontType.Title);
        Localization.SetText(m_TextInfo, eLocalizationKey.ZRV_Label_PenaltyForMistakesDescription, FontType.Main);
        Localization.SetText(m_TextEndGame, eLocalizationKey.ZRV_Button_EndGameSurrender, FontType.ButtonRed);
        Localization.SetText(m_TextButtonPlay, eLocalizationKey.ZRV_Button_EndGameContinuePlay, FontType.ButtonGreen,
            Localization.GetFormatedIcon(eIconUI.CURRENCY_GREEN_OUTLINE, 130), _package?.Price ?? 0f);
        m_ButtonPlay?.OnClick.AddListener(OnButtonPlayHandler);
        m_ButtonEndGame?.OnClick.AddListener(OnButtonEndGameHandler);

        var sound = SoundManager.Instance;
        if (sound is null) WrapperAudio.PlayGame7Q_Warning();
        else sound.MusicVolumeFadeTo(0.1f, 0.4f, WrapperAudio.PlayGame7Q_Warning);
        Q7PlayersManager.Instance?.PauseRound();
        OnClosingEvent += _ =>
        {
            SoundManager.Instance?.MusicVolumeFadeTo(1f, 1f, null);
            Q7PlayersManager.Instance?.ResumeRound();
        };
        m_livesIcon?.SetActive(true);
    }

    /// <summary>The back key is ignored: the player has to choose.</summary>
    public override void OnAndroidBackButton() { }

    /// <summary>Keep playing: buys the continuation; on success the window closes and the round goes on (once: a tap while it closes buys nothing).</summary>
    public void OnButtonPlayHandler()
    {
        if (_bought || _ending) return;
        WrapperAudio.PlayUI_ButtonSound();
        var buy = BuyManager.Instance;
        if (buy is null || _package is null) return;
        var wasFirst = !_passedFirstPenalty;
        buy.TryBuyProduct(_package, eAnalyticsResorcesPlace.PENALTY, success =>
        {
            if (!success || !IsAlive) return;
            _bought = true;
            if (wasFirst) SaveManager.Instance?.SetBool(SaveKey.FIRST_PENALTY, true);
            Close();
        });
    }

    /// <summary>Surrender: the level is left; once closed, the map (from the third level on) or the level offered again.</summary>
    public void OnButtonEndGameHandler()
    {
        if (_ending) return;
        _ending = true;
        WrapperAudio.PlayUI_ButtonSound();
        if (Q7Logic.Instance is { } logic)
        {
            logic.ExitLevel();
            OnClosedEvent += _ =>
            {
                if (PlayerProfile.LevelIndex > 1) SceneLoaderManager.Instance.LoadMapScene();
                else Q7Manager.Instance?.TryOpenStartLevelWindow();
            };
        }
        Close();
    }
}
