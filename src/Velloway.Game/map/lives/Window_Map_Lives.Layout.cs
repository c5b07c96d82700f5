/*
 * Builds the control tree of the lives window and connects it to the window's fields. Each Bind
 * callback stores a finished control in a field of the window, and Start later writes the texts
 * and attaches the click handlers through those fields. Start skips a null button silently, so a
 * dropped binding leaves a visible button that does nothing.
 */
using Velloway.Engine;
using Velloway.Map.Windows;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Lives;

public partial class Window_Map_Lives
{
    /// <summary>The lives window: the countdown to the next life on a light plate, a big heart with the count, the offer and the buy button.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // The pieces stack with 30-unit gaps in the 1180 height, counted from the bottom: button
        // 80 to 270, info text 300 to 450, heart 480 to 780, plate 810 to 980. Resizing one means
        // moving its neighbours.
        return Template.Window<Window_Map_Lives>(world, parent, UIManager.UIID.Window_Map_Lives, w => new TitledWindow(1500f, 1180f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.headerText = l },
            Close = b => w.closeButton = b,
            Children =
            {
                new Picture("TimerPlate", art.PanelLight)
                {
                    // The row fills the 1180 width exactly: the caption runs from 170 to 810,
                    // where the countdown starts (1180 - 50 - 320), so widening either makes them
                    // overlap.
                    At = Place.At(Alignment.UpperCenter, 0f, -200f, 1180f, 170f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("TimerIcon", art.Icon("Timer")) { At = Place.Square(Alignment.MiddleLeft, 40f, 0f, 110f), Taps = false },
                        new Text("TimerInfoText", UiKit.BodySize, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 170f, 0f, 640f, 130f), Wrap = false, FitMin = UiKit.BodySize * 0.7f, Bind = l => w.timerInfoText = l },
                        new Text("TimerText", UiKit.TitleSize, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleRight, -50f, 0f, 320f, 130f), Wrap = false, Bind = l => w.timerText = l },
                    },
                },
                new Picture("Heart", art.Icon("Life"))
                {
                    At = Place.Square(Alignment.MiddleCenter, 0f, 40f, 300f), Taps = false,
                    Children = { new Text("LivesAmountText", 120f) { At = Place.At(Alignment.MiddleCenter, 0f, 10f, 220f, 160f), Wrap = false, Bind = l => w.livesAmountText = l } },
                },
                new Text("InfoText") { At = Place.At(Alignment.LowerCenter, 0f, 300f, 1200f, 150f), Bind = l => w.infoText = l },
                new PushButton("ButtonRefill", skin.ButtonGreen)
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 80f, 700f, 190f), Bind = b => w.refillButton = b, BindText = l => w.buttonRefillText = l,
                },
            },
        });
    }
}
