/*
 * Builds the pop-up's node tree and connects it to the Window_Map_Popup instance. BuildLayout
 * makes both looks with PopupSkin; each look's Then callback hands over its finished MapPopupSkin,
 * and the Content box's Then assigns the pair to mapPopupSkins. The window's Start later activates
 * one of them and fills it through SetData.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

public partial class Window_Map_Popup
{
    /// <summary>The generic map pop-up with two looks: 0, the cream panel with a green button; 1, the sky-blue event look with a blue button.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        // The array index is the skin id a caller passes in, and index 0 is also what Start falls
        // back to for an id out of range.
        var looks = new MapPopupSkin[2];
        return Template.Window<Window_Map_Popup>(world, parent, UIManager.UIID.Window_Map_Popup, w =>
        [
            new Veil(),
            new Box("Content")
            {
                At = Place.At(Alignment.MiddleCenter, 0f, -30f, 1700f, 1300f), Group = true,
                Children =
                {
                    PopupSkin(world, "SkinDefault", event_: false, look => looks[0] = look),
                    PopupSkin(world, "SkinEvent", event_: true, look => looks[1] = look),
                },
                Then = _ => w.mapPopupSkins = looks,
            },
        ]);
    }

    /// <summary>
    /// The active and inactive main buttons take the same place and size, and the inactive one
    /// starts hidden, so MapPopupSkin swaps them by switching entities on and off.
    /// </summary>
    private static PanelFrame PopupSkin(World world, string name, bool event_, Action<MapPopupSkin> bind)
    {
        var skin = UiSkin.Of(world);
        // Assigned by First and captured by the callbacks below; a Bind that ran before First
        // would fail on null.
        MapPopupSkin look = null!;
        return new PanelFrame(name)
        {
            PanelTint = event_ ? new Color(0.88f, 0.96f, 1f) : null,
            Title = new Header("TitleText", 1100f) { Bind = l => Localization.SetText(look.titleText = l, "", FontType.Title) },
            Close = b => look.closeButton = b,
            First = rt => look = rt.Entity.AddComponent<MapPopupSkin>(),
            Children =
            {
                new Box("ContentSlot") { At = Place.Inset(80f, 300f, 80f, 200f), Bind = rt => look.contentTransform = rt },
                new PushButton("MainButton", event_ ? skin.ButtonBlue : skin.ButtonGreen)
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 80f, 760f, 190f), Bind = b => look.mainButton = b,
                    BindText = l => Localization.SetText(look.mainButtonText = l, "", event_ ? FontType.ButtonBlue : FontType.ButtonGreen),
                },
                new Picture("MainButtonInActive", GreyButton(world))
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 80f, 760f, 190f), Sliced = true, Active = false, Bind = i => look.mainInActiveButton = i.Entity,
                    Children = { new Text("Text", UiKit.ButtonTextSize) { At = Place.At(Alignment.MiddleCenter, 0f, 6f, 700f, 166f), Bind = l => Localization.SetText(look.mainButtonInActiveText = l, "", FontType.ButtonGrey) } },
                },
            },
            Then = _ => bind(look),
        };
    }
}
