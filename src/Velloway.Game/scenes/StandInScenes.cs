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
        world.Scenes.Register(nameof(eSceneName.TestUIandUpgrade), w => Build(w, "TestUIandUpgrade", new Color(0.6f, 0.6f, 0.7f)));
    }

    private static void Build(World world, string title, Color background)
    {
        SceneBackdrop.Build(world, title, background);
        UICanvasTemplate.Build(world, null);
    }
}
