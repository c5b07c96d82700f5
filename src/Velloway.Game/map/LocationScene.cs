using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Map;

/// <summary>
/// The island map: its camera rig (the tilted camera the player pans and pinches, which cut scenes drive through
/// <see cref="GraphControlCamera"/>) over the location (built by the pre-load scene and kept across scenes), the HUD,
/// the map-object manager, the scene entry, the story managers and the map's wake-up entry,
/// which lifts the fader's curtain once the story has started.
/// </summary>
public static class LocationScene
{
    public const string Name = nameof(eSceneName.Location);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        // Started straight in the map (a developer's --scene Location), without the load screen that builds the
        // global managers and fills a fresh data folder: the managers are built here, the story from the package.
        if (Core.Core.Instance is null)
        {
            CoreObject.Build(world);
            CopyPackagedStory(world);
        }
        var camera = SampleLocation.CreateCamera(world, System.Numerics.Vector3.Zero);
        UICanvasTemplate.Build(world, null);
        LocationHUDTemplate.Build(world);
        var map = world.CreateEntity("Map");
        map.AddComponent<MapObjectManager>();
        map.AddComponent<LocationSceneManager>();
        var story = world.CreateEntity("Story");
        story.AddComponent<CutSceneController>();
        story.AddComponent<StoryController>();
        story.AddComponent<EpisodeController>();
        story.AddComponent<BackActionManager>();
        var rig = camera.Transform.Parent!.Entity;
        var graphCamera = rig.AddComponent<GraphControlCamera>();
        (graphCamera._camera, graphCamera._cameraFollow, graphCamera._cameraMapDrag) = (camera, rig.GetComponent<Map.Cameras.CameraFollow>(), rig.GetComponent<Map.Cameras.CameraMapDrag>());
        world.CreateEntity("LocationWakeUP").AddComponent<LocationWakeUP>();
        // Started straight in the map (a developer's --scene Location), the location the pre-load scene builds is built here.
        if (PreLoadLocationManager.m_Instance is null) PreLoadLocationScene.BuildHolder(world);
    }

    /// <summary>The packaged story graphs, written into the downloaded content, so the story plays as a downloaded one.</summary>
    public static void CopyPackagedStory(World world)
    {
        var source = Path.Combine(world.Platform.PackagePath, "RemoteResources", "Android", "GraphModels");
        var target = Path.Combine(world.Platform.PersistentDataPath, AddressableAssetStore.DownloadedContentFolder, "GraphModels");
        if (!Directory.Exists(source)) return;
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(source, "*.json")) File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
    }
}
