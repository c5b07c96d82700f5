using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Objects;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Story;

namespace Velloway.Demos;

/// <summary>What the scenes for looking at windows share: the core managers a window needs and the island backdrop.</summary>
internal static class DemoStage
{
    /// <summary>
    /// Builds the core object with the managers every window needs and the scene's <paramref name="more"/>, a camera,
    /// the island backdrop on a canvas below the windows, and the window canvas; returns the core object.
    /// </summary>
    public static Entity Build(World world, bool withLogo = false, CoreManagers more = CoreManagers.None)
    {
        var core = BuildCore(world, more);
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.45f, 0.75f, 0.95f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var backdrop = world.CreateCanvas("Backdrop", sortOrder: -10);
        var background = Art(world, "UI/LoadScreen/Background");
        var logo = withLogo ? Art(world, "UI/LoadScreen/Logo_Velloway") : null;
        Node.BuildChildren(world, backdrop.Entity, new NodeList
        {
            background is null ? [] : [new Picture("Background", background) { At = Place.Fill }],
            logo is null ? [] : [new Picture("Logo", logo) { At = Place.At(Alignment.UpperCenter, 0f, -60f, 1100f, 360f) }],
        });
        UICanvasTemplate.Build(world, null);
        return core;
    }

    /// <summary>
    /// Builds the island map with its HUD and the story's controllers over a core object built first, as the demo
    /// scenes on the map need it, with a story without episodes when the data folder holds none. <paramref name="beforeHud"/> runs before the HUD makes its icons (for a player set up
    /// by its Awake); <paramref name="withStory"/> gets the story's object before the island itself is built.
    /// </summary>
    public static void BuildIsland(World world, Action? beforeHud = null, Action<Entity>? withStory = null)
    {
        EnsureStory(world);
        SampleLocation.CreateCamera(world, Vector3.Zero);
        UICanvasTemplate.Build(world, null);
        beforeHud?.Invoke();
        LocationHUDTemplate.Build(world);
        world.CreateEntity("Map").AddComponent<MapObjectManager>();
        var story = world.CreateEntity("Story");
        story.AddComponent<StoryController>();
        story.AddComponent<CutSceneController>();
        story.AddComponent<EpisodeController>();
        withStory?.Invoke(story);
        SampleLocation.Build(world, world.CreateEntity("Location"));
    }

    /// <summary>
    /// The texts and the core object with the managers every window needs and the scene's <paramref name="more"/>, all
    /// in the core object's one order; returns the core object.
    /// </summary>
    public static Entity BuildCore(World world, CoreManagers more = CoreManagers.None)
    {
        Presentation.Localization.Localization.InitLocalization();
        return CoreObject.Build(world, CoreManagers.Windows | more);
    }

    /// <summary>Writes a story graph without episodes into the downloaded content, unless a story graph is there already.</summary>
    public static void EnsureStory(World world)
    {
        var folder = Path.Combine(world.Platform.PersistentDataPath, AddressableAssetStore.DownloadedContentFolder, "GraphModels");
        var path = Path.Combine(folder, StoryController.GRAPH_NAME + ".json");
        if (File.Exists(path)) return;
        Directory.CreateDirectory(folder);
        File.WriteAllText(path, EmptyStory);
    }

    private const string EmptyStory = """{"$type": "Zorvale.Graph.ZorStoryGraph, Velloway.Story", "m_NodesModelList": [{"$type": "Zorvale.Graph.BeginNode, Velloway.Story", "m_Id": 0}]}""";

    private static Sprite? Art(World world, string path) => world.Resources.Exists<Texture>(path) ? world.Resources.LoadSprite(path) : null;
}
