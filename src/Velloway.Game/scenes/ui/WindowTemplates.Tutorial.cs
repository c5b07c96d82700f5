using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Tutorial;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

public static partial class WindowTemplates
{
    private const float MaskReach = 10000f;
    private static readonly Color MaskShade = new(0f, 0f, 0f, 0.7f);

    private static void RegisterTutorialWindows(World world)
    {
        Add(world, UIManager.UIID.Window_Tutorial_Mask, BuildTutorialMask);
        Add(world, UIManager.UIID.Window_Tutorial_PopupVovad, BuildTutorialPopup);
        Add(world, UIManager.UIID.Window_Tutorial_Hand, BuildTutorialHand);
        Add(world, UIManager.UIID.Window_Tutorial_Button, BuildTutorialButton);
    }

    /// <summary>
    /// The mask: a hole "Mask" (centred, moved and sized by the window) with four dark images that reach from its
    /// edges far past the screen, and a clear full-screen catch button, hidden until the window asks for it.
    /// </summary>
    private static Entity BuildTutorialMask(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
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
                    rt.Entity.SetActive(false);
                },
            },
        });
    }

    /// <summary>The guide's speech pop-up: the guide's portrait beside a speech panel, a tap-to-continue line and a clear continue button over all.</summary>
    private static Entity BuildTutorialPopup(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Tutorial_PopupVovad>(world, parent, UIManager.UIID.Window_Tutorial_PopupVovad, w => new Box("PopupHolder")
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, Window_Tutorial_PopupVovad.WIDTH, Window_Tutorial_PopupVovad.HEIGHT),
            Bind = rt => w.m_PopupHolder = rt,
            Children =
            {
                new Picture("Panel", skin.Panel) { At = Place.Fill, Sliced = true, Taps = false },
                new Picture("Portrait", skin.TutorialGuide) { At = Place.At(Alignment.LowerLeft, -200f, 0f, 420f, 570f), Taps = false, PreserveAspect = true },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 100f, 20f, 760f, 300f), Tint = new Color(0.29f, 0.2f, 0.12f, 1f), Bind = l => w.m_TextInfo = l },
                new Text("TextSkip", UiKit.BodySize * 0.7f) { At = Place.At(Alignment.LowerCenter, 100f, 20f, 760f, 70f), Bind = l => w.m_TextSkip = l },
                new Picture("ButtonContinue", skin.White)
                {
                    At = Place.Fill,
                    Tint = new Color(1f, 1f, 1f, 0f),
                    Then = rt => w.m_ButtonContinue = rt.Entity.AddComponent<Button>(),
                },
            },
        });
    }

    /// <summary>The hand: a hand pointing its finger up, the fingertip at its holder's centre (the holder's turn points it elsewhere).</summary>
    private static Entity BuildTutorialHand(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Tutorial_Hand>(world, parent, UIManager.UIID.Window_Tutorial_Hand, w => new Box("HandHolder")
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, 0f, 0f),
            Bind = rt => w.m_HandHolder = rt,
            Children =
            {
                // The drawing's fingertip is 10 of its 330 rows below its top.
                new Picture("Hand", skin.TutorialHand) { At = Place.At(Alignment.UpperCenter, 0f, 10f, 240f, 330f), Taps = false },
            },
        });
    }

    /// <summary>The invisible button: a clear tap area the window sizes and places over its target.</summary>
    private static Entity BuildTutorialButton(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Tutorial_Button>(world, parent, UIManager.UIID.Window_Tutorial_Button, w => new Picture("Button", skin.White)
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, 100f, 100f),
            Tint = new Color(1f, 1f, 1f, 0f),
            Then = rt => w._button = rt.Entity.AddComponent<Button>(),
        });
    }
}
