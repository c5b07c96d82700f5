/*
 * Builds the picture pop-up's node tree: a veil, and above it a 700-unit frame around the picture.
 * The frame and the picture are bound to content and icon, which Run hides until the load
 * completes.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

public partial class Window_Map_PopupImage
{
    /// <summary>
    /// Run finds the box by the name Content to raise it above a dialog.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent) =>
        Template.Window<Window_Map_PopupImage>(world, parent, UIManager.UIID.Window_Map_PopupImage, w =>
        [
            new Veil(0.4f),
            new Box("Content")
            {
                At = Place.Fill, Group = true,
                Children =
                {
                    new PanelFrame("Frame")
                    {
                        // A card around the task picture, which shows at its own size (512 units).
                        At = Place.At(Alignment.MiddleCenter, 0f, 0f, 700f, 700f), Group = true, Bind = rt => w.content = rt,
                        Children = { new Picture("Icon", null) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 512f, 512f), Taps = false, Bind = i => w.icon = i } },
                    },
                },
            },
        ]);
}
