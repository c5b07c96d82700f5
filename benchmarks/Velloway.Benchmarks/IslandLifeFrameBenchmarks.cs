using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Scenes;
using Velloway.Story;
using Velloway.Story.Nodes;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of the island in free mode: the whole sample location under the map camera, every sample
/// character in a background action (a graph holding it in a long clip), and Riro's speech bubble showing and
/// following him. The aim is no allocation at all and under 0.5 ms.
/// </summary>
[Config(typeof(ZeroAllocationConfig))]
public class IslandLifeFrameBenchmarks
{
    private static readonly Personage[] Cast = [Personage.Riro, Personage.Zeziv, Personage.Vovad, Personage.Sparky, Personage.Turtle];

    private readonly FrameThreadAllocations _frameThread = new();
    private TestHost _host = null!;
    private Action _step = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        var world = _host.World;
        world.SetScreenSize(1920, 1080);
        GameSetup.Register(world);
        Presentation.Localization.Localization.InitLocalization();
        var core = world.CreateEntity("Core");
        core.AddComponent<Velloway.Core.Core>();
        core.AddComponent<SaveManager>();
        SampleLocation.CreateCamera(world, Vector3.Zero);
        SampleLocation.Build(world, world.CreateEntity("Location"));
        var story = world.CreateEntity("Story").AddComponent<StoryController>();
        story.Enabled = false; // only its character holder is used here
        var manager = world.CreateEntity("BackActions").AddComponent<BackActionManager>();
        var folder = Path.Combine(_host.DataDirectory, "AssetBundles", "GraphModels");
        Directory.CreateDirectory(folder);
        for (var i = 0; i < Cast.Length; i++)
        {
            var who = Cast[i];
            world.Resources.Instantiate(AddressableAssetsDataManager.GetAddressableName(who), story.CharacterHolder!.Entity)!.Transform.Position = new Vector3(-3f + 1.5f * i, 0f, -0.5f * i);
            File.WriteAllText(Path.Combine(folder, "bench_" + who + ".json"), HoldingGraph((int)who));
            new BackActionNode { pers = who, nodePath = "bench_" + who }.StartNode();
        }
        _host.Step(2);
        manager.StartActions();
        _host.RunUntil(() => Cast.All(p => manager.GetJob(p)?.Model is not null), 10d, realWaitMs: 1);
        new BubbleNode { personage = Personage.Riro, text = "ZRV_TapPhrase_Riro_01", duration = 1e6f }.StartNode();
        _host.Step(120);
        _step = () => _host.Step();
    }

    /// <summary>A background graph that holds its character in "Idle_2" for a very long time before its finish.</summary>
    private static string HoldingGraph(int personage) => $$"""
        {"$type": "Zorvale.Graph.ZorCutSceneGraph, Velloway.Story", "m_NodesModelList": [
          {"$type": "Zorvale.Graph.BeginNode, Velloway.Story", "m_Id": 0, "m_OutputNodesId": [1]},
          {"$type": "Zorvale.Graph.PersonageAnimationNode, Velloway.Story", "m_Id": 1, "m_InputNodesId": [0], "m_OutputNodesId": [2], "personage": {{personage}}, "animation": 1, "duration": 1000000.0},
          {"$type": "Zorvale.Graph.FinishBackActionNode, Velloway.Story", "m_Id": 2, "m_InputNodesId": [1], "personage": {{personage}}}]}
        """;

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _frameThread.AssertNone("a steady island frame with background actions and a bubble");
    }

    [Benchmark]
    public void Frame() => _frameThread.Measure(_step);
}
