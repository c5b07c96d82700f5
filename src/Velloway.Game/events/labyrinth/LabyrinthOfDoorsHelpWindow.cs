/*
 * Writes the localized help text once, on Start, into the label that
 * LabyrinthOfDoorsTemplates.SmallWindow binds to descriptionText while it builds the pop-up's
 * template.
 */
using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Events.Labyrinth;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>The help pop-up's content: where keys are found.</summary>
public sealed class LabyrinthOfDoorsHelpWindow : Behaviour
{
    public Label? descriptionText;

    protected override void Start()
    {
        Localization.SetText(descriptionText, eLocalizationKey.ZRV_Label_KeysDoorsHelp, FontType.Main);
    }
}
