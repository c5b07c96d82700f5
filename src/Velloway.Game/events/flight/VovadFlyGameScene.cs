/*
 * Registers the flight level and its reusable pieces with a world, then assembles the level in
 * code when the scene is opened. Register stores the builders under path names and Build later
 * loads templates back by those names, so registration has to come first. Build creates the sling
 * before the hero, because the hero keeps a reference to it, and the course, the game manager and
 * the canvases follow. The helpers hold no state of their own: they share the world passed in, the
 * position constants and the sorting orders. What happens during play is left to the components
 * they attach and wire together.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Events.Flight;

/// <summary>
/// The flight mini-game's scene "VovadFlyGame": the camera with its size fit, follow and the sky; three background
/// layers (sea bands, far hills, clouds); the beach; the sling with the fennec in it; the course
/// (<see cref="VovadFlyCourse"/>); the game manager; the bars, hints and buttons (<see cref="VovadFlyGameUI"/>) and
/// the window canvas. Started on its own (a developer's <c>--scene</c>) it brings the core managers along.
/// </summary>
public static class VovadFlyGameScene
{
    public const string SeagullPath = "GameEvents/VovadFly/Prefabs/Obstacle_Seagull";
    /// <summary>
    /// A prefix, not a full path: the tile number is appended, giving keys that end in Sea_1 and
    /// Sea_2. Register and BuildBackground must append the same numbers.
    /// </summary>
    public const string SeaTilePath = "GameEvents/VovadFly/Prefabs/Parallax/Sea_";

    /// <summary>
    /// World units. The hero starts at (SLING_X, GROUND_Y + SLING_HEIGHT) = (-4.8, -3).
    /// VovadFlyGameUI.SlingOnScreen holds the same point as (-480, -300), a hundred canvas units to
    /// one world unit, so moving the sling means changing both.
    /// </summary>
    public const float GROUND_Y = -6f;
    public const float SLING_X = -4.8f;
    public const float SLING_HEIGHT = 3f;
    public const float GROUND_LENGTH = 20000f;

    /// <summary>
    /// Some pieces use the places between these values: back rubber 7, frame 8, particles 9, hero
    /// 10, seat 11, front rubber 12. That puts the fennec between the two rubbers, so keep the gaps
    /// when adding a layer.
    /// </summary>
    public const int OrderSky = -100, OrderSea = -60, OrderHills = -50, OrderClouds = -40, OrderTree = 0, OrderPickup = 5,
        OrderSlingBack = 8, OrderHero = 10, OrderSlingFront = 12, OrderGround = 15;

    public static void Register(World world)
    {
        world.Scenes.Register(nameof(eSceneName.VovadFlyGame), Build);
        world.Templates.Register(SeagullPath, BuildSeagull);
        for (var i = 1; i <= 2; i++)
        {
            // The builder runs long after the loop has ended, and a for loop has a single shared
            // variable. Without this copy both builders would see i = 3 and ask for "Sea_3".
            var k = i;
            world.Templates.Register(SeaTilePath + k, (w, parent) =>
            {
                var e = w.CreateEntity("Sea_" + k, parent);
                e.Transform.LocalPosition = new Vector3(0f, GROUND_Y + 2.4f, 5f);
                var r = e.AddComponent<SpriteRenderer>();
                r.Sprite = VovadFlyArt.Get(w, "Sea_" + k, 50f);
                r.SortingOrder = OrderSea;
                return e;
            });
        }
        VovadFlyGameUI.Register(world);
    }

    public static void Build(World world)
    {
        // When a Core is already alive, as on entry from the running game, this step is skipped
        // and the managers are not built a second time.
        if (Velloway.Core.Core.Instance is null)
        {
            Presentation.Localization.Localization.InitLocalization();
            CoreObject.Build(world, CoreManagers.Windows);
        }
        BuildCamera(world);
        BuildBackground(world);
        BuildGround(world);
        var sling = BuildSling(world);
        BuildHero(world, sling);
        VovadFlyCourse.Build(world);
        var manager = world.CreateEntity("VovadFlyGameManager").AddComponent<VovadFlyGameManager>();
        // Set after the component is added, which is early enough: the manager reads it only in
        // TrySpawnSeagull, while playing. With no template there, that method still moves its next
        // spawn position on but adds no bird.
        manager.vovadFlyObjectObstacleSeagullPrefab = world.Resources.Load<TemplateAsset>(SeagullPath);
        VovadFlyGameUI.Build(world);
        UICanvasTemplate.Build(world, null);
    }

    private static void BuildCamera(World world)
    {
        var e = world.CreateEntity("Main Camera");
        e.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = e.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.8f, 0.96f);
        e.AddComponent<VovadFlyCameraSize>();
        e.AddComponent<VovadFlyCameraMove>();
        // The sky moves with the camera: 64 × 512 pixels stretched over more than the widest screen.
        var sky = VovadFlyArt.Renderer(world, e, "Sky", VovadFlyArt.Get(world, "Sky", 16f), new Vector3(0f, 0f, 100f), OrderSky);
        sky.Transform.LocalScale = new Vector3(40f, 0.75f, 1f);
    }

    private static void BuildBackground(World world)
    {
        var sea = world.CreateEntity("Parallax_Sea").AddComponent<VovadFlyParallaxPrefabGenerator>();
        sea._paralaxEffects = 0.85f;
        // The camera starts at x 0: the first tile sits centred under it.
        sea._startXOffsetPerUnit = 0f;
        sea._prefabs = [world.Resources.Load<TemplateAsset>(SeaTilePath + 1)!, world.Resources.Load<TemplateAsset>(SeaTilePath + 2)!];

        var hillsRoot = world.CreateEntity("Parallax_Hills");
        var hills = hillsRoot.AddComponent<VovadFlyParallaxSpriteObject>();
        hills._paralaxEffects = 0.6f;
        // The pivot at the bottom centre lets a hill be placed by its foot. OfType drops sprites
        // that were not found, so the list may hold fewer than three.
        hills._spites = [.. Enumerable.Range(1, 3).Select(i => VovadFlyArt.Get(world, "Hills_" + i, 100f, new Vector2(0.5f, 0f))).OfType<Sprite>()];
        for (var i = 0; i < 5; i++)
        {
            // Five hills stand 9 units apart, at x -14, -5, 4, 13 and 22. They get no sprite here;
            // the parallax component receives each entity and renderer together with the sprite
            // list above.
            var r = VovadFlyArt.Renderer(world, hillsRoot, "Hill_" + i, null, new Vector3(-14f + 9f * i, GROUND_Y - 0.6f, 4f), OrderHills, 0.8f);
            hills._paralaxSpriteObject.Add(new VovadFlyParallaxSpriteObject.ParalaxSpriteObject { Object = r.Entity, SpriteRenderer = r });
        }

        var clouds = world.CreateEntity("Parallax_Clouds").AddComponent<VovadFlyParallaxSpriteGenerator>();
        clouds._spites = [.. Enumerable.Range(1, 3).Select(i => VovadFlyArt.Get(world, "Cloud_" + i)).OfType<Sprite>()];
        clouds._sortingOrder = OrderClouds;
    }

    private static void BuildGround(World world)
    {
        var ground = world.CreateEntity("Ground");
        // Far longer than any flight: every flight ends on the sand.
        ground.Transform.LocalPosition = new Vector3(GROUND_LENGTH / 2f - 30f, GROUND_Y, 0f);
        var box = ground.AddComponent<BoxCollider2D>();
        // The entity sits at x 10000 - 30 = 9970, so the collider covers x -30 to 19970. The
        // offset of -2 is half the height of 4, which puts the top face exactly at GROUND_Y and
        // the body below it, down to -10.
        box.Size = new Vector2(GROUND_LENGTH, 4f);
        box.Offset = new Vector2(0f, -2f);
        box.Friction = 0.6f;
        ground.AddComponent<VovadFlyObjectGround>();
        var sand = VovadFlyArt.Get(world, "Sand", 100f, new Vector2(0f, 1f));
        // Sand tiles are children of the ground, so their x counts from its centre: local -10000
        // is world -30, the collider's left end. The tiles stop near world x LENGTH + 570, well
        // before the collider does, which limits the number of renderers.
        var left = -GROUND_LENGTH / 2f;
        for (var x = 0f; x < VovadFlyCourse.LENGTH + 600f; x += 5.1f)
            VovadFlyArt.Renderer(world, ground, "Sand", sand, new Vector3(left + x, 0.1f, 0f), OrderGround);
    }

    private static VovadFlySling BuildSling(World world)
    {
        var root = world.CreateEntity("Sling");
        root.Transform.LocalPosition = new Vector3(SLING_X, GROUND_Y, 0f);
        var sling = root.AddComponent<VovadFlySling>();
        VovadFlyArt.Renderer(world, root, "Frame", VovadFlyArt.Get(world, "Sling_Frame", 100f, new Vector2(0.5f, 0f)), new Vector3(0f, -0.3f, 0f), OrderSlingBack);
        // Both rubbers hang from the fork's tips towards the seat and stretch back with the pull.
        var rubber = VovadFlyArt.Get(world, "Sling_Rubber", 140f, new Vector2(1f, 0.5f));
        var back = VovadFlyArt.Renderer(world, root, "BackRubber", rubber, new Vector3(-0.66f, SLING_HEIGHT - 0.05f, 0f), OrderSlingBack - 1);
        var front = VovadFlyArt.Renderer(world, root, "FrontRubber", rubber, new Vector3(0.66f, SLING_HEIGHT - 0.05f, 0f), OrderSlingFront);
        // These starting scales equal the two multipliers set below. Change each pair together, or
        // the rubber's drawn length and the sling's own factor will disagree.
        back.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        front.Transform.LocalScale = new Vector3(1.3f, 1f, 1f);
        sling.backSlingScaleMultiplier = 0.5f;
        sling.frontSlingScaleMultiplier = 1.3f;
        var launching = world.CreateEntity("LaunchingSling", root);
        // At local height SLING_HEIGHT this is world (-4.8, -3), the very point where BuildHero
        // puts the hero, so seat and hero start together.
        launching.Transform.LocalPosition = new Vector3(0f, SLING_HEIGHT, 0f);
        var container = world.CreateEntity("VovadContainer", launching);
        VovadFlyArt.Renderer(world, container, "Seat", VovadFlyArt.Get(world, "Sling_Seat"), new Vector3(-0.1f, -0.35f, 0f), OrderHero + 1);
        sling.backSlingTransform = back.Transform;
        sling.frontSlingTransform = front.Transform;
        sling.launchingSlingTransform = launching.Transform;
        sling.vovadContainerTransform = container.Transform;
        return sling;
    }

    private static void BuildHero(World world, VovadFlySling sling)
    {
        var hero = world.CreateEntity("VovadFlyHero");
        hero.Transform.LocalPosition = new Vector3(SLING_X, GROUND_Y + SLING_HEIGHT, 0f);
        var art = VovadFlyArt.Renderer(world, hero, "Art", VovadFlyArt.Get(world, "Fennec_Idle_1"), new Vector3(0f, 0.2f, -0.1f), OrderHero, 0.8f);
        var body = hero.AddComponent<CircleCollider2D>();
        body.Radius = 0.6f;
        var rb = hero.AddComponent<Rigidbody2D>();
        rb.Mass = 2f;
        rb.Drag = 0.35f;
        rb.AngularDrag = 2f;
        // A second, larger circle on a child entity: radius 2 against the body's 0.6. Being a
        // trigger it reports touches without pushing anything, and its separate radius can change
        // without altering how the hero collides.
        var pickupEntity = world.CreateEntity("PickupCircle", hero);
        var pickup = pickupEntity.AddComponent<CircleCollider2D>();
        pickup.IsTrigger = true;
        pickup.Radius = VovadFlyGameSettings.HERO_RADIUS_DEFAULT;
        var skeleton = hero.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = FennecSkeleton(world, art);
        var component = hero.AddComponent<VovadFlyHero>();
        component._childCollider2D = pickup;
        component.vovadFlySling = sling;
        component.magnetParticlesSystem = Particles(world, hero, "MagnetParticles", "Spark", p =>
        {
            p.EmissionRate = 40f;
            p.SpreadAngle = 180f;
            p.SpeedMin = 1.5f;
            p.SpeedMax = 3f;
            p.LifetimeMin = 0.4f;
            p.LifetimeMax = 0.8f;
            p.SizeMin = 0.3f;
            p.SizeMax = 0.6f;
            p.StartColor = new Color(0.6f, 0.9f, 1f);
        });
        component.breakingParticlesSystem = Particles(world, hero, "BrakingParticles", "Dust", p =>
        {
            p.Transform.LocalPosition = new Vector3(-0.6f, -0.6f, 0f);
            p.EmissionRate = 30f;
            p.PlayBurst = 10;
            p.Duration = 1.5f;
            p.SpreadAngle = 50f;
            p.SpeedMin = 1f;
            p.SpeedMax = 2.5f;
            p.SizeMin = 0.3f;
            p.SizeMax = 0.7f;
            p.EndSizeFactor = 2f;
        });
        component.trailParticleSystem = Particles(world, hero, "TrailParticles", "Spark", p =>
        {
            // The flight runs towards positive x, so a negative local x puts the trail behind the
            // hero.
            p.Transform.LocalPosition = new Vector3(-0.9f, 0f, 0f);
            p.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            p.EmissionRate = 50f;
            p.SpreadAngle = 15f;
            p.SpeedMin = 2f;
            p.SpeedMax = 4f;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.6f;
            p.SizeMin = 0.25f;
            p.SizeMax = 0.45f;
        });
    }

    private static ParticleEmitter Particles(World world, Entity parent, string name, string sprite, Action<ParticleEmitter> setUp)
    {
        var p = world.CreateEntity(name, parent).AddComponent<ParticleEmitter>();
        p.Sprite = VovadFlyArt.Get(world, sprite);
        p.Emitting = false;
        p.SortingOrder = OrderHero - 1;
        // Runs last, so a caller can override any default above. Emitters start switched off and
        // give nothing until something turns them on.
        setUp(p);
        return p;
    }

    /// <summary>The fennec's clips: each swaps the frames of the art beside the skeleton.</summary>
    private static SkeletonData FennecSkeleton(World world, SpriteRenderer art)
    {
        Action<Entity, float> Frames(params string[] names)
        {
            // The sprites are looked up once, when the clip is created, so sampling only picks
            // from the array.
            var sprites = names.Select(n => VovadFlyArt.Get(world, "Fennec_" + n)).ToArray();
            return (_, t) =>
            {
                // t is the share of the clip played. With two frames, t = 0.49 gives 0 and t = 0.5
                // gives 1; t = 1 would give 2, which the clamp brings back to 1. A missing sprite
                // leaves the previous picture in place.
                var i = Math.Clamp((int)(t * sprites.Length), 0, sprites.Length - 1);
                if (sprites[i] is { } s) art.Sprite = s;
            };
        }
        return new SkeletonData("Fennec")
            .Add(new AnimationClip("Idle", 1.2f, true) { Sample = Frames("Idle_1", "Idle_2") })
            .Add(new AnimationClip("Fly", 0.4f, true) { Sample = Frames("Fly_1", "Fly_2") })
            .Add(new AnimationClip("Braking", 1.8f) { Sample = Frames("Braking") })
            .Add(new AnimationClip("Crash_1", 0.5f) { Sample = Frames("Crash_1") })
            .Add(new AnimationClip("Crash_2", 0.5f) { Sample = Frames("Crash_2") });
    }

    private static Entity BuildSeagull(World world, Entity? parent)
    {
        // No position is set here: the manager's TrySpawnSeagull places each new bird 35 units
        // ahead of the hero at a random height.
        var e = world.CreateEntity("VovadFlyObjectObstacleSeagull", parent);
        var collider = e.AddComponent<CircleCollider2D>();
        collider.Radius = 0.55f;
        // As a trigger, the bird is noticed by the hero but does not block the flight physically.
        collider.IsTrigger = true;
        var idle = VovadFlyArt.Renderer(world, e, "Idle", VovadFlyArt.Get(world, "Seagull"), Vector3.Zero, OrderPickup);
        var hit = VovadFlyArt.Renderer(world, e, "Hit", VovadFlyArt.Get(world, "Seagull_Hit"), Vector3.Zero, OrderPickup);
        idle.FlipX = hit.FlipX = true;
        var seagull = e.AddComponent<VovadFlyObjectObstacleSeagull>();
        seagull._idle = idle.Entity;
        seagull._hit = hit.Entity;
        return e;
    }
}
