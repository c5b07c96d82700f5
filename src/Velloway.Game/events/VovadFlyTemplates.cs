using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Events;

/// <summary>
/// The templates of the flight event outside the mini-game, in the declarative form of <see cref="Template"/>: the map
/// icon with its fennec looks and plane counter, and the round's plane counter, markers and flying plane.
/// </summary>
public static class VovadFlyTemplates
{
    public static void Register(World world)
    {
        world.Templates.Register(VovadFlyGameEvent.IconPath, BuildIcon);
        world.Templates.Register(VovadFlyGameEvent.CounterPanelPath, BuildCounterPanel);
        world.Templates.Register(VovadFlyGameEvent.SmallPreviewPath, BuildSmallPreview);
        world.Templates.Register(VovadFlyGameEvent.CollectableItemPath, BuildPlane);
        world.Templates.Register(VovadFlyGameEvent.StartWindowContentPath, VovadFlyStartWindow.BuildLayout);
        world.Templates.Register(VovadFlyGameEvent.StartInActiveWindowContentPath, VovadFlyStartInActiveWindow.BuildLayout);
    }

    /// <summary>
    /// The plane counter of the pop-ups and the result window: a plate with the plane and the count. By default its
    /// anchors are meant for the pop-up's root, to which the contents move it: the upper right corner of the screen.
    /// </summary>
    internal static Picture PlanesCounter(World world, string textName, Action<RectTransform>? panel, Action<Label> text, Action<Transform>? icon = null, Place? at = null, string iconName = "PlanesCurrencyIcon") =>
        new("PlanesCurrency", HudIconTemplates.Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f)))
        {
            At = at ?? Place.At(Alignment.UpperRight, -160f, -70f, 360f, 140f).Pivot(1f, 1f), Sliced = true, Taps = false,
            Then = rt => panel?.Invoke(rt),
            Children =
            {
                new Picture(iconName, Plane(world)) { At = Place.Square(Alignment.MiddleLeft, 30f, 0f, 104f), PreserveAspect = true, Taps = false, Bind = i => icon?.Invoke(i.Transform) },
                new Text(textName, 70f) { At = Place.At(Alignment.MiddleRight, -26f, 2f, 190f, 110f), Wrap = false, Bind = text },
            },
        };

    /// <summary>The paper plane picture of the content set.</summary>
    public static Sprite? Plane(World world) => HudIconTemplates.Sprite(world, "UI/Icons/Icon_PaperPlane");

    /// <summary>
    /// The round's plane counter: a plate hanging from the top edge left of the round's caption, out of view at anchored
    /// height 0 and in view at <see cref="CollectablesAmountIngameViewer.ShownHeight"/>, with the plane the pickups fly
    /// to and the count.
    /// </summary>
    private static Entity BuildCounterPanel(World world, Entity? parent)
    {
        CollectablesAmountIngameViewer viewer = null!;
        return Template.Build(world, parent, new Picture("CollectablesAmountIngameViewer", HudIconTemplates.Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f)))
        {
            At = Place.At(Alignment.UpperCenter, -560f, 0f, 380f, 150f).Pivot(0.5f, 0f), Sliced = true, Taps = false,
            First = rt => viewer = rt.Entity.AddComponent<CollectablesAmountIngameViewer>(),
            Children =
            {
                new Picture("Plane", Plane(world)) { At = Place.Square(Alignment.MiddleLeft, 34f, 0f, 110f), PreserveAspect = true, Taps = false, Bind = i => viewer.target = i.Transform },
                new Text("AmountText", 76f)
                {
                    At = Place.At(Alignment.MiddleRight, -30f, 2f, 200f, 120f), Wrap = false,
                    // Dark on the light plate, as the map's counters; the count itself is written plain later on.
                    Bind = l => Presentation.Localization.Localization.SetText(viewer.amountText = l, "0", Presentation.Localization.FontType.Main),
                },
            },
        }).Entity;
    }

    /// <summary>The small plane on a progress marker; drawn at 1/40 scale, so its own size is large.</summary>
    private static Entity BuildSmallPreview(World world, Entity? parent) =>
        Template.Build(world, parent, new Picture("CollectableItemSmallPreview", Plane(world))
        {
            At = Place.Sized(1800f, 1800f), PreserveAspect = true, Taps = false,
        }).Entity;

    /// <summary>The flying plane: its nose points along the object's x axis, so it faces its way; a trail of sparks behind it.</summary>
    private static Entity BuildPlane(World world, Entity? parent)
    {
        VovadFlyCollectableItem item = null!;
        var spark = HudIconTemplates.Sprite(world, "UI/Icons/Icon_Star");
        return Template.Build(world, parent, new Box("CollectableItem")
        {
            At = Place.Sized(160f, 160f),
            First = rt => item = rt.Entity.AddComponent<VovadFlyCollectableItem>(),
            Children =
            {
                new Picture("Image", Plane(world))
                {
                    At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 160f), PreserveAspect = true, Taps = false,
                    Bind = i =>
                    {
                        item.image = i;
                        i.Transform.LocalEulerAngles = new Vector3(0f, 0f, -45f);
                    },
                },
            },
            Then = rt =>
            {
                var emitter = world.CreateEntity("Particles", rt.Entity).AddComponent<ParticleEmitter>();
                emitter.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                emitter.Sprite = spark;
                emitter.EmissionRate = 40f;
                emitter.LifetimeMin = 0.25f;
                emitter.LifetimeMax = 0.45f;
                emitter.SizeMin = 10f;
                emitter.SizeMax = 22f;
                emitter.EndSizeFactor = 0.2f;
                emitter.SpeedMin = 20f;
                emitter.SpeedMax = 60f;
                emitter.SpreadAngle = 25f;
                emitter.StartColor = new Color(1f, 0.95f, 0.6f);
                emitter.Emitting = false;
                item.particles = [emitter];
            },
        }).Entity;
    }

    /// <summary>The fennec on the round plate, with the plane counter across its foot.</summary>
    private static Entity BuildIcon(World world, Entity? parent)
    {
        Label text = null!;
        Entity holder = null!;
        return HudIconTemplates.Icon<VovadFlyHUDIcon>(world, parent, "Inner_FennecSleep", LocationHUDIconBase.InnerImageAnimationType.Scale,
            new Picture("PlanesTextContainer", HudIconTemplates.Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f)))
            {
                At = Place.At(Alignment.LowerCenter, 0f, -40f, 250f, 84f), Sliced = true, Taps = false, Bind = i => holder = i.Entity,
                Children = { new Text("PlanesLeftText", 40f) { At = Place.Inset(10f, 4f, 10f, 4f), Wrap = false, Bind = l => text = l } },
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
