/*
 * Builds the seven map objects of the sample island under one holder entity. BuildObjects runs one
 * builder per object, then gives each object its touch area and skin animation. A builder creates
 * a root with a skin child and hangs one child per look under it: "State_1" is a resting look,
 * "State_1_2" the change from look 1 to look 2, and "SubState_n" an extra shown beside them. Names
 * are the contract here: clips, touch areas and connected groups find entities by these strings,
 * so a renamed look must be renamed in its paths too. Parts have to exist before the code that
 * looks them up runs.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Animations;
using Velloway.Map.Objects;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map;

public static partial class SampleLocation
{
    /// <summary>
    /// These ids serve as entity names, as keys in TouchAreas and as members of the
    /// connected-object lists, so a new object needs an entry wherever its siblings appear.
    /// </summary>
    public const string House = "House", Pier = "Pier", PierLamp = "Pier_Lamp", Garden = "Garden", GardenA = "GardenA", GardenB = "GardenB", Lighthouse = "Lighthouse";

    /// <summary>Where the objects stand on the map (x, z).</summary>
    public static readonly Vector3 HouseAt = new(-4.6f, 0f, 2.6f), PierAt = new(-6.6f, 0f, -9.2f), PierLampAt = new(-5.2f, 0f, -8.4f),
        GardenAt = new(3.2f, 0f, 1.2f), GardenBAt = new(7.4f, 0f, 2.4f), LighthouseAt = new(10.4f, 0f, 4.6f);

    /// <summary>
    /// Paired by index with the first three entries of MapObject.ARRAY_CUSTOM_SKIN_ID in GardenA
    /// and GardenB, which recolour one sprite instead of using separate art for each custom skin.
    /// </summary>
    private static readonly Color[] SkinTints = { new(1f, 0.86f, 0.86f), new(0.86f, 0.9f, 1f), new(1f, 1f, 0.78f) };

    /// <summary>
    /// Creation order follows the builder calls, and the touch pass comes last because it finds the
    /// finished objects by id.
    /// </summary>
    private static void BuildObjects(World world, Entity holder)
    {
        BuildHouse(world, holder);
        BuildPier(world, holder);
        BuildPierLamp(world, holder);
        BuildGarden(world, holder);
        BuildGardenA(world, holder);
        BuildGardenB(world, holder);
        BuildLighthouse(world, holder);
        // The null-forgiving lookup requires each id in TouchAreas to be a direct product of a
        // builder above; an entry without an object fails here, while an object without an entry
        // gets no touch.
        foreach (var (id, size) in TouchAreas) Touchable(world, holder.FindChild(id)!, size);
    }

    /// <summary>The touch area (width, height in tile units) of each object, leaned toward the camera like the props.</summary>
    private static readonly (string Id, Vector2 Size)[] TouchAreas =
    {
        (House, new Vector2(4.4f, 4f)), (Pier, new Vector2(3f, 2.4f)), (PierLamp, new Vector2(1f, 2.4f)), (Garden, new Vector2(4.4f, 2.6f)),
        (GardenA, new Vector2(2f, 1.6f)), (GardenB, new Vector2(2f, 1.6f)), (Lighthouse, new Vector2(2.4f, 5.5f)),
    };

    /// <summary>
    /// A map object's touch: a collider on a "Touch" child (outside "Skin", which the bounce flattens), the touch
    /// controller, the bounce, and a skin animation: House grows from nothing with sparkles, the others hop or fall.
    /// </summary>
    private static void Touchable(World world, Entity root, Vector2 size)
    {
        var touch = world.CreateEntity("Touch", root);
        touch.Transform.LocalEulerAngles = new Vector3(CameraTilt, 0f, 0f);
        // The offset is half the height, so the area stands on the object's origin: House with
        // size 4.4 by 4 gets offset (0, 2) and covers heights 0 to 4 along the tilted plane.
        var box = touch.AddComponent<BoxCollider2D>();
        (box.Size, box.Offset, box.IsTrigger) = (size, new Vector2(0f, size.Y / 2f), true);
        root.AddComponent<MapObject_TouchController>();
        root.AddComponent<MapObject_TouchAnimation_Bounce>();
        // The entity name chooses the skin animation, so an object added without its own case gets
        // the jelly fall.
        switch (root.Name)
        {
            case House:
                root.AddComponent<MapObject_SkinAnimation_Upscale>().scaleType = MapObject_SkinAnimation_Upscale.ScaleType.FromZero;
                // The emitter hangs on the root rather than under the skin child, so scaling the
                // skin from zero does not shrink it.
                var sparkles = world.CreateEntity("SkinSparkles", root);
                Sparkles(world, sparkles, new Vector3(0f, 1.2f, -0.5f));
                // Collected after Sparkles has created the emitter, since the array holds what
                // exists at this moment; inactive emitters are included so their state does not
                // matter.
                root.AddComponent<MapObject_SkinAnimation_Particles>().particles = sparkles.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
                break;
            case Pier or PierLamp:
                root.AddComponent<MapObject_SkinAnimation_Jump>();
                break;
            default:
                // The three garden objects use Jelly, while the tall Lighthouse uses
                // YOnlyIncrease.
                root.AddComponent<MapObject_SkinAnimation_FallJelly>().scaleType = root.Name == Lighthouse
                    ? MapObject_SkinAnimation_FallJelly.ScaleType.YOnlyIncrease
                    : MapObject_SkinAnimation_FallJelly.ScaleType.Jelly;
                break;
        }
    }

    // ---- House: states 0 to 3, custom skins, a porch sub-state --------------------------------------

    private static void BuildHouse(World world, Entity holder)
    {
        // Looks 0 to 3 are progress steps and 101 to 103 custom skins; each is a single sprite at
        // the object's origin, so switching between them does not shift the house.
        var (root, skin) = MapObjectRoot(world, holder, House, HouseAt);
        foreach (var (look, sprite) in new[] { ("State_0", "House_0"), ("State_1", "House_1"), ("State_2", "House_2"), ("State_3", "House_3"),
                     ("State_101", "House_101"), ("State_102", "House_102"), ("State_103", "House_103") })
            Prop(world, State(world, skin, look), sprite, sprite, Vector3.Zero, 100f);

        // The landing uses the same sprite and position as State_1, so the resting look can take
        // over without a visible change. Its dust is a separate sibling look rather than part of
        // this one.
        var landing = State(world, skin, "State_0_1");
        Prop(world, landing, "House_1", "House_1", Vector3.Zero, 100f);
        var bounce = landing.AddComponent<BounceAnimation>();
        bounce.Delay = 0.2f;
        Dust(world, State(world, skin, "State_0_1_Particle_Dust"), Vector3.Zero, 0.35f);

        // Old and New overlap during the change, and the small z offset on New keeps the two
        // sprites at different depths. The animations go on Entity.Parent, the Old or New child,
        // which relies on Prop creating its sprite directly under the entity it is given.
        var grow = State(world, skin, "State_1_2");
        Prop(world, Child(world, grow, "Old"), "House_1", "House_1", Vector3.Zero, 100f).Entity.Parent!.AddComponent<DisappearAnimation>().FlyUp = false;
        Prop(world, Child(world, grow, "New"), "House_2", "House_2", new Vector3(0f, 0f, -0.02f), 100f).Entity.Parent!.AddComponent<AppearAnimation>().appearType = AppearAnimation.AppearType.Upscale;
        grow.AddComponent<DelayAnimation>().Delay = 0.75f;

        var rebuild = State(world, skin, "State_2_3");
        Prop(world, Child(world, rebuild, "Old"), "House_2", "House_2", Vector3.Zero, 100f).Entity.Parent!.AddComponent<DisappearAnimation>();
        var appear = Child(world, rebuild, "New");
        Prop(world, appear, "House_3", "House_3", new Vector3(0f, 0f, -0.02f), 100f);
        // The new house waits 0.6 before it comes from the top, giving the old one time to leave;
        // the 1.3 on the look itself is longer than that wait, so keep the two in step when
        // retiming.
        var fromTop = appear.AddComponent<AppearAnimation>();
        (fromTop.Delay, fromTop.appearType) = (0.6f, AppearAnimation.AppearType.AppearFromTop);
        rebuild.AddComponent<DelayAnimation>().Delay = 1.3f;

        // Sub-state 0 is deliberately empty and stands for no porch. The porch sits beside the
        // main looks under the skin, so it does not have to be repeated in each of them.
        SubState(world, skin, "SubState_0");
        Prop(world, SubState(world, skin, "SubState_1"), "House_Porch", "House_Porch", new Vector3(2.3f, 0f, -0.9f), 100f);
        root.AddComponent<MapObject>().CameraOffset = new Vector3(0f, 1.5f, 0f);
    }

    // ---- Pier with Pier_Lamp: looks animated through animator clips only ----------------------------

    private static readonly Vector3[] PlankSpots = Enumerable.Range(0, 6).Select(i => new Vector3(0f, 0.05f, -0.5f * i)).ToArray();

    /// <summary>
    /// Builds the pier's looks first, then the clips that pose their parts, then the disabled
    /// animator and the group that ties the pier to its lamp.
    /// </summary>
    private static void BuildPier(World world, Entity holder)
    {
        var (root, skin) = MapObjectRoot(world, holder, Pier, PierAt);
        Prop(world, State(world, skin, "State_0"), "Posts", "Pier_Posts", new Vector3(0f, 0f, -1.6f), 100f);
        // Four looks carry an identical deck of six planks, and the boat joins from State_1_2 on.
        // Rising sorting orders draw each nearer plank over the one behind it.
        foreach (var look in new[] { "State_0_1", "State_1", "State_1_2", "State_2" })
        {
            var state = State(world, skin, look);
            var deck = Child(world, state, "Deck");
            for (var i = 0; i < PlankSpots.Length; i++) Floor(world, deck, "Plank" + i, "Pier_Plank", PlankSpots[i], 100f, PatchOrder + 10 + i);
            if (look is "State_1_2" or "State_2") Prop(world, state, "Boat", "Pier_Boat", new Vector3(1.9f, 0f, -2.3f), 100f);
        }
        // The clips pose children found once, by path, so a playing clip allocates nothing per frame.
        var parts = new PierParts(root);
        // Controller states carry the same names as the looks. The sampling formulas take t as the
        // played fraction of a clip, 0 to 1, and not as seconds.
        var controller = new AnimatorController();
        controller.AddState("State_0", new AnimationClip("State_0_Pier", 2f, loop: true) { Sample = (_, t) => Bob(parts.Posts, t, 0.03f) });
        controller.AddState("State_0_1", new AnimationClip("State_0_1_Pier", 1.4f) { Sample = (_, t) => LayPlanks(parts.Deck, t) });
        // This clip has no sampler because the finished deck stands still; the state is still
        // registered so that each look has one.
        controller.AddState("State_1", new AnimationClip("State_1_Pier", 2f, loop: true));
        controller.AddState("State_1_2", new AnimationClip("State_1_2_Pier", 1.6f) { Sample = (_, t) => SailIn(parts.SailingBoat, t) });
        controller.AddState("State_2", new AnimationClip("State_2_Pier", 3f, loop: true) { Sample = (_, t) => Bob(parts.MooredBoat, t, 0.06f) });
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        // Added switched off, so no clip poses the pier until the animator is enabled.
        animator.Enabled = false;
        var group = root.AddComponent<MapObject_Group>();
        // Pier and lamp carry the same list, each naming itself as well, so a change here must be
        // repeated in BuildPierLamp.
        group.m_ConnectedObjectsName = [Pier, PierLamp];
        // The focus point lies between the deck at x 0 and the boat at x 1.9, and about halfway
        // along the planks, which run from z 0 to -2.5.
        var focus = world.CreateEntity("camera_pos", root);
        focus.Transform.LocalPosition = new Vector3(0.8f, 0f, -1.5f);
        group.camera_pos = focus.Transform;
    }

    /// <summary>
    /// Same scheme as the pier. State_0_1 and State_1 show the same post; they differ in that the
    /// clip of State_0_1 raises it from the ground.
    /// </summary>
    private static void BuildPierLamp(World world, Entity holder)
    {
        var (root, skin) = MapObjectRoot(world, holder, PierLamp, PierLampAt);
        Prop(world, State(world, skin, "State_0"), "Lamp", "Lamp_Broken", Vector3.Zero, 100f);
        Prop(world, State(world, skin, "State_1"), "Lamp", "Lamp_Post", Vector3.Zero, 100f);
        Prop(world, State(world, skin, "State_0_1"), "Lamp", "Lamp_Post", Vector3.Zero, 100f);
        foreach (var look in new[] { "State_1_2", "State_2" })
        {
            var state = State(world, skin, look);
            Prop(world, state, "Lamp", "Lamp_Lit", Vector3.Zero, 100f);
            var glow = Prop(world, state, "Glow", "Light_Glow", new Vector3(0f, 1.55f, -0.1f), 90f);
            // Replaces the sprite Prop assigned with one pivoted at its middle, so the glow
            // spreads evenly around the lamp head at height 1.55 instead of standing on that
            // point.
            glow.Sprite = Art(world, "Light_Glow", 90f, new Vector2(0.5f, 0.5f));
            glow.SortingOrder = 5;
        }
        // Looked up once the looks exist. A path that finds nothing leaves null, and the pose
        // helpers then do nothing, so a mistyped name shows up as a motionless part and not as an
        // error.
        var rising = root.Find("Skin/State_0_1/Lamp");
        var lighting = root.Find("Skin/State_1_2/Glow")?.GetComponent<SpriteRenderer>();
        var glowing = root.Find("Skin/State_2/Glow")?.GetComponent<SpriteRenderer>();
        var controller = new AnimatorController();
        controller.AddState("State_0", new AnimationClip("State_0_Pier_Lamp", 1f, loop: true));
        controller.AddState("State_0_1", new AnimationClip("State_0_1_Pier_Lamp", 1f) { Sample = (_, t) => Rise(rising, t) });
        controller.AddState("State_1", new AnimationClip("State_1_Pier_Lamp", 1f, loop: true));
        controller.AddState("State_1_2", new AnimationClip("State_1_2_Pier_Lamp", 0.9f) { Sample = (_, t) => Alpha(lighting, t) });
        // The alpha swings between 0.5 and 1 around 0.75, once per two-second loop; the sine is
        // zero at both ends, so the loop has no jump.
        controller.AddState("State_2", new AnimationClip("State_2_Pier_Lamp", 2f, loop: true) { Sample = (_, t) => Alpha(glowing, 0.75f + 0.25f * MathF.Sin(t * MathF.Tau)) });
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        root.AddComponent<MapObject_Group>().m_ConnectedObjectsName = [Pier, PierLamp];
    }

    /// <summary>The pier's parts its clips move.</summary>
    private sealed class PierParts(Entity pier)
    {
        /// <summary>
        /// Several looks own a Deck or a Boat; these paths pick the one belonging to the look whose
        /// clip moves it. The constructor must run after the looks are built.
        /// </summary>
        public readonly Entity? Posts = pier.Find("Skin/State_0/Posts");
        public readonly Entity? Deck = pier.Find("Skin/State_0_1/Deck");
        public readonly Entity? SailingBoat = pier.Find("Skin/State_1_2/Boat");
        public readonly Entity? MooredBoat = pier.Find("Skin/State_2/Boat");
    }

    /// <summary>
    /// Lays the planks one after another: each drops from 0.8 above its spot while fading in.
    /// </summary>
    private static void LayPlanks(Entity? deck, float t)
    {
        if (deck is null) return;
        // The child index doubles as the index into PlankSpots, so the deck may hold nothing but
        // its planks, in creation order.
        for (var i = 0; i < deck.Children.Count; i++)
        {
            // Multiplying by 1.4, the clip's length, turns t into seconds; planks start 0.14 apart
            // and take 0.3 each. At t 0.5, which is 0.7 seconds, plank 0 is down, plank 3 is at
            // 0.28 / 0.3 = 0.93 and plank 5 is just starting. The last one lands at 1.0 second,
            // leaving a short rest.
            var local = Math.Clamp(t * 1.4f - i * 0.14f, 0f, 0.3f) / 0.3f;
            var plank = deck.Children[i];
            // Computed from the fixed spot and not from the current position, so replaying or
            // skipping frames cannot make planks drift.
            plank.Transform.LocalPosition = PlankSpots[i] + Vector3.UnitY * (1f - local) * 0.8f;
            if (plank.GetComponent<SpriteRenderer>() is { } r) r.Color = Color.White with { A = local };
        }
    }

    private static void SailIn(Entity? boat, float t)
    {
        if (boat is null) return;
        // Quadratic ease-out: the boat starts fast and slows at the mooring. At t 0 it is at (7.9,
        // 0, -3.8), at t 0.5 eased is 0.75 and x is 3.4, and at t 1 it reaches (1.9, 0, -2.3),
        // where BuildPier places the moored boat. Change those positions together.
        var eased = 1f - (1f - t) * (1f - t);
        boat.Transform.LocalPosition = new Vector3(1.9f + 6f * (1f - eased), 0f, -2.3f - 1.5f * (1f - eased));
    }

    /// <summary>
    /// Overwrites the height and keeps x and z, so the target must rest at height 0. One full sine
    /// per clip makes the loop seamless.
    /// </summary>
    private static void Bob(Entity? target, float t, float height)
    {
        if (target is null) return;
        var p = target.Transform.LocalPosition;
        target.Transform.LocalPosition = p with { Y = height * MathF.Sin(t * MathF.Tau) };
    }

    private static void Rise(Entity? lamp, float t)
    {
        // The floor of 0.01 keeps the height scale from reaching zero at the start of the clip.
        if (lamp is not null) lamp.Transform.LocalScale = new Vector3(1f, Math.Max(0.01f, t), 1f);
    }

    private static void Alpha(SpriteRenderer? glow, float a)
    {
        // Sets the whole colour to white with the given alpha, so a tint on this sprite would be
        // lost.
        if (glow is not null) glow.Color = Color.White with { A = Math.Clamp(a, 0f, 1f) };
    }

    // ---- Garden with GardenA and GardenB ------------------------------------------------------------

    private static readonly string[] GardenList = [Garden, GardenA, GardenB];

    /// <summary>
    /// Builds the bed from weeds through tilled soil and sprouts to flowers, plus three custom
    /// flower skins and the scarecrow sub-state.
    /// </summary>
    private static void BuildGarden(World world, Entity holder)
    {
        var (root, skin) = MapObjectRoot(world, holder, Garden, GardenAt);
        Floor(world, State(world, skin, "State_0"), "Weeds", "Garden_Weeds", Vector3.Zero, 100f, PatchOrder);

        var tilled = State(world, skin, "State_0_1");
        SoilGrid(world, tilled);
        // Rows and columns must match SoilGrid, which creates three row children with four tiles
        // each.
        var floor = tilled.AddComponent<FloorAnimation>();
        (floor.rowCount, floor.columnCount) = (3, 4);

        var sprouts = State(world, skin, "State_1");
        SoilBed(world, sprouts);
        FlowerRows(world, sprouts, "Garden_Sprouts", Color.White);

        var bloom = State(world, skin, "State_1_2");
        var newGroup = Child(world, bloom, "New").AddComponent<SpriteGroupColor>();
        // The new bed starts in a dark blue tint; the fall animation receives this group in
        // OwnColorList and the sprouts in DissapearList.
        newGroup.color = new Color(0.22f, 0.24f, 0.36f);
        SoilBed(world, newGroup.Entity);
        FlowerRows(world, newGroup.Entity, "Garden_Flowers_2", Color.White);
        var oldGroup = Child(world, bloom, "Old").AddComponent<SpriteGroupColor>();
        // Raised by 0.05 so the old sprouts do not coincide with the new flowers, which use the
        // same row positions.
        FlowerRows(world, oldGroup.Entity, "Garden_Sprouts", Color.White, 0.05f);
        var fall = Child(world, bloom, "Fall").AddComponent<DarkFallAnimation>();
        (fall.Duration, fall.OwnColorList, fall.DissapearList) = (1.4f, [newGroup], [oldGroup]);
        // The animation lives on its own Fall child, so the look refers to it through this proxy.
        bloom.AddComponent<ProxyAnimation>().RealAnimation = fall.Entity;
        Sparkles(world, State(world, skin, "State_1_2_Particle_Sparkles"), new Vector3(0f, 0.3f, 0f));

        foreach (var look in new[] { "State_2", "State_101", "State_102", "State_103" })
        {
            var state = State(world, skin, look);
            SoilBed(world, state);
            // Cutting the six characters of "State_" leaves the skin id: "State_101" takes the
            // sprite "Garden_Flowers_101".
            FlowerRows(world, state, look == "State_2" ? "Garden_Flowers_2" : "Garden_Flowers_" + look[6..], Color.White);
        }
        SubState(world, skin, "SubState_0");
        Prop(world, SubState(world, skin, "SubState_1"), "Scarecrow", "Scarecrow", new Vector3(2.4f, 0f, 1.3f), 100f);
        var group = root.AddComponent<MapObject_Group>();
        group.m_ConnectedObjectsName = GardenList;
        group.CameraOffset = new Vector3(0f, 0.5f, 0f);
    }

    /// <summary>
    /// Shares its position with Garden, so the fence is placed relative to the bed: z 2.2 lies
    /// behind the farthest soil row at z 1.
    /// </summary>
    private static void BuildGardenA(World world, Entity holder)
    {
        var (root, skin) = MapObjectRoot(world, holder, GardenA, GardenAt);
        // Puts two panels side by side at x -1.1 and 1.1, and tints both.
        void Fence(Entity look, string sprite, Color tint)
        {
            for (var i = 0; i < 2; i++) Wall(world, look, "Fence" + i, sprite, new Vector3(-1.1f + 2.2f * i, 0f, 2.2f), 0f, 165f).Color = tint;
        }
        Fence(State(world, skin, "State_0"), "Fence_Broken", Color.White);
        Fence(State(world, skin, "State_1"), "Fence_New", Color.White);
        Fence(State(world, skin, "State_2"), "Fence_Roses", Color.White);
        // The look's name comes from the skin id and its tint from the same index, so both arrays
        // need at least three entries.
        for (var i = 0; i < 3; i++) Fence(State(world, skin, "State_" + MapObject.ARRAY_CUSTOM_SKIN_ID[i]), "Fence_Roses", SkinTints[i]);
        var build = State(world, skin, "State_0_1");
        Fence(build, "Fence_New", Color.White);
        var drop = build.AddComponent<AppearAnimation>();
        (drop.Delay, drop.appearType) = (0.3f, AppearAnimation.AppearType.AppearFromTop);
        var roses = State(world, skin, "State_1_2");
        Fence(roses, "Fence_Roses", Color.White);
        var bounce = roses.AddComponent<BounceAnimation>();
        (bounce.WithFly, bounce.Delay) = (false, 0.8f);
        root.AddComponent<MapObject_Group>().m_ConnectedObjectsName = GardenList;
    }

    /// <summary>
    /// Turns a hole into a well and then a fountain; the custom skins are the fountain in three
    /// tints.
    /// </summary>
    private static void BuildGardenB(World world, Entity holder)
    {
        var (root, skin) = MapObjectRoot(world, holder, GardenB, GardenBAt);
        Prop(world, State(world, skin, "State_0"), "Well", "Well_Hole", Vector3.Zero, 100f);
        Prop(world, State(world, skin, "State_1"), "Well", "Well", Vector3.Zero, 100f);
        Prop(world, State(world, skin, "State_2"), "Fountain", "Fountain", Vector3.Zero, 100f);
        for (var i = 0; i < 3; i++) Prop(world, State(world, skin, "State_" + MapObject.ARRAY_CUSTOM_SKIN_ID[i]), "Fountain", "Fountain", Vector3.Zero, 100f).Color = SkinTints[i];
        var well = State(world, skin, "State_0_1");
        Prop(world, well, "Well", "Well", Vector3.Zero, 100f);
        well.AddComponent<BounceAnimation>().Delay = 0.5f;
        var fountain = State(world, skin, "State_1_2");
        Prop(world, Child(world, fountain, "Old"), "Well", "Well", Vector3.Zero, 100f).Entity.Parent!.AddComponent<DisappearAnimation>().FlyUp = false;
        var fadeIn = Child(world, fountain, "New");
        Prop(world, fadeIn, "Fountain", "Fountain", new Vector3(0f, 0f, -0.02f), 100f);
        // The fountain starts fading in after 0.4, while the look's own delay is 1.1; lengthening
        // the fade may call for a longer delay as well.
        var appear = fadeIn.AddComponent<AppearAnimation>();
        (appear.Delay, appear.appearType) = (0.4f, AppearAnimation.AppearType.AppearFromAlpha);
        fountain.AddComponent<DelayAnimation>().Delay = 1.1f;
        root.AddComponent<MapObject_Group>().m_ConnectedObjectsName = GardenList;
    }

    // ---- Lighthouse: earlier looks are kept --------------------------------------------------------

    private static void BuildLighthouse(World world, Entity holder)
    {
        var (root, skin) = MapObjectRoot(world, holder, Lighthouse, LighthouseAt);
        Prop(world, State(world, skin, "State_0"), "Tower", "Lighthouse_0", Vector3.Zero, 125f);
        Prop(world, State(world, skin, "State_1"), "Tower", "Lighthouse_1", Vector3.Zero, 125f);
        // State_2 and the New child of State_1_2 are built by the same helper, so the end of the
        // change matches the resting look.
        LitTower(world, State(world, skin, "State_2"));
        var raise = State(world, skin, "State_0_1");
        Prop(world, raise, "Tower", "Lighthouse_1", Vector3.Zero, 125f);
        raise.AddComponent<AppearAnimation>().appearType = AppearAnimation.AppearType.AppearFromTop;
        var light = State(world, skin, "State_1_2");
        Prop(world, Child(world, light, "Old"), "Tower", "Lighthouse_1", Vector3.Zero, 125f).Entity.Parent!.AddComponent<DisappearAnimation>().FlyUp = false;
        var lit = Child(world, light, "New");
        LitTower(world, lit);
        var fade = lit.AddComponent<AppearAnimation>();
        (fade.Delay, fade.appearType) = (0.3f, AppearAnimation.AppearType.AppearFromAlpha);
        light.AddComponent<DelayAnimation>().Delay = 1.2f;
        Sparkles(world, State(world, skin, "State_1_2_Particle_Sparks"), new Vector3(0f, 3.5f, -0.2f));
        // The lighthouse uses this component where the house uses MapObject; the offset aims the
        // camera at about half the tower's height.
        root.AddComponent<MapObject_DontDestroyState>().CameraOffset = new Vector3(0f, 2.5f, 0f);
    }

    /// <summary>
    /// Sets the tower slightly off z 0 so that it does not share a depth with the old tower during
    /// State_1_2, and adds the lamp's glow near its top.
    /// </summary>
    private static void LitTower(World world, Entity look)
    {
        Prop(world, look, "Tower", "Lighthouse_2", new Vector3(0f, 0f, -0.01f), 125f);
        var glow = Prop(world, look, "Glow", "Light_Glow", new Vector3(0f, 3.45f, -0.3f), 60f);
        glow.Sprite = Art(world, "Light_Glow", 60f, new Vector2(0.5f, 0.5f));
        glow.SortingOrder = 5;
    }

    // ---- building blocks ----------------------------------------------------------------------------

    /// <summary>A map object's root (inactive until the whole object is built, so it is created with its looks) and its "Skin" child.</summary>
    private static (Entity Root, Entity Skin) MapObjectRoot(World world, Entity holder, string id, Vector3 at)
    {
        var root = world.CreateEntity(id, holder);
        root.Transform.LocalPosition = at;
        // PierParts and BuildPierLamp spell this child's name out as "Skin/" in their paths, so
        // SKIN_NAME cannot change without them.
        return (root, world.CreateEntity(MapObject.SKIN_NAME, root));
    }

    /// <summary>
    /// The name decides the kind of look: one containing PARTICLE_NAME gets the particle component,
    /// any other the plain state.
    /// </summary>
    private static Entity State(World world, Entity skin, string name)
    {
        var look = world.CreateEntity(name, skin);
        if (name.Contains(MapObject.PARTICLE_NAME, StringComparison.Ordinal)) look.AddComponent<MapObject_State_Particle>();
        else look.AddComponent<MapObject_State>();
        return look;
    }

    private static Entity SubState(World world, Entity skin, string name)
    {
        var look = world.CreateEntity(name, skin);
        look.AddComponent<MapObject_SubState>();
        return look;
    }

    private static Entity Child(World world, Entity parent, string name) => world.CreateEntity(name, parent);

    /// <summary>The garden bed's soil as a grid: three rows of four tiles, far row first.</summary>
    private static void SoilGrid(World world, Entity parent)
    {
        // Each row is its own entity because FloorAnimation is set up by rows and columns; SoilBed
        // puts tiles on the same spots under a single parent for looks without that animation.
        for (var r = 0; r < 3; r++)
        {
            var row = Child(world, parent, "Row" + r);
            for (var c = 0; c < 4; c++) Floor(world, row, "Tile" + c, "Garden_Soil", SoilSpot(r, c), 100f, PatchOrder + 1);
        }
    }

    private static void SoilBed(World world, Entity parent)
    {
        var bed = Child(world, parent, "Bed");
        // Each tile gets its own sorting order, from PatchOrder + 1 for the far left tile to
        // PatchOrder + 12 for the near right one, which fixes how overlapping edges are drawn.
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 4; c++) Floor(world, bed, $"Tile{r}{c}", "Garden_Soil", SoilSpot(r, c), 100f, PatchOrder + 1 + c + r * 4);
    }

    /// <summary>
    /// Tiles are one unit apart and centred on the garden: row 0, column 0 is (-1.5, 0, 1) and row
    /// 2, column 3 is (1.5, 0, -1).
    /// </summary>
    private static Vector3 SoilSpot(int r, int c) => new(-1.5f + c, 0f, 1f - r);

    private static void FlowerRows(World world, Entity parent, string sprite, Color tint, float raise = 0f)
    {
        // One sprite covers a whole row. The rows land at z 0.95, -0.05 and -1.05, each 0.05
        // nearer than its soil so the plants stand in front of the tile centres.
        for (var r = 0; r < 3; r++) Prop(world, parent, "Row" + r, sprite, new Vector3(0f, raise, 1.05f - r - 0.1f), 125f).Color = tint;
    }

    private static void Dust(World world, Entity look, Vector3 at, float size)
    {
        // Three emitters spread the dust across the width of the house. They set a burst and keep
        // the zero emission rate from Emitter, so the dust comes as one puff that doubles in size
        // while fading out.
        foreach (var dx in new[] { -1.3f, 0f, 1.3f })
        {
            var emitter = Emitter(world, look, "Dust", at + new Vector3(dx, 0.1f, -0.3f), "Particle_Dust");
            (emitter.PlayBurst, emitter.LifetimeMin, emitter.LifetimeMax, emitter.SpreadAngle) = (14, 0.6f, 1.1f, 80f);
            (emitter.SpeedMin, emitter.SpeedMax, emitter.SizeMin, emitter.SizeMax, emitter.EndSizeFactor) = (0.8f, 2.2f, size, size * 1.6f, 2f);
            emitter.Gravity = new Vector3(0f, -1.2f, 0f);
            (emitter.StartColor, emitter.EndColor) = (new Color(0.95f, 0.88f, 0.72f, 0.95f), new Color(0.95f, 0.9f, 0.8f, 0f));
        }
    }

    private static void Sparkles(World world, Entity look, Vector3 at)
    {
        // Unlike the dust, this adds a stream to the burst: 18 per second for 0.8 seconds gives
        // about 14 particles on top of the first 16.
        var emitter = Emitter(world, look, "Sparks", at, "Particle_Spark");
        (emitter.PlayBurst, emitter.EmissionRate, emitter.Duration, emitter.LifetimeMin, emitter.LifetimeMax) = (16, 18f, 0.8f, 0.6f, 1.2f);
        (emitter.SpreadAngle, emitter.SpeedMin, emitter.SpeedMax, emitter.SizeMin, emitter.SizeMax, emitter.EndSizeFactor, emitter.SpinMax) = (70f, 1f, 2.6f, 0.2f, 0.38f, 0.4f, 180f);
        emitter.Gravity = new Vector3(0f, -1.5f, 0f);
        (emitter.StartColor, emitter.EndColor) = (new Color(1f, 0.96f, 0.6f), new Color(1f, 1f, 1f, 0f));
    }

    private static ParticleEmitter Emitter(World world, Entity parent, string name, Vector3 at, string sprite)
    {
        var entity = world.CreateEntity(name, parent);
        entity.Transform.LocalPosition = at;
        var emitter = entity.AddComponent<ParticleEmitter>();
        // Starts silent with no emission, so building the location shows no particles; callers
        // then set their own burst and rate. Order 20 draws them above the glows at order 5.
        emitter.Emitting = false;
        emitter.EmissionRate = 0f;
        emitter.SortingOrder = 20;
        emitter.Sprite = Art(world, sprite, 32f, new Vector2(0.5f, 0.5f));
        return emitter;
    }
}
