using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Scenes;

/// <summary>
/// The scenes of <see cref="eSceneName"/> whose subsystems have not landed yet, as builders with a backdrop and the
/// window canvas, so that every switch of the scene loader runs for real: the rounds and the test scene. Their
/// subsystems replace them.
/// </summary>
public static class StandInScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(nameof(eSceneName.Q7LevelScene), w => Build(w, "Spot the difference", new Color(0.98f, 0.78f, 0.45f)));
        world.Scenes.Register(nameof(eSceneName.TestUIandUpgrade), BuildTestScene);
    }

    /// <summary>The test scene: its stage (for now the backdrop), a loading cover and the bootstrap that runs them.</summary>
    private static void BuildTestScene(World world)
    {
        // Started straight from the command line, the scene builds the global managers the load screen would have.
        if (Core.Core.Instance is null) CoreObject.Build(world);
        var stage = world.CreateEntity("Stage");
        stage.SetActive(false);
        SceneBackdrop.Build(world, "TestUIandUpgrade", new Color(0.6f, 0.6f, 0.7f));
        UICanvasTemplate.Build(world, null);
        var cover = world.CreateEntity("LoadScreen");
        cover.SetActive(false);
        var bootstrap = world.CreateEntity("TestApplication").AddComponent<Velloway.Services.TestApplication>();
        bootstrap.Stage = stage;
        bootstrap.LoadScreen = cover;
    }

    private static void Build(World world, string title, Color background)
    {
        SceneBackdrop.Build(world, title, background);
        UICanvasTemplate.Build(world, null);
    }
}
