/*
 * Builds the entity tree of the tournament notice and hands its labels and buttons to the window's
 * fields through the bind callbacks. Start then attaches the click handlers and fills the title
 * and description through those fields, while UpdateTime rewrites the time label. A button left
 * unbound gets no handler and raises no error, because Start reaches it with a null-conditional
 * call.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Competition;

public partial class Window_Tournament_Start
{
    /// <summary>
    /// The notification: the title ribbon, the cup, the description with the amber icon, the time left beside the
    /// timer icon, and OK with the close cross.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Upper parts are stacked by offset plus height with 20 units between: the cup covers 120
        // to 350, the description 370 to 600, the timer plate 620 to 750, so a taller part means
        // moving those below it. The time text's inset of 130 clears the icon, which ends at 30 +
        // 90 = 120.
        return Template.Window<Window_Tournament_Start>(world, parent, UIManager.UIID.Window_Q7_Tournament_Notification, w => new TitledWindow(1500f, 1040f)
        {
            Title = new Header("TitleText", 1200f) { Bind = l => w.TitleText = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Picture("Cup", HudIconTemplates.Sprite(world, "UI/Hud/Inner_Tournament")) { At = Place.Square(Alignment.UpperCenter, 0f, -120f, 230f), Taps = false, PreserveAspect = true },
                new Text("MainText", 62f) { At = Place.At(Alignment.UpperCenter, 0f, -370f, 1240f, 230f), Bind = l => w.MainText = l },
                new Picture("TimerPlate", skin.PanelInner)
                {
                    At = Place.At(Alignment.UpperCenter, 0f, -620f, 760f, 130f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("TimerIcon", Art(world, "UI/Icons/Icon_Timer")) { At = Place.Square(Alignment.MiddleLeft, 30f, 0f, 90f), Taps = false, PreserveAspect = true },
                        new Text("TimeText", 64f) { At = Place.Inset(130f, 10f, 30f, 10f), Wrap = false, Bind = l => w.TimeText = l },
                    },
                },
                new PushButton("ButtonOk", skin.ButtonGreen)
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 70f, 560f, 180f), Bind = b => w.m_ButtonOk = b,
                    BindText = l => Localization.SetText(l, eLocalizationKey.UI_Button_Ok, FontType.ButtonGreen),
                },
            },
        });
    }
}
