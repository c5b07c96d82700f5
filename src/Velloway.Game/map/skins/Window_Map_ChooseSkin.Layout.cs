/*
 * Builds the choose-skin window and binds its buttons, toggles and icons to the fields that Start
 * and SetData use. A tile's number is its index in m_ButtonChoose and m_ImageIcons and also in
 * MapObject.ARRAY_CUSTOM_SKIN_ID, so the three must keep the same order and length. The OK and
 * Cancel texts are set here, since Start only adds their click listeners.
 */
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Skins;

public partial class Window_Map_ChooseSkin
{
    /// <summary>
    /// The choose-skin window: a panel along the bottom edge that slides up (the map object stays visible above it)
    /// with three skin tiles in one radio group, OK and Cancel; a clear blocker keeps the map from taps while it is open.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The root has two children, so that the blocker can fill the whole area while Content
        // alone carries the component that hides it beyond the bottom edge, to go with the
        // animation strategy chosen in the constructor. The blocker has zero alpha and, unlike the
        // plain pictures of the other windows, does not turn Taps off. The toggles share one
        // ToggleGroup on their parent box. Cancel is always built; SetData hides it when the
        // choice cannot be cancelled.
        return Template.Window<Window_Map_ChooseSkin>(world, parent, UIManager.UIID.Window_Map_ChooseSkin, w => new Node[]
        {
            new Picture("Blocker", skin.White) { At = Place.Fill, Tint = new Color(1f, 1f, 1f, 0f) },
            new Box("Content")
        {
            At = Place.At(Alignment.LowerCenter, 0f, 40f, 1900f, 520f),
            Bind = rt => w.m_Content = rt,
            Then = rt => rt.Entity.AddComponent<HideBeyondScreenComponent>()._direction = HideBeyondScreenComponent.DirectionScreenComponent.BOTTOM,
            Children =
            {
                new Picture("Panel", skin.Panel) { At = Place.Fill, Sliced = true },
                new Box("Skins")
                {
                    At = Place.At(Alignment.MiddleLeft, 110f, 0f, 1040f, 340f),
                    First = rt => rt.Entity.AddComponent<ToggleGroup>(),
                    Children =
                    {
                        new SkinToggle("ButtonChoose0") { At = Place.At(Alignment.MiddleLeft, 0f, 0f, 320f, 320f), Bind = t => w.m_ButtonChoose[0] = t, BindIcon = i => w.m_ImageIcons[0] = i },
                        new SkinToggle("ButtonChoose1") { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 320f, 320f), Bind = t => w.m_ButtonChoose[1] = t, BindIcon = i => w.m_ImageIcons[1] = i },
                        new SkinToggle("ButtonChoose2") { At = Place.At(Alignment.MiddleRight, 0f, 0f, 320f, 320f), Bind = t => w.m_ButtonChoose[2] = t, BindIcon = i => w.m_ImageIcons[2] = i },
                    },
                },
                new PushButton("ButtonOk", skin.ButtonGreen) { At = Place.At(Alignment.MiddleRight, -60f, 80f, 360f, 160f), Bind = b => w.m_ButtonOk = b, BindText = l => Presentation.Localization.Localization.SetText(l, Presentation.Localization.eLocalizationKey.UI_Button_Ok, Presentation.Localization.FontType.ButtonGreen) },
                new PushButton("ButtonCancel", skin.ButtonRed) { At = Place.At(Alignment.MiddleRight, -60f, -110f, 360f, 160f), Bind = b => w.m_ButtonCancel = b, BindText = l => Presentation.Localization.Localization.SetText(l, Presentation.Localization.eLocalizationKey.ZRV_Button_Cancel, Presentation.Localization.FontType.ButtonRed) },
            },
        },
        });
    }
}
