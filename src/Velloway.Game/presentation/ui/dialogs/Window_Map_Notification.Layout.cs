/*
 * Builds the notification request's panel with a header, a text, a cross and two buttons, binding
 * each to the window field that the start hook gives its text or listener.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

public partial class Window_Map_Notification
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The cross is bound through Close and gets the same listener as the later button. The row
        // takes 560 + 100 + 560 = 1220 of the panel's 1500 units, which bounds how far the buttons
        // can widen.
        return Template.Window<Window_Map_Notification>(world, parent, UIManager.UIID.Window_Map_Notification, w => new TitledWindow(1500f, 860f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 1280f, 380f), Bind = l => w.m_TextInfo = l },
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonLater", skin.ButtonBlue) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonLater = b, BindText = l => w.m_TextButtonLater = l },
                        new PushButton("ButtonOk", skin.ButtonGreen) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonOk = b, BindText = l => w.m_TextButtonOk = l },
                    },
                },
            },
        });
    }
}
