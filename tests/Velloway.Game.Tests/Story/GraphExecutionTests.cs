/*
 * Checks how a story graph runs: the order in which nodes start, when delays fall due, and what
 * stopping, restarting, skipping, destroying and loading leave behind. Graphs are parsed from
 * short JSON texts built with the GraphText helpers, and a NodeEventRecorder notes events such as
 * "QuestNode.OnStart#2", class and id, which the tests compare in order. Time passes only when the
 * TestHost is advanced or stepped. A QuestNode stays active until the test calls FinishNode, which
 * makes it the usual stopping point. CutSceneController.IsSkip is static, so a test that sets it
 * must also clear it.
 */
using Velloway.Story;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;
using Velloway.Testing;
using static Velloway.Game.Tests.Story.GraphText;

namespace Velloway.Game.Tests.Story;

public sealed class GraphExecutionTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly NodeEventRecorder _events = new();

    public void Dispose()
    {
        _events.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Builds a cut-scene graph from node texts. Each Node call gives the class, the id, the input
    /// ids and the output ids, with further members as raw JSON.
    /// </summary>
    private static GraphModel Parse(params string[] nodes) => GraphReader.Parse(Graph(CutScene, nodes));

    [Fact]
    public void Finished_progress_completes_nodes_silently_and_the_next_one_starts_in_graph_order()
    {
        var graph = Parse(Node("BeginNode", 0, outputs: [1]), Node("QuestNode", 1, [0], [2]), Node("QuestNode", 2, [1]));
        // The list holds the ids already finished. Nodes 0 and 1 become complete without an event,
        // which leaves node 2 with its inputs done and ready to start.
        graph.StartWork([0, 1]);
        Assert.Equal(["QuestNode.OnStart#2"], _events.Events);
        Assert.Equal([2], graph.GetActiveNodesModel().Select(n => n.m_Id));
    }

    [Fact]
    public void A_finish_cascades_depth_first_before_the_next_output_and_a_join_starts_on_its_last_input()
    {
        // Two branches meet in node 4: 0-1-3-4 and 0-2-4. A BackActionNode finishes by itself as
        // it starts, while the QuestNode waits for the test.
        var graph = Parse(
            Node("BeginNode", 0, outputs: [1, 2]),
            Node("BackActionNode", 1, [0], [3]),
            Node("QuestNode", 2, [0], [4]),
            Node("BackActionNode", 3, [1], [4]),
            Node("NetNode", 4, [2, 3], [5]),
            Node("QuestNode", 5, [4]));
        graph.StartWork(null);
        // The whole branch 1-3 runs before node 2, the second output of node 0, gets its turn.
        Assert.Equal(["BackActionNode.OnStart#1", "BackActionNode.OnStart#3", "QuestNode.OnStart#2"], _events.Events);
        // Node 3 is complete but node 2 is not, so the join still waits.
        Assert.False(graph.GetNodeModelByNodeId(4)!.IsStarted);

        var quest = graph.GetNodeModelByNodeId(2)!;
        // Completes the join's last input: node 4 runs through without a recorded event and node 5
        // starts within the same call.
        quest.FinishNode();
        Assert.Equal("QuestNode.OnStart#5", _events.Events[^1]);
        // Finishing a complete node again must do nothing, so the count stays at four: nodes 1, 3,
        // 2 and 5.
        quest.FinishNode();
        Assert.Equal(4, _events.Events.Count);
        Assert.Equal([5], graph.GetActiveNodesModel().Select(n => n.m_Id));
    }

    [Fact]
    public void A_node_without_inputs_never_starts_and_a_waiting_node_starts_only_once()
    {
        // Node 2 lists no inputs and node 3 lists only id 99, which matches no node; neither may
        // start by itself.
        var graph = Parse(Node("BeginNode", 0, outputs: [1]), Node("QuestNode", 1, [0]), Node("QuestNode", 2), Node("QuestNode", 3, [99]));
        graph.StartWork(null);
        // Node 1 is already active, so asking it to start again must not raise a second event.
        graph.GetNodeModelByNodeId(1)!.TryStartNode(null);
        Assert.Equal(["QuestNode.OnStart#1"], _events.Events);
    }

    [Fact]
    public void A_delayed_node_counts_as_started_at_once_and_starts_after_its_delay_of_game_time()
    {
        var graph = Parse(Node("BeginNode", 0, outputs: [1]), Node("BubbleNode", 1, [0], members: "\"delay\": 2"));
        graph.StartWork(null);
        var bubble = (BubbleNode)graph.GetNodeModelByNodeId(1)!;
        // The node is marked as started before its delay has run, so nothing else can start it
        // meanwhile; OnStart comes only after the two seconds.
        Assert.True(bubble.IsStarted);
        Assert.True(bubble.IsDelayStarted);
        Assert.Empty(_events.Events);
        _host.Advance(1.9);
        Assert.Empty(_events.Events);
        // 2.1 s in total, just past the delay of 2.
        _host.Advance(0.2);
        Assert.Equal(["BubbleNode.OnStart#1"], _events.Events);
    }

    [Fact]
    public void A_stopped_graph_restarts_as_a_fresh_copy_runs_and_the_delay_pending_at_its_stop_starts_nothing()
    {
        string[] nodes = [Node("BeginNode", 0, outputs: [1]), Node("BubbleNode", 1, [0], [2], members: "\"delay\": 1"), Node("QuestNode", 2, [1])];
        // Plays a graph once and returns what happened. The "0.9 s" mark separates events before
        // the one-second delay ends from those after it, and the last entry lists the active ids.
        // The result is a copy, because the recorder's list is cleared by the next call.
        List<string> Play(GraphModel graph, Action start)
        {
            _events.Events.Clear();
            start();
            _host.Advance(0.9);
            _events.Events.Add("0.9 s");
            _host.Advance(0.2);
            graph.GetNodeModelByNodeId(1)!.FinishNode();
            _events.Events.Add("active " + string.Join(",", graph.GetActiveNodesModel().Select(n => n.m_Id)));
            return [.. _events.Events];
        }

        var fresh = Parse(nodes);
        var expected = Play(fresh, () => fresh.StartWork(null));
        Assert.Equal(["0.9 s", "BubbleNode.OnStart#1", "QuestNode.OnStart#2", "active 2"], expected);

        // Stopped half way through its delay, restarted when that first delay falls due.
        _events.Events.Clear();
        var kept = Parse(nodes);
        kept.StartWork(null);
        _host.Advance(0.5);
        kept.Stop();
        Assert.All(kept.GetListNodesModel(), n => Assert.True(n.IsComplete));
        // Finishing a node of a stopped graph must not start its outputs.
        kept.GetNodeModelByNodeId(0)!.FinishNode();
        // 0.95 s have passed since the first start. The old delay would fall due 0.05 s into the
        // replay, so a leftover start would show before the "0.9 s" mark and break the comparison.
        _host.Advance(0.45);
        Assert.Empty(_events.Events);
        Assert.Equal(expected, Play(kept, kept.Restart));

        // Run to its end and restarted again: the same once more.
        kept.GetNodeModelByNodeId(2)!.FinishNode();
        Assert.Equal(expected, Play(kept, kept.Restart));
    }

    [Fact]
    public void While_skipping_a_delayed_node_starts_at_once()
    {
        var graph = Parse(Node("BeginNode", 0, outputs: [1]), Node("BubbleNode", 1, [0], members: "\"delay\": 2"), Node("CameraMoveNode", 2, [1], members: "\"delay\": 5"));
        // With the flag set, StartWork runs through the bubble without waiting, and node 2 starts
        // despite its delay of 5.
        CutSceneController.IsSkip = true;
        graph.StartWork(null);
        // Cleared before the checks, so that a failing one does not leave the static flag set for
        // other tests.
        CutSceneController.IsSkip = false;
        Assert.True(graph.GetNodeModelByNodeId(1)!.IsComplete);
        Assert.False(((DelayNodeBase)graph.GetNodeModelByNodeId(1)!).IsDelayStarted);
        // The bubble completes without an OnStart event; the camera node does raise one.
        Assert.Equal(["CameraMoveNode.OnStart#2"], _events.Events);
    }

    [Fact]
    public void A_skip_drops_every_pending_delay_and_the_walk_applies_the_end_state()
    {
        var graph = Parse(Node("BeginNode", 0, outputs: [1]), Node("PersonageAnimationNode", 1, [0], members: "\"delay\": 2"));
        var other = Parse(Node("BeginNode", 0, outputs: [1]), Node("BubbleNode", 1, [0], members: "\"delay\": 1"));
        graph.StartWork(null);
        other.StartWork(null);
        _host.Step();
        // Reaches the waiting nodes of both graphs, although only the first is walked afterwards.
        CutSceneController.RaiseSkip();
        CutSceneController.IsSkip = true;
        // Walks on from the begin node, and the animation node gets OnSkipNode in place of
        // OnStart.
        graph.GetListNodesModel()[0].DoSkip(false);
        CutSceneController.IsSkip = false;
        // Three seconds pass both delays, 2 and 1, so a delay that survived would add an OnStart
        // event.
        _host.Advance(3);
        Assert.Equal(["PersonageAnimationNode.OnSkipNode#1"], _events.Events);
        Assert.True(graph.GetNodeModelByNodeId(1)!.IsComplete);
        // Dropping the delay does not complete the node: this graph was not walked, so its bubble
        // stays active without having started.
        Assert.True(other.GetNodeModelByNodeId(1)!.IsActive);
    }

    [Fact]
    public void Destroy_leaves_nothing_running_and_a_pending_delay_falling_due_does_nothing()
    {
        var graph = Parse(Node("BeginNode", 0, outputs: [1, 2]), Node("BubbleNode", 1, [0], members: "\"delay\": 1"), Node("QuestNode", 2, [0], [3]), Node("QuestNode", 3, [2]));
        graph.StartWork(null);
        var quest = graph.GetNodeModelByNodeId(2)!;
        // Removes the start event of node 2, so that whatever is recorded from here on comes after
        // Destroy.
        _events.Clear();
        graph.Destroy();
        // The node was fetched beforehand, as the graph's list is empty now. Finishing it would
        // normally start node 3.
        quest.FinishNode();
        _host.Advance(2);
        Assert.Empty(_events.Events);
        Assert.Empty(graph.GetListNodesModel());
        Assert.Empty(graph.GetActiveNodesModel());
    }

    [Fact]
    public void Two_loads_of_one_name_are_independent_models()
    {
        WriteDownloaded("episode_07", Graph(Episode, Node("BeginNode", 0, outputs: [1]), Node("QuestNode", 1, [0], members: "\"stars\": 3")));
        var first = Await(GraphLoader.LoadAsync("episode_07"));
        var second = Await(GraphLoader.LoadAsync("episode_07"));
        // The root tag in the file, not the file name, decides the graph class.
        Assert.IsType<ZorEpisodeGraph>(first);
        first!.StartWork(null);
        second!.StartWork(null);
        // Finishing the node in one model must leave its twin in the other untouched and active.
        first.GetNodeModelByNodeId(1)!.FinishNode();
        Assert.True(first.GetNodeModelByNodeId(1)!.IsComplete);
        Assert.False(second.GetNodeModelByNodeId(1)!.IsComplete);
        Assert.Equal(3, ((QuestNode)second.GetNodeModelByNodeId(1)!).stars);
        Assert.True(second.GetNodeModelByNodeId(1)!.IsActive);
    }

    [Fact]
    public void Loads_read_only_the_downloaded_folder_and_a_missing_refused_or_malformed_file_calls_back_with_none()
    {
        _host.ExpectErrors();
        // This file can be read, but its root names a class that is not a graph.
        WriteDownloaded("broken", "{ \"$type\": \"System.IO.FileInfo, System.IO\" }");
        var resources = Path.Combine(_host.World.Options.ResourcesDirectory, "GraphModels", "a_story.json");
        Assert.False(File.Exists(resources));
        // In turn: a bad file, a missing one, and two names with a path in them, one climbing out
        // of the folder. All four must end the same way.
        foreach (var name in new[] { "broken", "nothing_here", "../VellowaySave/save", "a/b" })
        {
            var called = 0;
            // Starts as a real graph, so that null afterwards proves the callback passed null.
            GraphModel? model = new ZorStoryGraph();
            GraphLoader.LoadAsync(name, m =>
            {
                called++;
                model = m;
            });
            _host.RunUntil(() => called > 0, timeoutSeconds: 5, realWaitMs: 1);
            // Runs a few more frames, so that a second callback would be counted.
            _host.Step(3);
            Assert.Equal(1, called);
            Assert.Null(model);
        }
        Assert.Contains(_host.Errors, e => e.Message.Contains("GraphLoader.LoadAsync broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Signal_look_ups_that_fail_log_and_give_none()
    {
        _host.ExpectErrors();
        // The node belongs to no graph and has no signals, so each look-up below fails with one
        // logged message and returns a default: 0, nothing added, or an empty text.
        var node = new QuestNode();
        Assert.Equal(0, node.GetInputValueByIdx<int>(0));
        node.AddSignalToNode(0, "x");
        Assert.Empty(node.Signals);
        Assert.Equal(string.Empty, node.GetOutputKeyByIdx(0));
        Assert.Equal(
            ["==== NodeModel cant get input value by idx = 0 , m_InputSignal empty ", "==== NodeModel cant get input signal by idx = 0 , with key =  ",
                "=== Cant get key by index in output signal  === 0"],
            _host.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Writes a graph file into the folder of the test's own data directory that the loader reads
    /// from.
    /// </summary>
    private void WriteDownloaded(string name, string json) =>
        TestFiles.Write(Path.Combine(_host.DataDirectory, "AssetBundles", "GraphModels", name + ".json"), json);

    /// <summary>
    /// Steps the host until the task completes, then takes its result through the awaiter, which
    /// rethrows the task's own exception without an AggregateException around it.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        _host.RunUntil(() => task.IsCompleted, timeoutSeconds: 5, realWaitMs: 1);
        return task.GetAwaiter().GetResult();
    }
}
