/*
 * Builds the penalty panel: a title, the message between two icons, and a row with the surrender
 * and continue buttons. The bind callbacks store the controls in the window's fields, which Start
 * needs in order to set the texts and price and to wire both buttons. No close button is bound,
 * which matches the ignored back key: the player leaves by one of the two choices.
 */
using System.Numerics;
using Localization = Velloway.Presentation.Localization.Localization;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

public partial class Window_Q7_Penalty
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // The two buttons and their gap take 600 + 120 + 600 = 1320 of the panel's 1500 width, so
        // wider buttons need a smaller gap or a wider panel. The penalty icon is not bound, as the
        // window's logic never changes it.
        return Template.Window<Window_Q7_Penalty>(world, parent, UIManager.UIID.Window_Q7_Penalty, w => new SlideUpPanel(1500f, 980f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("TextHeader", 1200f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Picture("PenaltyIcon", art.Icon("Penalty")) { At = Place.Square(Alignment.MiddleLeft, 110f, 60f, 250f), Taps = false },
                new Picture("LivesIcon", art.Icon("Life")) { At = Place.Square(Alignment.MiddleRight, -110f, 60f, 200f), Taps = false, Bind = i => w.m_livesIcon = i.Entity },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 840f, 380f), Bind = l => w.m_TextInfo = l },
                new ButtonRow(y: 90f, gap: 120f)
                {
                    Children =
                    {
                        new PushButton("ButtonEndGame", skin.ButtonRed) { At = Place.Sized(600f, 190f), Bind = b => w.m_ButtonEndGame = b, BindText = l => w.m_TextEndGame = l },
                        new PushButton("ButtonPlay", skin.ButtonGreen)
                        {
                            At = Place.Sized(600f, 190f), Bind = b => w.m_ButtonPlay = b,
                            // Its label takes two lines (the words over the price), so a smaller size keeps both inside the button.
                            BindText = l => (w.m_TextButtonPlay = l).FontSize = 60f,
                        },
                    },
                },
            },
        });
    }
}
