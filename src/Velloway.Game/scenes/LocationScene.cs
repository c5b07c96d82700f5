using Velloway.Core;
using Velloway.Engine;
using Velloway.Story;

namespace Velloway.Scenes;

/// <summary>
/// The island map, as far as it exists before the story and the map are built: the story, cut-scene and episode stand-ins and
/// the map's wake-up entry, which lifts the fader's curtain once the story has started.
/// </summary>
public static class LocationScene
{
    public const string Name = nameof(eSceneName.Location);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        SceneBackdrop.Build(world, "Island map", new Color(0.36f, 0.68f, 0.86f));
        UICanvasTemplate.Build(world, null);
        var story = world.CreateEntity("Story");
        story.AddComponent<StoryController>();
        story.AddComponent<CutSceneController>();
        story.AddComponent<EpisodeController>();
        world.CreateEntity("LocationWakeUP").AddComponent<LocationWakeUP>();
    }
}
