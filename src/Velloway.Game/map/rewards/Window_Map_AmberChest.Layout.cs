/*
 * Builds the chest window's node tree and connects it to the window's fields. Each Bind callback
 * stores a built control in the window instance, and Start then sets the texts, adds the click
 * listeners and picks the variant to show. Both variants are built here, so Start only switches
 * entities on or off.
 */
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Map.Rewards;

public partial class Window_Map_AmberChest
{
    /// <summary>
    /// The reward chest window: a titled window with the closed and the open chest in one place, the info text below,
    /// OK and Claim in one place at the foot and the close cross.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var chest = Art(world, "UI/Icons/Icon_Chest");
        var open = Art(world, "UI/Icons/Icon_ChestOpen");
        var glow = Art(world, "UI/Hud/Icon_Glow");
        // Shared by OK and Claim, which may overlap because Start activates just one of them,
        // depending on whether the chest can be opened.
        var foot = Place.At(Alignment.LowerCenter, 0f, 80f, 560f, 180f);
        // Start reaches the buttons and chests through null checks, so a missing Bind raises no
        // error there: the button gets no listener, and the button or chest is not switched with
        // its variant.
        return Template.Window<Window_Map_AmberChest>(world, parent, UIManager.UIID.Window_Map_AmberChest, w => new TitledWindow(1500f, 1200f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.titleText = l },
            Close = b => w.btnClose = b,
            Children =
            {
                new Picture("Glow", glow) { At = Place.Square(Alignment.MiddleCenter, 0f, 150f, 620f), Taps = false, Tint = new Color(1f, 0.9f, 0.5f, 0.7f) },
                new Picture("ChestClosed", chest) { At = Place.Square(Alignment.MiddleCenter, 0f, 150f, 440f), Taps = false, PreserveAspect = true, Bind = i => w.chestClosed = i.Entity },
                new Picture("ChestOpened", open) { At = Place.Square(Alignment.MiddleCenter, 0f, 150f, 440f), Taps = false, PreserveAspect = true, Bind = i => w.chestOpened = i.Entity },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, -170f, 1300f, 200f), Bind = l => w.infoText = l },
                new PushButton("ButtonOk", skin.ButtonGreen) { At = foot, Bind = b => w.btnOk = b, BindText = l => w.btnOkText = l },
                new PushButton("ButtonAccept", skin.ButtonGreen) { At = foot, Bind = b => w.btnAccept = b, BindText = l => w.btnAcceptText = l },
            },
        });
    }
}
