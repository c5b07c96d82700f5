/*
 * Builds the mask window's tree: a hole with four shades as its children, plus a full-screen
 * button. The shades are anchored to the hole's edges, so Start and the per-frame target following
 * only have to move and size the hole. Both parts go into the window's fields, which its code
 * tests for null before use.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Tutorial;

public partial class Window_Tutorial_Mask
{
    /// <summary>
    /// A screen edge farther than this from the hole would show an undimmed strip.
    /// </summary>
    private const float MaskReach = 10000f;

    private static readonly Color MaskShade = new(0f, 0f, 0f, 0.7f);

    /// <summary>
    /// The mask: a hole "Mask" (centred, moved and sized by the window) with four dark images that reach from its
    /// edges far past the screen, and a clear full-screen catch button, hidden until the window asks for it.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Offsets count from the anchors: with a 300 by 300 hole, Top is 20300 by 10000 and Left
        // is 10000 by 300. Left and Right keep to the hole's height because translucent shades
        // would look darker where they overlapped.
        Node Shade(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax) =>
            new Picture(name, skin.White)
            {
                Taps = false,
                Tint = MaskShade,
                Then = rt => { rt.AnchorMin = anchorMin; rt.AnchorMax = anchorMax; rt.OffsetMin = offsetMin; rt.OffsetMax = offsetMax; },
            };
        return Template.Window<Window_Tutorial_Mask>(world, parent, UIManager.UIID.Window_Tutorial_Mask, w => new Node[]
        {
            new Box("Mask")
            {
                At = Place.At(Alignment.MiddleCenter, 0f, 0f, 300f, 300f),
                Bind = rt => w._mask = rt,
                Children =
                {
                    Shade("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-MaskReach, 0f), new Vector2(MaskReach, MaskReach)),
                    Shade("Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-MaskReach, -MaskReach), new Vector2(MaskReach, 0f)),
                    Shade("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-MaskReach, 0f), Vector2.Zero),
                    Shade("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(MaskReach, 0f)),
                },
            },
            new Picture("CatchButton", skin.White)
            {
                At = Place.Fill,
                Tint = new Color(1f, 1f, 1f, 0f),
                Then = rt =>
                {
                    w._button = rt.Entity.AddComponent<Button>();
                    // Start switches it back on only for "blockAnyClicks" or "closeOnAnyClick".
                    rt.Entity.SetActive(false);
                },
            },
        });
    }
}
