/*
 * Builds the window's tree: a title, a message, a panel with an icon and a text, and a button. The
 * bind callbacks store the labels and buttons in fields of the window. Sprites come from two sets
 * looked up for the given world, the skin and the rounds art.
 */
using Velloway.Engine;
using Velloway.Map.Lives;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Windows;

public partial class Window_Map_ToBeContinued
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // In the 1300 wide panel the icon spans 40 to 190 and its text 220 to 1260, which leaves
        // the same 40 margin on both sides; widening either means moving or narrowing the other.
        return Template.Window<Window_Map_ToBeContinued>(world, parent, UIManager.UIID.Window_Map_ToBeContinued, w => new TitledWindow(1600f, 1100f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Text("Text_2") { At = Place.At(Alignment.UpperCenter, 0f, -200f, 1300f, 220f), Bind = l => w.m_Text_2 = l },
                new Picture("Social", art.PanelLight)
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, -60f, 1300f, 240f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("Icon", art.Icon("Facebook")) { At = Place.Square(Alignment.MiddleLeft, 40f, 0f, 150f), Taps = false },
                        new Text("Text_1", 70f) { At = Place.At(Alignment.MiddleLeft, 220f, 0f, 1040f, 200f), Bind = l => w.m_Text_1 = l },
                    },
                },
                new PushButton("ButtonGo", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 80f, 560f, 190f), Bind = b => w.m_ButtonGo = b, BindText = l => w.m_TextButtonGo = l },
            },
        });
    }
}
