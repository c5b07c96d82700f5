/*
 * Stacks two discs, a pale translucent back and a green fill inset by 22. Bind makes the fill a
 * radial image that starts empty and stores it in _fill, whose amount Grow raises each frame.
 */
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Skins;

public partial class BubbleGrowArrow
{
    /// <summary>The skin bubble: a round frame whose fill grows under the finger.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The pivot is at the middle of the bottom edge, so the bubble stands above its anchor
        // point instead of being centred on it.
        return Template.Window<BubbleGrowArrow>(world, parent, UIManager.UIID.BubbleGrowArrow, w => new Box("Bubble")
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, 240f, 240f).Pivot(0.5f, 0f),
            Children =
            {
                new Picture("Back", skin.Disc) { At = Place.Fill, Taps = false, Tint = new Color(1f, 1f, 1f, 0.9f) },
                new Picture("Fill", skin.Disc)
                {
                    At = Place.Inset(22f), Taps = false, Tint = new Color(0.45f, 0.85f, 0.35f),
                    Bind = i => (i.Type, i.FillMethod, i.FillAmount, w._fill) = (ImageType.Filled, FillMethod.Radial360, 0f, i),
                },
            },
        });
    }
}
