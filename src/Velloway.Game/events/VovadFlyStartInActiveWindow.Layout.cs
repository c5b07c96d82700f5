/*
 * Builds the object tree of the not-enough-planes content and hands its labels and counter to the
 * component, whose Start later writes the texts and moves the counter to the pop-up's root.
 * VovadFlyTemplates registers BuildLayout under the path that OpenStartInActiveWindow passes to
 * the pop-up.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Events.VovadFlyTemplates;

namespace Velloway.Events;

public partial class VovadFlyStartInActiveWindow
{
    /// <summary>The not-enough pop-up's content: the sleeping fennec, the hint and the plane counter.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        // Null only until First adds the component; the callbacks of the children write through
        // this variable, so First must run before they do.
        VovadFlyStartInActiveWindow content = null!;
        return Template.Build(world, parent, new Box("VovadFlyStartInActiveWindow")
        {
            At = Place.Fill,
            First = rt => content = rt.Entity.AddComponent<VovadFlyStartInActiveWindow>(),
            Children =
            {
                new Picture("Picture", HudIconTemplates.Sprite(world, "UI/Hud/Inner_FennecSleep")) { At = Place.Square(Alignment.UpperCenter, 0f, 0f, 480f), PreserveAspect = true, Taps = false },
                new Text("TextInfo", 66f) { At = Place.At(Alignment.LowerCenter, 0f, 20f, 1400f, 220f), Bind = l => content.textInfo = l },
                PlanesCounter(world, "PlanesAmountText", rt => content.planesCurrency = rt, l => content.planesAmountText = l),
            },
        }).Entity;
    }
}
