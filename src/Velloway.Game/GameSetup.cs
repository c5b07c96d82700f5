using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Scenes;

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
        TextDemoScene.Register(world);
        WindowTemplates.Register(world);
        DevConsoleTemplate.Register(world);
        RoundWindowTemplates.Register(world);
        LocationHUDTemplate.Register(world);
        VovadFlyTemplates.Register(world);
        StoryWindowTemplates.Register(world);
        CharacterTemplates.Register(world);
        BubbleTemplates.Register(world);
        StoryStandInTemplates.Register(world);
        LabyrinthOfDoorsTemplates.Register(world);
        world.AddService<IRewardWindows>(new UIRewardWindows());
        WindowDemoScene.Register(world);
        DevToolsDemoScene.Register(world);
        StandInScenes.Register(world);
        Scenes.Flight.VovadFlyGameScene.Register(world);
        Scenes.Flight.VovadFlyGameDemoScene.Register(world);
        PreLoadLocationScene.Register(world);
        LocationDemoScene.Register(world);
        IslandLifeDemoScene.Register(world);
        LocationHUDDemoScene.Register(world);
        TournamentDemoScene.Register(world);
        VovadFlyDemoScene.Register(world);
        Q7LevelScene.Register(world);
        LocationScene.Register(world);
        AdDemoScene.Register(world);
        ShopDemoScene.Register(world);
        DialogDemoScene.Register(world);
        CharactersDemoScene.Register(world);
        StoryDemoScene.Register(world);
        SceneLoaderTemplate.Register(world);
        RecycleScrollScene.Register(world);
        PeripheryDemoScene.Register(world);
        LabyrinthDemoScene.Register(world);
        RoundDemoScene.Register(world);
        ReconstructionDemoScene.Register(world);
        RoundWindowsDemoScene.Register(world);
        Q7LevelEditorScene.Register(world);
        Q7LevelEditorDemoScene.Register(world);
        GraphExampleScene.Register(world);
    }
}
