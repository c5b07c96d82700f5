/*
 * Setup generates one JSON text, and both benchmarks work from graphs that GraphReader.Parse makes
 * out of it. The parse benchmark times that call itself. The walk benchmark has FreshGraph make
 * the call outside the timing and reads the result from _graph, so it depends on Setup and then
 * FreshGraph having run. Generate uses nothing but its count, which keeps the input the same from
 * run to run.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Velloway.Story;
using Velloway.Story.Graph;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// A generated cut-scene graph of 500 nodes (characters, camera, dialogs, bubbles, sounds and joins, with editor
/// members as the graph editor writes them): reading the file (budget 20 ms), and starting it plus a full cut-scene
/// skip walk over every node (budget 2 ms).
/// </summary>
[MemoryDiagnoser]
public class StoryGraphBenchmarks
{
    /// <summary>
    /// Counts the begin node too, and the name Parse500Nodes repeats the number, so change them
    /// together.
    /// </summary>
    public const int NodeCount = 500;

    private TestHost _host = null!;
    private string _json = null!;
    private GraphModel _graph = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _json = Generate(NodeCount);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Returning the graph hands it to BenchmarkDotNet, which keeps the parse from being optimised
    /// away as unused work.
    /// </summary>
    [Benchmark]
    public GraphModel Parse500Nodes() => GraphReader.Parse(_json);

    /// <summary>
    /// Runs before each iteration, not each call; with InvocationCount(1) on the target that means
    /// one new graph per walk, none already started.
    /// </summary>
    [IterationSetup(Target = nameof(StartWorkAndSkipWalk))]
    public void FreshGraph() => _graph = GraphReader.Parse(_json);

    [Benchmark]
    [InvocationCount(1)]
    public void StartWorkAndSkipWalk()
    {
        _graph.StartWork(null);
        // The flag is static and outlives the graph, so it is raised only around the walk and
        // lowered before the next iteration starts a new graph.
        CutSceneController.IsSkip = true;
        // Generate writes the begin node first, so index 0 is where the walk enters; a graph of
        // zero nodes would fail here.
        _graph.GetListNodesModel()[0].DoSkip(false);
        CutSceneController.IsSkip = false;
    }

    /// <summary>A begin node, then nodes that each follow the one before and every seventh also the one three back (a join).</summary>
    public static string Generate(int count)
    {
        string[] classes = ["PersonageMoveNode", "DialogNode", "BubbleNode", "CameraMoveNode", "PersonageAnimationNode", "SoundNode", "PersonageRotationNode"];
        var inputs = new List<int>[count];
        for (var i = 0; i < count; i++) inputs[i] = new List<int>();
        for (var i = 1; i < count; i++)
        {
            inputs[i].Add(i - 1);
            // Node 7, for example, takes inputs 6 and 4.
            if (i % 7 == 0 && i >= 3) inputs[i].Add(i - 3);
        }
        var outputs = new List<int>[count];
        for (var i = 0; i < count; i++) outputs[i] = new List<int>();
        // Outputs are derived by inverting the inputs, so both ends of a link agree: node 4 gets
        // outputs 5 and 7, in ascending order, and the last node gets none.
        for (var i = 0; i < count; i++)
            foreach (var from in inputs[i]) outputs[from].Add(i);

        var sb = new StringBuilder();
        sb.Append("{\"$type\":\"Zorvale.Graph.ZorCutSceneGraph, Velloway\",\"m_NodesModelList\":{\"$type\":\"System.Collections.Generic.List`1[[NodeModel]], mscorlib\",\"$values\":[");
        for (var i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            // The join test comes before the class table, so node 14 is a NetNode while node 15
            // takes classes[1], a DialogNode.
            var cls = i == 0 ? "BeginNode" : i % 7 == 0 ? "NetNode" : classes[i % classes.Length];
            sb.Append("{\"$type\":\"Zorvale.Graph.").Append(cls).Append(", Velloway\",\"m_Id\":").Append(i);
            sb.Append(",\"e_color\":{\"r\":1.0,\"g\":1.0,\"b\":1.0,\"a\":1.0},\"e_rect\":{\"x\":").Append(i * 40).Append(",\"y\":80.0,\"width\":220.0,\"height\":140.0}");
            sb.Append(",\"m_InputSignal\":null,\"m_OutputSignal\":null");
            sb.Append(",\"m_InputNodesId\":[").AppendJoin(',', inputs[i]).Append("],\"m_OutputNodesId\":[").AppendJoin(',', outputs[i]).Append(']');
            // BeginNode and NetNode fall to the empty default. The camera position is formatted
            // with the invariant culture because a decimal comma would break the JSON.
            sb.Append(cls switch
            {
                "PersonageMoveNode" => ",\"personage\":1,\"WalkAnim\":0,\"floor\":1,\"position\":[{\"x\":1.5,\"y\":2.0},{\"x\":-3.25,\"y\":0.5},{\"x\":4.0,\"y\":4.0}],\"run\":false",
                "DialogNode" => ",\"personages\":[1,0,0,2,0,0],\"replicas\":[{\"replica\":\"Ep_01_Text_001\",\"activePersonage\":0,\"emotions\":[21,0,0,0,0,0],\"animations\":[0,0,0,0,0,0]},"
                    + "{\"replica\":\"Ep_01_Text_002\",\"activePersonage\":3,\"emotions\":[0,0,0,30,0,0],\"animations\":[0,0,0,0,0,0]}]",
                "BubbleNode" => ",\"text\":\"Ep_01_Text_004\",\"personage\":2,\"duration\":2.0",
                "CameraMoveNode" => ",\"pos_x\":" + (i * 0.1).ToString(CultureInfo.InvariantCulture) + ",\"pos_y\":-2.0,\"duration\":1.5",
                "PersonageAnimationNode" => ",\"personage\":3,\"animation\":213,\"duration\":3.0,\"blend\":true",
                "SoundNode" => ",\"sound\":74,\"isCycle\":false,\"startOrEnd\":false",
                "PersonageRotationNode" => ",\"personage\":6,\"rotation\":90,\"duration\":0.5",
                _ => "",
            });
            if (cls != "BeginNode") sb.Append(",\"delay\":0.0,\"comment\":null");
            sb.Append('}');
        }
        sb.Append("]},\"m_ConnectionsModelList\":[],\"scrollPosition\":{\"x\":0.0,\"y\":0.0},\"zoomGraphModel\":1.0}");
        return sb.ToString();
    }
}
