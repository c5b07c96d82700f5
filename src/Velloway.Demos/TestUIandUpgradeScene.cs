using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Demos;

/// <summary>
/// The test scene of <see cref="eSceneName"/>, as a builder with a backdrop and the window canvas, so that the scene
/// loader's switch into it runs for real.
/// </summary>
public static class TestUIandUpgradeScene
{
    public static void Register(World world)
    {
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
}
