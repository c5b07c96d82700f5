/*
 * Declares the quit confirmation as a node tree: a titled panel holding a question and two
 * buttons. Building it runs the Bind callbacks, which fill the m_ fields that Start reads; a
 * button left unbound would silently get no click listener.
 */
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

public partial class Window_Map_Quit
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The row spans 560 + 100 + 560 = 1220, so the button centres land 330 either side of the
        // panel's middle.
        return Template.Window<Window_Map_Quit>(world, parent, UIManager.UIID.Window_Map_Quit, w => new TitledWindow(1500f, 860f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 1280f, 380f), Bind = l => w.m_TextInfo = l },
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonContinue", skin.ButtonGreen) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonContinue = b, BindText = l => w.m_TextButtonContinue = l },
                        new PushButton("ButtonEndGame", skin.ButtonRed) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonEndGame = b, BindText = l => w.m_TextButtonEndGame = l },
                    },
                },
            },
        });
    }
}
