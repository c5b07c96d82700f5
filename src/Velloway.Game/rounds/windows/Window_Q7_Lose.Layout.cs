/*
 * Builds the entity tree of the lost-level panel and hands its controls to the window's fields
 * through the bind callbacks. Start then writes the texts, adds the click listeners and picks the
 * lives icon through those fields. It reads them with null checks, so a control left unbound here
 * gives no error, only a missing text or a dead button.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

public partial class Window_Q7_Lose
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // The ad button and the info text are built and bound, but Start hides both, so they don't
        // show when the panel opens.
        return Template.Window<Window_Q7_Lose>(world, parent, UIManager.UIID.Window_Q7_Lose, w => new SlideUpPanel(1400f, 980f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Picture("LivesPlate", art.PanelLight)
                {
                    // Both icons share the plate's centre because Start shows at most one of them.
                    // Without lives in play Start hides the plate through m_livesIcon's parent, so
                    // that icon must stay a direct child of it.
                    At = Place.At(Alignment.MiddleCenter, 0f, 90f, 560f, 360f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("LivesIcon", art.Icon("Life")) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 260f), Taps = false, Bind = i => w.m_livesIcon = i.Entity },
                        new Picture("LivesInfiniteIcon", art.Icon("Life"))
                        {
                            At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 260f), Taps = false, Bind = i => w.m_livesInfiniteIcon = i.Entity,
                            Children = { new Text("Infinity", 150f) { At = Place.At(Alignment.MiddleCenter, 0f, 8f, 240f, 200f), Value = "\u221e" } },
                        },
                    },
                },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, -150f, 1100f, 120f), Bind = l => w.m_TextInfo = l },
                new PushButton("ButtonPlay", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 90f, 720f, 210f), Bind = b => w.m_ButtonPlay = b, BindText = l => w.m_TextButtonPlay = l },
                new PushButton("ButtonAds", skin.ButtonBlue) { At = Place.At(Alignment.LowerCenter, 0f, 320f, 600f, 180f), Bind = b => w.m_ButtonAds = b },
            },
        });
    }
}
