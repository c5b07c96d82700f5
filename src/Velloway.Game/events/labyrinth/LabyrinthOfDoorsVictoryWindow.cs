/*
 * Writes the win text into the label bound by LabyrinthOfDoorsTemplates.SmallWindow and plays the
 * win sound, both once on Start; with no SoundManager instance the text still appears, silently.
 */
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Events.Labyrinth;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>The victory pop-up's content, after the tenth room.</summary>
public sealed class LabyrinthOfDoorsVictoryWindow : Behaviour
{
    public Label? descriptionText;

    protected override void Start()
    {
        Localization.SetText(descriptionText, eLocalizationKey.ZRV_Label_KeysDoorsWin, FontType.Main);
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_Doors_EventWin, false);
    }
}
