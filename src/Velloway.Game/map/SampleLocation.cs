using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Cameras;
using Velloway.Map.Tiles;

namespace Velloway.Map;

/// <summary>
/// Builds the sample island location under a holder: the sea, the island's ground, its scenery and the upgradeable
/// map objects (House, Pier with Pier_Lamp, the Garden group with GardenA and GardenB, Lighthouse). The map lies in
/// the XZ plane with y up; the tile rules place every sprite: floors lie flat (angles 90, y, 0), walls stand upright
/// (0, y, 0) stretched to the grid, props lean 30° toward the camera, which looks down at 30° (<see cref="CameraTilt"/>).
/// Floors draw below everything (negative sorting orders); props and walls sort by their distance along the view.
/// </summary>
public static partial class SampleLocation
{
    /// <summary>The map camera's downward tilt in degrees; props lean by the same angle, so they face it square.</summary>
    public const float CameraTilt = 30f;

    /// <summary>
    /// The location's scale in the world: the art is laid out at one unit per tile, and the map camera's starting view
    /// (fitted to a 2732 × 1710 design at 100 pixels per unit) shows the whole island at half that.
    /// </summary>
    public const float MapScale = 0.5f;

    /// <summary>The map camera's distance from the ground point it looks at.</summary>
    public const float CameraDistance = 40f;

    /// <summary>The map's rectangle (x, z) the camera holder keeps inside, in world units.</summary>
    public static readonly Rect MapBounds = new(-9.5f, -7.5f, 19f, 14f);

    public const string ArtFolder = "Location/";

    private const int SeaOrder = -4000, GroundOrder = -3000, PatchOrder = -2000;

    /// <summary>Builds the location's scenery and map objects under <paramref name="holder"/>.</summary>
    public static void Build(World world, Entity holder)
    {
        holder.Transform.LocalScale = new Vector3(MapScale);
        var scenery = world.CreateEntity("Scenery", holder);
        var sea = world.CreateEntity("Sea", scenery);
        for (var x = -3; x < 3; x++)
            for (var z = -3; z < 3; z++) Floor(world, sea, $"Sea{x}{z}", "Sea", new Vector3(16f * x + 8f, -0.01f, 16f * z + 8f), 16f, SeaOrder);
        Floor(world, scenery, "Island_Ground", "Island_Ground", Vector3.Zero, 48f, GroundOrder);
        Scenery(world, scenery);
        BuildObjects(world, holder);
        Walkable(world);
    }

    /// <summary>
    /// The map's camera rig: the holder "CameraRig" on the ground at <paramref name="target"/>, moving in the XZ plane,
    /// with the main camera under it tilted down by <see cref="CameraTilt"/> so the centre of the view is the holder's
    /// point, carrying the characters' outline effect (off); the holder carries the bounds (the map's rectangle), the
    /// zoom modes, the start size, the drag, the pinch and the follow.
    /// </summary>
    public static Camera CreateCamera(World world, Vector3 target)
    {
        _ = world.WorldPointer;
        var rig = world.CreateEntity("CameraRig");
        rig.Transform.LocalPosition = target;
        var camera = world.CreateEntity("Main Camera", rig).AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.36f, 0.76f, 0.91f);
        camera.Transform.LocalEulerAngles = new Vector3(CameraTilt, 0f, 0f);
        camera.Transform.LocalPosition = -camera.Transform.Forward * CameraDistance;
        camera.Entity.AddComponent<OutlineEffect>().Enabled = false;
        var bounds = rig.AddComponent<CameraBounds>();
        (bounds.CameraHolder, bounds.Bounds) = (rig.Transform, MapBounds);
        rig.AddComponent<CameraZoomMode>();
        rig.AddComponent<CameraStartSize>();
        var drag = rig.AddComponent<CameraMapDrag>();
        // A screen step d moves the drag point d·cos(tilt) in world y and the ground under the finger d / sin(tilt) in z.
        (drag._cameraHolder, drag.InverseYToZ, drag.ZScale) = (rig.Transform, true, 1f / (MathF.Sin(CameraTilt * MathF.PI / 180f) * MathF.Cos(CameraTilt * MathF.PI / 180f)));
        rig.AddComponent<CameraMapZoom>()._camera = camera;
        var follow = rig.AddComponent<CameraFollow>();
        (follow._cameraBounds, follow._camera) = (bounds, camera);
        return camera;
    }

    private static void Scenery(World world, Entity parent)
    {
        (string Sprite, float X, float Z)[] props =
        {
            ("Tree_Palm", -13.5f, -4f), ("Tree_Palm", -12f, 3.5f), ("Tree_Palm", 13f, -3.5f), ("Tree_Palm", 5.5f, -8.5f),
            ("Tree_Palm", -3.5f, -9f), ("Tree_Round", -9.5f, 6f), ("Tree_Round", -1f, 7.5f), ("Tree_Blossom", 2.5f, 8.5f),
            ("Tree_Round", 6f, 6.5f), ("Tree_Blossom", -7.5f, 1f), ("Tree_Round", 11.5f, 2.5f), ("Tree_Round", -12.5f, -8f),
            ("Bush", -1.5f, 4.2f), ("Bush", 0.2f, -2.5f), ("Bush", 7.8f, -1.2f), ("Bush", -10.5f, -1.5f), ("Bush", 4f, -5.5f),
            ("Rock", 12f, 5.5f), ("Rock", 7.5f, 9f), ("Rock", -4.5f, -6f), ("Rock", 14f, 0.5f), ("Rock", -14.5f, 0f),
            ("Flowers", -2.2f, 0.5f), ("Flowers", 1f, 5.5f), ("Flowers", 8.8f, 4.8f), ("Flowers", -6.5f, -3.5f), ("Flowers", 0.5f, -6.5f),
        };
        foreach (var (sprite, x, z) in props) Prop(world, parent, sprite, sprite, new Vector3(x, 0f, z), 100f);
        for (var i = 0; i < 4; i++) Wall(world, parent, "Wall_Stone", "Wall_Stone", new Vector3(-11.7f + i * 1.2f, 0f, -5.2f), 0f, 150f);
    }

    /// <summary>The island's grass as the area characters may walk on (the world's whole walkable area).</summary>
    public static void Walkable(World world)
    {
        Span<Vector2> island = stackalloc Vector2[12];
        for (var i = 0; i < island.Length; i++)
        {
            var a = i * MathF.Tau / island.Length;
            island[i] = new Vector2(MathF.Cos(a) * 13.5f, MathF.Sin(a) * 9.6f) * MapScale;
        }
        world.Navigation.Clear();
        world.Navigation.AddWalkableArea(island);
    }

    // ---- the tile rules -----------------------------------------------------------------------------

    /// <summary>A sprite of the location's art with its pivot and its pixels per unit.</summary>
    public static Sprite? Art(World world, string name, float pixelsPerUnit, Vector2 pivot)
    {
        var texture = world.Resources.Load<Texture>(ArtFolder + name);
        return texture is null ? null : new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit, name);
    }

    /// <summary>A floor sprite lying flat in the XZ plane, centred on its position.</summary>
    public static SpriteRenderer Floor(World world, Entity parent, string name, string sprite, Vector3 at, float pixelsPerUnit, int order)
    {
        var entity = world.CreateEntity(name, parent);
        entity.Transform.LocalPosition = at;
        entity.AddComponent<TileIsometricFloor>();
        entity.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var renderer = entity.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art(world, sprite, pixelsPerUnit, new Vector2(0.5f, 0.5f));
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A prop standing on its position and leaning toward the camera.</summary>
    public static SpriteRenderer Prop(World world, Entity parent, string name, string sprite, Vector3 at, float pixelsPerUnit)
    {
        var entity = world.CreateEntity(name, parent);
        entity.Transform.LocalPosition = at;
        entity.AddComponent<TileIsometricRotateToCamera>();
        entity.Transform.LocalEulerAngles = new Vector3(CameraTilt, 0f, 0f);
        var renderer = entity.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art(world, sprite, pixelsPerUnit, new Vector2(0.5f, 0.04f));
        return renderer;
    }

    /// <summary>An upright wall on its position, turned by <paramref name="yaw"/> and stretched to the grid.</summary>
    public static SpriteRenderer Wall(World world, Entity parent, string name, string sprite, Vector3 at, float yaw, float pixelsPerUnit)
    {
        var entity = world.CreateEntity(name, parent);
        entity.Transform.LocalPosition = at;
        entity.AddComponent<TileIsometricWall>();
        entity.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        entity.Transform.LocalScale = new Vector3(TileIsometric.SCALE_HORIZONTAL, TileIsometric.SCALE_VERCTICAL, 1f);
        var renderer = entity.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art(world, sprite, pixelsPerUnit, new Vector2(0.5f, 0.04f));
        return renderer;
    }
}
