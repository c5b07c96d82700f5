/*
 * Builds the entity tree of the sign-in window: a title, a close button, and one button each for
 * Facebook and Apple. The binds store the controls in the window's fields for Start to wire and
 * RefreshUIButtonsState to relabel.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

public partial class Window_SaveProgress
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Title and button binds also pass a font style to SetText, because the later updates
        // assign only Text and name no style. The two 190-high buttons have centres 250 apart (60
        // and -190), which leaves a gap of 60.
        return Template.Window<Window_SaveProgress>(world, parent, UIManager.UIID.Window_SaveProgress, w => new TitledWindow(1500f, 900f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextSaveProgress", 1100f) { Bind = l => Localization.SetText(w._TextsaveProgress = l, "", FontType.Title) },
            Close = b => w._ButtonClose = b,
            Children =
            {
                new PushButton("ButtonFacebook", skin.ButtonBlue) { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 1000f, 190f), Bind = b => w._ButtonFacebook = b, BindText = l => Localization.SetText(w._TextFacebook = l, "", FontType.ButtonBlue) },
                new PushButton("ButtonAppleSignIn", GreyButton(world)) { At = Place.At(Alignment.MiddleCenter, 0f, -190f, 1000f, 190f), Bind = b => w._ButtonAppleSignIn = b, BindText = l => Localization.SetText(w._TextAppleSignIn = l, "", FontType.ButtonGrey) },
            },
        });
    }
}
