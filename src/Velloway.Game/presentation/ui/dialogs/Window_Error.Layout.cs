/*
 * Builds the error window's panel, holding the parts for every error type at once; the start hook
 * then picks the texts and switches the characters and the cloud on or off.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

public partial class Window_Error
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Both faces take the same 430-unit square because only one is shown at a time. The
        // pictures are bound as entities, since the window only sets them active or inactive, and
        // Taps is off for all three.
        return Template.Window<Window_Error>(world, parent, UIManager.UIID.Window_Error, w => new TitledWindow(1700f, 900f)
        {
            Children =
            {
                new Picture("CharacterSad", skin.FaceSad) { At = Place.Square(Alignment.MiddleLeft, 110f, 40f, 430f), Taps = false, Bind = i => w.m_SkeletonGraphicSad = i.Entity },
                new Picture("CharacterHappy", skin.FaceHappy) { At = Place.Square(Alignment.MiddleLeft, 110f, 40f, 430f), Taps = false, Bind = i => w.m_SkeletonGraphicHappy = i.Entity },
                new Picture("Cloud", skin.Cloud) { At = Place.At(Alignment.UpperLeft, -60f, 120f, 520f, 250f), Taps = false, Bind = i => w.m_CloudGO = i.Entity },
                new Text("Text") { At = Place.At(Alignment.MiddleRight, -90f, 90f, 1040f, 520f), Bind = l => w.m_Text = l },
                new PushButton("Button", skin.ButtonGreen) { At = Place.At(Alignment.LowerRight, -300f, 80f, 640f, 190f), Bind = b => w.m_Button = b, BindText = l => w.m_Text_Button = l },
            },
        });
    }
}
