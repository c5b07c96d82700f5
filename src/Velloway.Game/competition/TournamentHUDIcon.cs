using System.Collections;
using System.Globalization;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Competition;

/// <summary>
/// The tournament's button on the map's HUD: the player's place on a ribbon and the time left (hours and minutes
/// under an hour, else days and hours), counted down once a second from the last reply and stopping at zero. It is
/// shown only while there is a current tournament and opens the leaderboard in the current mode. Below its level it
/// keeps the locked look, without ribbon or place, and ignores the replies.
///
/// Lifecycle: follows the manager's update event from its creation to its destruction; every reply restarts the
/// countdown.
/// </summary>
public sealed class TournamentHUDIcon : LocationHUDIconBase
{
    /// <summary>The place shown without a scored own record.</summary>
    public const string NoPlace = "-";

    private static readonly WaitSeconds Second = Wait.Seconds(1f);

    /// <summary>The ribbon holding the place.</summary>
    public Entity? ribbonContainer;

    public Label? positionNumberText;
    public Label? timerText;

    /// <summary>The plate under the time left; a locked icon has no time to show and hides it.</summary>
    public Entity? timerHolder;

    private readonly Action _onUpdate;
    private Routine? _countdown;

    public TournamentHUDIcon() => _onUpdate = CheckData;

    /// <summary>The seconds the countdown shows now.</summary>
    public float ShownSeconds { get; private set; }

    public override int ButtonUnlockLevel() => UnlockManager.TOURNAMENT_UNLOCK_LEVEL;

    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Q7_Tournament;

    public override bool CheckActiveState()
    {
        CheckData();
        return IsActive;
    }

    public override void OnClickAction()
    {
        WrapperAudio.PlayUI_ButtonSound();
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Q7_Tournament,
            new Hashtable { [Window_Tournament.WindowTournamentTypeKey] = Window_Tournament.WindowTournamentType.CurrentTournament });
    }

    public override void OnButtonLocked()
    {
        base.OnButtonLocked();
        ribbonContainer?.SetActive(false);
        positionNumberText?.Entity.SetActive(false);
        timerHolder?.SetActive(false);
    }

    /// <summary>The countdown's text: under an hour hours (0) and minutes, else days and hours; plain numbers.</summary>
    public static string FormatTimeLeft(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0d, float.IsFinite(seconds) ? seconds : 0f));
        return span.TotalHours < 1d
            ? Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Hours, span.Hours) + " " + Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Minutes, span.Minutes)
            : Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Days, (int)span.TotalDays) + " " + Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Hours, span.Hours);
    }

    protected override void Awake()
    {
        base.Awake();
        Subscribe(TournamentManager.OnUpdateTournamentData, _onUpdate);
    }

    private void CheckData()
    {
        if (!IsButtonUnlocked()) return;
        var data = TournamentManager.CurrentTournamentData;
        if (data is not null)
        {
            Entity.SetActive(true);
            var own = TournamentManager.CurrenTournamentPlayerRecord();
            if (positionNumberText is not null)
                positionNumberText.Text = own is { score: > 0 } ? data.position.ToString(CultureInfo.InvariantCulture) : NoPlace;
            StopRoutine(_countdown);
            _countdown = StartRoutine(Countdown(data.finish_in));
        }
        else
        {
            StopRoutine(_countdown);
            _countdown = null;
            Entity.SetActive(false);
        }
        IsActive = data is not null;
    }

    private IEnumerator Countdown(float finishIn)
    {
        var left = MathF.Max(0f, finishIn);
        while (true)
        {
            ShownSeconds = left;
            Localization.SetText(timerText, FormatTimeLeft(left), FontType.ButtonRed);
            if (left <= 0f) yield break;
            yield return Second;
            left = MathF.Max(0f, left - 1f);
        }
    }
}
