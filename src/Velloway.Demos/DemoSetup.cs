/*
 * Fills the world's scene registry with the demo scenes, one Register call per scene class. The
 * scenes that list LocationScene as a target, such as AdDemoScene, rely on the game's own setup
 * for it, since it is not registered here.
 */
using Velloway.Engine;

namespace Velloway.Demos;

/// <summary>Registers the demo and test scenes on a world that the game's own setup has registered first.</summary>
public static class DemoSetup
{
    public static void Register(World world)
    {
        TextDemoScene.Register(world);
        WindowDemoScene.Register(world);
        // Loads CharactersDemoScene or LocationDemoScene by name in some of its modes, so those
        // two registrations must stay for it to work.
        DevToolsDemoScene.Register(world);
        TestUIandUpgradeScene.Register(world);
        VovadFlyGameDemoScene.Register(world);
        LocationDemoScene.Register(world);
        IslandLifeDemoScene.Register(world);
        LocationHUDDemoScene.Register(world);
        TournamentDemoScene.Register(world);
        VovadFlyDemoScene.Register(world);
        AdDemoScene.Register(world);
        ShopDemoScene.Register(world);
        DialogDemoScene.Register(world);
        CharactersDemoScene.Register(world);
        StoryDemoScene.Register(world);
        RecycleScrollScene.Register(world);
        PeripheryDemoScene.Register(world);
        LabyrinthDemoScene.Register(world);
        RoundDemoScene.Register(world);
        ReconstructionDemoScene.Register(world);
        RoundWindowsDemoScene.Register(world);
        Q7LevelEditorDemoScene.Register(world);
        GraphExampleScene.Register(world);
    }
}
