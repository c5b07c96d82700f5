/*
 * Builds the pop-up's tree under one holder, so Start places portrait, panel, texts and button
 * together by moving m_PopupHolder. The callbacks hand the parts Start needs to the window's
 * fields. Start then sets the texts and shows or hides the skip line and the button from the input
 * table.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Tutorial;

public partial class Window_Tutorial_PopupVovad
{
    /// <summary>The guide's speech pop-up: the guide's portrait beside a speech panel, a tap-to-continue line and a clear continue button over all.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The texts are 760 wide and centred 100 right of the middle, so on the 1050 panel they
        // span 245 to 1005, clear of the portrait, which ends at 220. The button fills the holder,
        // not the screen.
        return Template.Window<Window_Tutorial_PopupVovad>(world, parent, UIManager.UIID.Window_Tutorial_PopupVovad, w => new Box("PopupHolder")
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, Window_Tutorial_PopupVovad.WIDTH, Window_Tutorial_PopupVovad.HEIGHT),
            Bind = rt => w.m_PopupHolder = rt,
            Children =
            {
                new Picture("Panel", skin.Panel) { At = Place.Fill, Sliced = true, Taps = false },
                new Picture("Portrait", skin.TutorialGuide) { At = Place.At(Alignment.LowerLeft, -200f, 0f, 420f, 570f), Taps = false, PreserveAspect = true },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 100f, 20f, 760f, 300f), Tint = new Color(0.29f, 0.2f, 0.12f, 1f), Bind = l => w.m_TextInfo = l },
                new Text("TextSkip", UiKit.BodySize * 0.7f) { At = Place.At(Alignment.LowerCenter, 100f, 20f, 760f, 70f), Bind = l => w.m_TextSkip = l },
                new Picture("ButtonContinue", skin.White)
                {
                    At = Place.Fill,
                    Tint = new Color(1f, 1f, 1f, 0f),
                    Then = rt => w.m_ButtonContinue = rt.Entity.AddComponent<Button>(),
                },
            },
        });
    }
}
