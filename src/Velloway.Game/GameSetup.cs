using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Events.Flight;
using Velloway.Events.Labyrinth;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Story;

namespace Velloway;

/// <summary>Registers the game's scenes and templates on a world; the desktop program and the tests start here.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => LoadScreenScene.Name;

    /// <summary>Why the named scene cannot open a run on its own, or none when it can.</summary>
    public static string? WhyNotFirstScene(string sceneName) =>
        sceneName == Q7LevelScene.Name ? Q7LevelScene.NeedsCoreMessage : null;

    public static void Register(World world)
    {
        SaveManager.CreateServerStorage = () => new ServerSaveImplementation();
        KstrRRD_Setup.Register(world);
        LoadScreenScene.Register(world);
        WindowTemplates.Register(world);
        DevConsoleTemplate.Register(world);
        LocationHUDTemplate.Register(world);
        VovadFlyTemplates.Register(world);
        CharacterTemplates.Register(world);
        BubbleTemplates.Register(world);
        LabyrinthOfDoorsTemplates.Register(world);
        world.AddService<IRewardWindows>(new UIRewardWindows());
        VovadFlyGameScene.Register(world);
        PreLoadLocationScene.Register(world);
        Q7LevelScene.Register(world);
        LocationScene.Register(world);
        SceneLoaderTemplate.Register(world);
        Q7LevelEditorScene.Register(world);
    }
}
