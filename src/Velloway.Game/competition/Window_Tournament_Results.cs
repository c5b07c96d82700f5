using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Competition;

/// <summary>
/// The finished tournament: its podium, the player's score and place, and the reward (or the line that there is
/// none) over a loop of fireworks. Its one button is the way out of a finished tournament: it hands the reward to the
/// pending-reward store as coins and registers the player to the next tournament, also when the reward is 0.
///
/// Lifecycle: filled by its start step from the current data (without it the window closes itself and grants
/// nothing); the fireworks layer is added there and removed by the button. The back key is ignored; once closed, the
/// music fades back to full.
/// </summary>
public sealed partial class Window_Tournament_Results : UIWindowBase
{
    public TournamentWinPlace?[] winPlaces = new TournamentWinPlace?[3];
    public Button? m_ButtonClaim;
    public Label? YourTournamentResultsText;
    public Label? YourScoreYourPlaceText;
    public Label? RewardText;
    public Label? RewardValueText;
    public Label? NoRewardText;
    public Image? CoinsImage;

    private bool _fireworks;
    private bool _claimed;

    /// <summary>Whether this window's layer of the fireworks loop plays.</summary>
    public bool FireworksOn => _fireworks;

    public override void OnAndroidBackButton() { }

    protected override void Start()
    {
        OnClosedEvent += _ => SoundManager.Instance?.MusicVolumeFadeTo(1f, 1f, null);
        OnClosingEvent += _ => StopFireworks();
        var data = TournamentManager.CurrentTournamentData;
        if (data is null)
        {
            World.Log.Error("[[ Error: no current tournament data!]]");
            Close();
            return;
        }
        Window_Tournament.FillPodium(winPlaces, data);
        var own = TournamentManager.CurrenTournamentPlayerRecord();
        var score = own is null ? "0" : own.score.ToString(CultureInfo.InvariantCulture);
        var place = own is null ? "-" : own.position.ToString(CultureInfo.InvariantCulture);
        Localization.SetText(YourTournamentResultsText, eLocalizationKey.ZRV_Header_TournamentResults, FontType.Gold);
        Localization.SetText(YourScoreYourPlaceText, ScoreAndPlaceLine(score, place), FontType.Main);
        m_ButtonClaim?.OnClick.AddListener(OnClaimClick);
        var buttonText = m_ButtonClaim?.Entity.FindChild("Text")?.GetComponent<Label>();
        Localization.SetText(buttonText, eLocalizationKey.ZRV_Button_Simple_Claim, FontType.ButtonGreen);
        if (data.reward <= 0)
        {
            NoRewardText?.Entity.SetActive(true);
            Localization.SetText(NoRewardText, eLocalizationKey.ZRV_Label_TournamentNoPlace, FontType.Main);
            CoinsImage?.Entity.SetActive(false);
            RewardText?.Entity.SetActive(false);
            RewardValueText?.Entity.SetActive(false);
            Localization.SetText(buttonText, eLocalizationKey.ZRV_Button_Continue, FontType.ButtonGreen);
        }
        else
        {
            NoRewardText?.Entity.SetActive(false);
            Localization.SetText(RewardText, eLocalizationKey.ZRV_Label_TournamentYourReward, FontType.Main);
            Localization.SetText(RewardValueText, data.reward.ToString(CultureInfo.InvariantCulture), FontType.Gold);
        }
        WrapperAudio.PlayUI_TournamentFinish();
        WrapperAudio.PlayUI_CycleFireworks();
        _fireworks = true;
    }

    /// <summary>
    /// "Your score" with the amber icon and the score in the amber style, two blanks, then "your place" with the place
    /// in the title style; each part wrapped in the main style.
    /// </summary>
    public static string ScoreAndPlaceLine(string score, string place)
    {
        var amber = Localization.GetFontStyleMaterial(FontType.Amber);
        var title = Localization.GetFontStyleMaterial(FontType.Title);
        var main = Localization.GetFontStyleMaterial(FontType.Main);
        var scorePart = Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_YourScore,
            Localization.GetFormatedIcon(eIconUI.AMBER, 200), Styled(amber, score, amber, 160));
        var placePart = Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_YourPlace, Styled(title, place, title, 160), "");
        return Styled(main, scorePart, title, 100) + "  " + Styled(main, placePart, main, 100);
    }

    private static string Styled(TextStyle? style, string text, TextStyle? back, int size) =>
        style is null || back is null ? text : Localization.GetFormatedStyleString(style, text, back, size, 0);

    private void OnClaimClick()
    {
        if (_claimed) return;
        _claimed = true;
        if (m_ButtonClaim is not null) m_ButtonClaim.Interactable = false;
        if (TournamentManager.CurrentTournamentData is { } data)
        {
            BuyManager.GainResource(eResourcesType.COINS, data.reward, eAnalyticsResorcesPlace.TOURNAMENT, false);
            TournamentManager.RegisterToNewTournament();
        }
        StopFireworks();
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }

    private void StopFireworks()
    {
        if (!_fireworks) return;
        _fireworks = false;
        WrapperAudio.StopUI_CycleFireworks();
    }
}
