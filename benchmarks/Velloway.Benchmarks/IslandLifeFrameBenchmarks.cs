using Velloway.Core;
using Velloway.Map;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of the island map in free mode (episode 1 past its arrival, no cut scene running) with the whole
/// sample cast in background actions, each held by its background graph in a long clip, the map's HUD on screen with
/// its counters and icons, and Riro's speech bubble showing and following him. The aim is no allocation at all and
/// under 0.5 ms.
/// </summary>
public class IslandLifeFrameBenchmarks : SteadyFrameBenchmark
{
    private static readonly Personage[] Cast = [Personage.Riro, Personage.Zeziv, Personage.Vovad, Personage.Sparky, Personage.Turtle];

    protected override string What => "a steady map frame with every sample character in a background action, the HUD and a bubble showing";

    protected override void Reach(GameRig rig)
    {
        rig.RunToMapPastArrival();
        var controller = StoryController.Instance!;
        var actions = BackActionManager.Instance!;
        // The episode's own candidates walk and pick again every few seconds; each character gets one that holds it.
        actions.StopActions();
        actions.OnStartNextEpisode(1);
        var folder = Path.Combine(rig.Host.DataDirectory, "AssetBundles", "GraphModels");
        Directory.CreateDirectory(folder);
        foreach (var who in Cast)
        {
            if (controller.GetCharacter(who) is not { IsAlive: true })
            {
                var created = AddressableAssetsDataManager.InstantiateCharacter(who, controller.CharacterHolder);
                rig.RunUntil(() => created.IsCompleted, 10);
            }
            new PersonageEnableNode { personage = who, enable = true, navMeshEnable = true }.StartNode();
            File.WriteAllText(Path.Combine(folder, "bench_life_" + who + ".json"), HoldingGraph((int)who));
            new BackActionNode { pers = who, nodePath = "bench_life_" + who }.StartNode();
        }
        rig.Host.Step(2);
        actions.StartActions();
        rig.RunUntil(() => Cast.All(p => actions.GetJob(p)?.Model is not null), 10);
        new BubbleNode { personage = Personage.Riro, text = "ZRV_TapPhrase_Riro_01", duration = 1e6f }.StartNode();
        rig.Host.Advance(2);
        rig.RunUntil(LocationHUD.IsHudPanelSettled, 10);
        if (controller.GetCharacter(Personage.Riro)?.Bubble is not { IsShowing: true } || Cast.Any(p => actions.GetJob(p)?.Model is null)
            || !LocationHUD.IsHudPanelSettled())
            throw new InvalidOperationException("The island frame is not the one measured: the HUD on screen, a bubble and five background actions.");
    }

    /// <summary>A background graph that holds its character in "Idle_2" for a very long time before its finish.</summary>
    private static string HoldingGraph(int personage) => $$"""
        {"$type": "Zorvale.Graph.ZorCutSceneGraph, Velloway.Story", "m_NodesModelList": [
          {"$type": "Zorvale.Graph.BeginNode, Velloway.Story", "m_Id": 0, "m_OutputNodesId": [1]},
          {"$type": "Zorvale.Graph.PersonageAnimationNode, Velloway.Story", "m_Id": 1, "m_InputNodesId": [0], "m_OutputNodesId": [2], "personage": {{personage}}, "animation": 1, "duration": 1000000.0},
          {"$type": "Zorvale.Graph.FinishBackActionNode, Velloway.Story", "m_Id": 2, "m_InputNodesId": [1], "personage": {{personage}}}]}
        """;
}
