using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// The course of the flight, laid out by hand and by a fixed pattern (no randomness, so every flight meets the same
/// course). The first 40 units, within reach of a flight without the engine, hold one of every kind: small and big
/// butterflies, a gust, a net, a balloon, a kite drifting in and a palm tree (seagulls come by code). After that,
/// sections of 30 units repeat five swarms between balloons and a palm, each with a net and a gust near the top of
/// the flight band: a flight that takes them keeps its engine fed and sweeps the swarms with the net's wide radius,
/// which fills the reward bar; one that misses them comes down after a few sections.
/// </summary>
public static class VovadFlyCourse
{
    /// <summary>Where the course ends; the beach runs beyond it.</summary>
    public const float LENGTH = 460f;
    public const float SECTION = 30f;
    public const int SECTIONS = 14;

    public static void Build(World world)
    {
        var root = world.CreateEntity("Course");
        var g = VovadFlyGameScene.GROUND_Y;
        SkeletonData[] wings = [Wings(world, "Butterfly_1"), Wings(world, "Butterfly_2")];

        // The first stretch: one of everything along the arc of a plain launch.
        Swarm(world, root, wings, new Vector2(1f, -2f), 6, 0.9f, 0.4f, big: false);
        Wind(world, root, new Vector2(8f, 0.5f));
        Swarm(world, root, wings, new Vector2(11f, 0.5f), 5, 1f, 0.5f, big: true);
        Net(world, root, new Vector2(15f, 1f));
        Balloon(world, root, new Vector2(20f, -1f));
        Kite(world, root, new Vector2(28f, -1.5f));
        Palm(world, root, 17f, g);
        Swarm(world, root, wings, new Vector2(22f, -3.5f), 6, 0.9f, 0.3f, big: false);

        for (var s = 0; s < SECTIONS; s++)
        {
            var x0 = 40f + s * SECTION;
            var step = s % 3;
            Net(world, root, new Vector2(x0 + 3f, 5.5f + 0.5f * step));
            Swarm(world, root, wings, new Vector2(x0 + 1f, 5.5f), 16, 0.8f, 1.2f, big: true);
            Swarm(world, root, wings, new Vector2(x0 + 6f, 0.5f + step), 12, 0.85f, 0.8f, big: true);
            Swarm(world, root, wings, new Vector2(x0 + 8f, -3f), 10, 0.9f, 0.4f, big: false);
            Balloon(world, root, new Vector2(x0 + 12f, 2f + (s % 4)));
            Swarm(world, root, wings, new Vector2(x0 + 15f, 3f + step), 16, 0.8f, 1.4f, big: true);
            Wind(world, root, new Vector2(x0 + 18f, 6f + 0.5f * step));
            Swarm(world, root, wings, new Vector2(x0 + 20f, 7.2f), 10, 0.8f, 0.5f, big: false);
            Palm(world, root, x0 + 24f, g);
            Balloon(world, root, new Vector2(x0 + 26f, 7f - step));
            if (s % 3 == 1) Kite(world, root, new Vector2(x0 + 28f, 4.5f));
        }
    }

    /// <summary>The most the course's butterflies score.</summary>
    public static int TotalScore(World world)
    {
        var total = 0;
        foreach (var b in world.FindAll<VovadFlyObjectButterflyBase>())
            total += b is VovadFlyObjectButterfly_1 ? VovadFlyGameSettings.SMALL_BUTTERFLY_SCORE : VovadFlyGameSettings.BIG_BUTTERFLY_SCORE;
        return total;
    }

    /// <summary>A ribbon of butterflies along a gentle wave.</summary>
    private static void Swarm(World world, Entity root, SkeletonData[] wings, Vector2 start, int count, float spacing, float wave, bool big)
    {
        for (var i = 0; i < count; i++)
        {
            var at = new Vector2(start.X + i * spacing, start.Y + wave * MathF.Sin(i * 0.9f));
            Butterfly(world, root, at, big, wings);
        }
    }

    private static void Butterfly(World world, Entity root, Vector2 at, bool big, SkeletonData[] wings)
    {
        var e = world.CreateEntity(big ? "Butterfly_2" : "Butterfly_1", root);
        e.Transform.LocalPosition = new Vector3(at, 0f);
        var collider = e.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = big ? 0.45f : 0.35f;
        var kind = big ? "Butterfly_2" : "Butterfly_1";
        var renderer = e.AddComponent<SpriteRenderer>();
        renderer.Sprite = VovadFlyArt.Get(world, kind + "_a");
        renderer.SortingOrder = VovadFlyGameScene.OrderPickup;
        var skeleton = e.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = wings[big ? 1 : 0];
        skeleton.Play("Fly", true);
        skeleton.Advance((at.X * 0.37f + MathF.Abs(at.Y) * 0.11f) % 0.3f);
        if (big) e.AddComponent<VovadFlyObjectButterfly_2>();
        else e.AddComponent<VovadFlyObjectButterfly_1>();
    }

    /// <summary>A flap of two frames, shared by every butterfly of a kind.</summary>
    private static SkeletonData Wings(World world, string kind)
    {
        var a = VovadFlyArt.Get(world, kind + "_a");
        var b = VovadFlyArt.Get(world, kind + "_b");
        return new SkeletonData(kind).Add(new AnimationClip("Fly", 0.3f, true)
        {
            Sample = (e, t) =>
            {
                if (e.GetComponent<SpriteRenderer>() is { } r) r.Sprite = t < 0.5f ? a : b;
            },
        });
    }

    private static void Wind(World world, Entity root, Vector2 at)
    {
        var e = Pickup(world, root, "Wind", at, 0.9f, "Wind");
        e.AddComponent<VovadFlyObjectWind>();
    }

    private static void Net(World world, Entity root, Vector2 at)
    {
        var e = Pickup(world, root, "Net", at, 0.9f, "Net");
        e.AddComponent<VovadFlyObjectNet>();
    }

    private static Entity Pickup(World world, Entity root, string name, Vector2 at, float radius, string sprite)
    {
        var e = world.CreateEntity(name, root);
        e.Transform.LocalPosition = new Vector3(at, 0f);
        var collider = e.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = radius;
        VovadFlyArt.Renderer(world, e, "Art", VovadFlyArt.Get(world, sprite), Vector3.Zero, VovadFlyGameScene.OrderPickup);
        return e;
    }

    private static void Balloon(World world, Entity root, Vector2 at)
    {
        var e = world.CreateEntity("Balloon", root);
        e.Transform.LocalPosition = new Vector3(at, 0f);
        var collider = e.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = 0.65f;
        collider.Offset = new Vector2(0f, 0.35f);
        var art = VovadFlyArt.Renderer(world, e, "Art", null, Vector3.Zero, VovadFlyGameScene.OrderPickup);
        var pop = world.CreateEntity("Pop", e).AddComponent<ParticleEmitter>();
        pop.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        pop.Sprite = VovadFlyArt.Get(world, "Balloon_Pop");
        pop.Emitting = false;
        pop.PlayBurst = 14;
        pop.EmissionRate = 0f;
        pop.SpreadAngle = 180f;
        pop.SpeedMin = 2f;
        pop.SpeedMax = 4f;
        pop.SizeMin = 0.15f;
        pop.SizeMax = 0.3f;
        pop.SortingOrder = VovadFlyGameScene.OrderPickup + 1;
        var balloon = e.AddComponent<VovadFlyObjectObstacleBalloon>();
        balloon._particle = pop;
        balloon._spriteRenderer = art;
        balloon._sprites = [.. new[] { "Red", "Blue", "Yellow" }.Select(c => VovadFlyArt.Get(world, "Balloon_" + c)).OfType<Sprite>()];
    }

    private static void Palm(World world, Entity root, float x, float groundY)
    {
        var e = world.CreateEntity("Palm", root);
        e.Transform.LocalPosition = new Vector3(x, groundY - 0.2f, 1f);
        var capsule = e.AddComponent<CapsuleCollider2D>();
        capsule.IsTrigger = true;
        capsule.Size = new Vector2(0.9f, 5.4f);
        capsule.Offset = new Vector2(0.3f, 3f);
        var pivot = new Vector2(0.5f, 0f);
        var idle = VovadFlyArt.Renderer(world, e, "Idle", VovadFlyArt.Get(world, "Palm", 100f, pivot), Vector3.Zero, VovadFlyGameScene.OrderTree);
        var hit = VovadFlyArt.Renderer(world, e, "Hit", VovadFlyArt.Get(world, "Palm_Hit", 100f, pivot), Vector3.Zero, VovadFlyGameScene.OrderTree);
        var tree = e.AddComponent<VovadFlyObjectObstacleTree>();
        tree._idle = idle.Entity;
        tree._hint = hit.Entity;
    }

    private static void Kite(World world, Entity root, Vector2 at)
    {
        var e = Pickup(world, root, "Kite", at, 0.6f, "Kite");
        e.AddComponent<VovadFlyObjectObstacle>();
    }
}
