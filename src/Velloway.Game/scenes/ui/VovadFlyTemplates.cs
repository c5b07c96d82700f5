using System.Numerics;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Map;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

/// <summary>
/// The templates of the flight event outside the mini-game, in the declarative form of <see cref="Template"/>: the map
/// icon with its fennec looks and plane counter.
/// </summary>
public static class VovadFlyTemplates
{
    public static void Register(World world)
    {
        world.Templates.Register(VovadFlyGameEvent.IconPath, BuildIcon);
    }

    /// <summary>The fennec on the round plate, with the plane counter across its foot.</summary>
    private static Entity BuildIcon(World world, Entity? parent)
    {
        Label text = null!;
        Entity holder = null!;
        return HudIconTemplates.Icon<VovadFlyHUDIcon>(world, parent, "Inner_FennecSleep", LocationHUDIconBase.InnerImageAnimationType.Scale,
            new Picture("PlanesTextContainer", HudIconTemplates.Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f)))
            {
                At = Place.At(Alignment.LowerCenter, 0f, -40f, 220f, 84f), Sliced = true, Taps = false, Bind = i => holder = i.Entity,
                Children = { new Text("PlanesLeftText", 48f) { At = Place.Inset(10f, 4f, 10f, 4f), Wrap = false, Bind = l => text = l } },
            },
            icon =>
            {
                icon.planesTextContainer = holder;
                icon.planesLeftText = text;
                icon._fennekInneactive = HudIconTemplates.Sprite(world, "UI/Hud/Inner_FennecSleep");
                icon._fennekActive = HudIconTemplates.Sprite(world, "UI/Hud/Inner_FennecAwake");
                // The counter was built after the icon's creation step: show the look the event calls for now.
                holder.SetActive(false);
                icon.Refresh();
            });
    }
}
