/*
 * Builds the warning panel for missed taps and links it to its window: the Bind callbacks store
 * four labels in the window's fields, and the window's start hook and countdown later write to
 * those fields. No words are set here, so a label without a Bind would leave its field null and
 * its text unset.
 */
using System.Numerics;
using Localization = Velloway.Presentation.Localization.Localization;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

public partial class Window_Q7_Warning
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var art = RoundsArt.Of(world);
        return Template.Window<Window_Q7_Warning>(world, parent, UIManager.UIID.Window_Q7_Warning, w => new SlideUpPanel(1400f, 900f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Picture("TimerPlate", art.RoundButtonLight)
                {
                    // The plate is placed from the panel's upper edge and takes no taps. The timer
                    // text is its child, so moving the plate moves the countdown too.
                    At = Place.Square(Alignment.UpperCenter, 0f, -170f, 240f), Taps = false,
                    Children = { new Text("TextTimer", UiKit.TitleSize) { At = Place.At(Alignment.MiddleCenter, 0f, -16f, 200f, 140f), Bind = l => w.m_TextTimer = l } },
                },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, -60f, 1180f, 240f), Bind = l => w.m_TextInfo = l },
                new IconBadge("WarningPlate", art.PanelLight, "Icon", art.Icon("Penalty"), "TextWarning")
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 80f, 1180f, 150f),
                    IconSize = 110f, IconInset = 40f, IconAspect = false,
                    CountAt = Place.At(Alignment.MiddleCenter, 60f, 0f, 980f, 130f), CountSize = UiKit.BodySize,
                    Bind = l => w.m_TextWarning = l,
                },
            },
        });
    }
}
