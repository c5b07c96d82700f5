/*
 * Declares the rating request as a node tree: a titled panel with a close button, a box of stars
 * and two answer buttons. The Bind callbacks hand the built controls to the m_ fields that Start
 * wires.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

public partial class Window_Map_RateUs
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Without the texture the star is null and the range below is empty, so the window still
        // builds, with an empty box.
        var star = world.Resources.Exists<Texture>("UI/Icons/Icon_Star") ? world.Resources.LoadSprite("UI/Icons/Icon_Star") : null;
        return Template.Window<Window_Map_RateUs>(world, parent, UIManager.UIID.Window_Map_RateUs, w => new TitledWindow(1500f, 820f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Box("Stars")
                {
                    // Star centres run from -360 to 360 in steps of 180; with half of 170 added,
                    // the outer ones reach 445 of the box's 450 half width.
                    At = Place.At(Alignment.MiddleCenter, 0f, 60f, 900f, 220f),
                    // Five stars in a gentle wave.
                    Children = { Enumerable.Range(0, star is null ? 0 : 5).Select(i => new Picture("Star" + i, star!) { At = Place.Square(Alignment.MiddleCenter, (i - 2) * 180f, i % 2 == 0 ? 0f : 30f, 170f), Taps = false }) },
                },
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonCancel", skin.ButtonBlue) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonCancel = b, BindText = l => w.m_TextButtonCancel = l },
                        new PushButton("ButtonOk", skin.ButtonGreen) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonOk = b, BindText = l => w.m_TextButtonOk = l },
                    },
                },
            },
        });
    }
}
