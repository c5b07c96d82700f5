using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Competition;

/// <summary>
/// The notice that the player has been entered into a tournament: title, description with the amber icon, and the
/// time left, which follows the manager's countdown every frame. OK goes on to the leaderboard unless one already
/// waits in the queue.
///
/// Lifecycle: the start step fills the texts and plays the start sound; each frame the time text is set anew when
/// the shown whole seconds changed. The back key is ignored; once closed, the music fades back to full.
/// </summary>
public sealed partial class Window_Tournament_Start : UIWindowBase
{
    public Label? TimeText;
    public Label? TitleText;
    public Label? MainText;
    public Button? m_ButtonClose;
    public Button? m_ButtonOk;

    private long _shownSeconds = long.MinValue;

    public override void OnAndroidBackButton() { }

    protected override void Start()
    {
        m_ButtonClose?.OnClick.AddListener(OnCloseClick);
        m_ButtonOk?.OnClick.AddListener(OnOkClick);
        OnClosedEvent += _ => SoundManager.Instance?.MusicVolumeFadeTo(1f, 1f, null);
        Localization.SetText(TitleText, eLocalizationKey.ZRV_Header_AmbergaleTournament, FontType.Title);
        Localization.SetText(MainText, eLocalizationKey.ZRV_Label_TournamentDescription, FontType.Main, Localization.GetFormatedIcon(eIconUI.AMBER, 200));
        WrapperAudio.PlayUI_TournamentStart();
        UpdateTime();
    }

    protected override void Update() => UpdateTime();

    /// <summary>The time left as the notice shows it: minutes and seconds under an hour, else days and hours; plain numbers.</summary>
    public static string FormatTimeLeft(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0d, float.IsFinite(seconds) ? seconds : 0f));
        return span.TotalHours < 1d
            ? Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Minutes, span.Minutes) + Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Seconds, span.Seconds)
            : Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Days, (int)span.TotalDays) + Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Hours, span.Hours);
    }

    private void UpdateTime()
    {
        if (TournamentManager.CurrentTournamentData is not { } data) return;
        // The text changes once a second: building it only then keeps the frames free of new strings.
        var seconds = (long)MathF.Floor(MathF.Max(0f, data.finish_in));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        Localization.SetText(TimeText, FormatTimeLeft(data.finish_in), FontType.Title);
    }

    private void OnOkClick()
    {
        if (m_ButtonOk is not null) m_ButtonOk.Interactable = false;
        WrapperAudio.PlayUI_ButtonSound();
        Close();
        if (QueueManager.Instance?.IsWindowExistInQueue(UIManager.UIID.Window_Q7_Tournament) == true) return;
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Q7_Tournament,
            new System.Collections.Hashtable { [Window_Tournament.WindowTournamentTypeKey] = Window_Tournament.WindowTournamentType.CurrentTournament });
    }

    private void OnCloseClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }
}
