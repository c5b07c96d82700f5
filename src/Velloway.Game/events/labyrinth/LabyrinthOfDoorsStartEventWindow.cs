/*
 * Fills the start pop-up once, on Start, through the fields BuildLayout has bound: description,
 * run length, help click and opening sound.
 */
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Events.Labyrinth;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>The start pop-up's content: what the event is, how long a run lasts, and a help button that returns here.</summary>
public sealed partial class LabyrinthOfDoorsStartEventWindow : Behaviour
{
    public Label? descriptionText;
    public Label? timerText;
    public Button? helpButton;

    protected override void Start()
    {
        Localization.SetText(descriptionText, eLocalizationKey.ZRV_Label_KeysDoorsStart, FontType.Main);
        // Without a found event the length falls back to 72 hours. The second taken off makes 72 h
        // into 71:59:59, shown as 2 days and 23 hours instead of 3 and 0.
        var duration = (LabyrinthOfDoorsGameEvent.Find()?.EventDuration ?? TimeSpan.FromHours(72)) - TimeSpan.FromSeconds(1);
        // A zero length would be -1 s after the subtraction, so it is clamped.
        if (duration < TimeSpan.Zero) duration = TimeSpan.Zero;
        var text = Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Days, (int)duration.TotalDays) + " "
            + Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Hours, duration.Hours);
        Localization.SetText(timerText, text, FontType.Main);
        if (helpButton is not null)
        {
            helpButton.OnClick.RemoveAllListeners();
            helpButton.OnClick.AddListener(() => LabyrinthOfDoorsGameEvent.OpenWindowHelp(LabyrinthOfDoorsGameEvent.OpenWindowStartEvent));
        }
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_Doors_EventStart, false);
    }
}
