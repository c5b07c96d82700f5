using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Events.Labyrinth;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>The event-over pop-up's content, when the run's time is up before the tenth room.</summary>
public sealed class LabyrinthOfDoorsEndEventWindow : Behaviour
{
    public Label? descriptionText;

    protected override void Start()
    {
        Localization.SetText(descriptionText, eLocalizationKey.ZRV_Label_KeysDoorsOver, FontType.Main);
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_Doors_EventLoose, false);
    }
}
