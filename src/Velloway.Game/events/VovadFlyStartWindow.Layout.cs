/*
 * Builds the start pop-up's content and fills the component's fields, which its Start and main
 * button handler read later. VovadFlyTemplates registers BuildLayout under StartWindowContentPath,
 * which OpenStartWindow passes to the map pop-up.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Events.VovadFlyTemplates;

namespace Velloway.Events;

public partial class VovadFlyStartWindow
{
    /// <summary>The start pop-up's content: the fennec on its plane, the line of text and the plane counter.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        VovadFlyStartWindow content = null!;
        // The counter's last callback keeps the plane icon, because a paid flight's spending plane
        // starts at its position; without it the start falls back to the count label. Its anchors
        // suit the pop-up's root, where Start moves it unless the flight is free.
        return Template.Build(world, parent, new Box("VovadFlyStartWindow")
        {
            At = Place.Fill,
            First = rt => content = rt.Entity.AddComponent<VovadFlyStartWindow>(),
            Children =
            {
                new Picture("Picture", HudIconTemplates.Sprite(world, "UI/VovadFly/Fennec_Pilot")) { At = Place.At(Alignment.UpperCenter, 0f, 10f, 620f, 530f), PreserveAspect = true, Taps = false },
                new Text("TextInfo", 66f) { At = Place.At(Alignment.LowerCenter, 0f, 20f, 1400f, 200f), Bind = l => content.textInfo = l },
                PlanesCounter(world, "PlanesCurrencyText", rt => content.planesCurrency = rt, l => content.planesCurrencyText = l, t => content.planesCurrencyIcon = t),
            },
        }).Entity;
    }
}
