using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Tutorial;

public partial class Window_Tutorial_Hand
{
    /// <summary>The hand: a hand pointing its finger up, the fingertip at its holder's centre (the holder's turn points it elsewhere).</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Tutorial_Hand>(world, parent, UIManager.UIID.Window_Tutorial_Hand, w => new Box("HandHolder")
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, 0f, 0f),
            Bind = rt => w.m_HandHolder = rt,
            Children =
            {
                // The drawing's fingertip is 10 of its 330 rows below its top.
                new Picture("Hand", skin.TutorialHand) { At = Place.At(Alignment.UpperCenter, 0f, 10f, 240f, 330f), Taps = false },
            },
        });
    }
}
