/*
 * Builds the window's tree: a titled frame with a star, a text bubble and a play button. The bind
 * callbacks store labels and buttons in the window's fields. Start wires the buttons through
 * null-conditional calls, so one left unbound does nothing when pressed and raises no error.
 */
using Velloway.Engine;
using Velloway.Map.Lives;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Windows;

public partial class Window_Map_NeedStars
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // Down the 960 height the star takes 190 to 410, the bubble 410 to 630 and the button 690
        // to 880, so a taller star would run into the bubble.
        return Template.Window<Window_Map_NeedStars>(world, parent, UIManager.UIID.Window_Map_NeedStars, w => new TitledWindow(1500f, 960f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Picture("Star", art.Icon("Star")) { At = Place.Square(Alignment.UpperCenter, 0f, -190f, 220f), Taps = false },
                new Picture("Bubble", art.PanelLight)
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, -40f, 1200f, 220f), Sliced = true, Taps = false,
                    Children = { new Text("TextBubble") { At = Place.Inset(40f, 20f, 40f, 20f), Bind = l => w.m_TextBubble = l } },
                },
                new PushButton("ButtonPlay", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 80f, 560f, 190f), Bind = b => w.m_ButtonPlay = b, BindText = l => w.m_TextPlay = l },
            },
        });
    }
}
