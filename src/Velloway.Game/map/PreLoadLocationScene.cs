using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Map;

/// <summary>
/// The pre-load scene, entered once after each visit of the load screen on the way to the map: it builds the island
/// location once under the holder of <see cref="PreLoadLocationManager"/>, which keeps it across scenes and shows it
/// only on the map, and sets the texture limit for the screen (<see cref="GraphicsOptimizationManager"/>).
/// </summary>
public static class PreLoadLocationScene
{
    public const string Name = nameof(eSceneName.PreLoadLocation);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.36f, 0.76f, 0.91f);
        UICanvasTemplate.Build(world, null);
        world.CreateEntity("GraphicsOptimizationManager").AddComponent<GraphicsOptimizationManager>();
        BuildHolder(world);
    }

    /// <summary>The location holder under its manager, with the location built inside.</summary>
    public static void BuildHolder(World world)
    {
        var root = world.CreateEntity("PreLoadLocationManager");
        var holder = world.CreateEntity("Location", root);
        var manager = root.AddComponent<PreLoadLocationManager>();
        manager.m_LocationHolder = holder;
        SampleLocation.Build(world, holder);
    }
}
