/*
 * Builds the quit confirmation: a title, the lives icon beside the message, and the continue and
 * quit buttons in one row. The bind callbacks fill the fields that Start uses for texts and click
 * listeners; a control left unbound is silently skipped there.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

public partial class Window_Q7_QuitGame
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // The message sits 130 right of the centre to leave room for the icon on the left. The
        // button row takes 560 + 100 + 560 = 1220 of the 1400 width.
        return Template.Window<Window_Q7_QuitGame>(world, parent, UIManager.UIID.Window_Q7_QuitGame, w => new SlideUpPanel(1400f, 900f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Picture("LivesIcon", art.Icon("Life")) { At = Place.Square(Alignment.MiddleLeft, 110f, 60f, 230f), Taps = false, Bind = i => w.m_LivesIcon = i.Entity },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 130f, 60f, 900f, 340f), Bind = l => w.m_TextInfo = l },
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonContinue", skin.ButtonGreen) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonContinue = b, BindText = l => w.m_TextButtonContinue = l },
                        new PushButton("ButtonQuit", skin.ButtonRed) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonQuit = b, BindText = l => w.m_TextButtonQuit = l },
                    },
                },
            },
        });
    }
}
