/*
 * Exercises how a quest made of parts hands them out and when it counts as done. The Quest helper
 * builds graph text, parses it, starts the graph with the given finished ids, then offers the
 * sub-quests to the quest and sorts them. The tests call FinishSubQuest repeatedly and compare the
 * returned part ids, the started followers and IsMarkAsDone.
 */
using Velloway.Story.Graph;
using Velloway.Story.Nodes;
using Velloway.Testing;
using static Velloway.Game.Tests.Story.GraphText;

namespace Velloway.Game.Tests.Story;

public sealed class QuestPartTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly NodeEventRecorder _events = new();

    public void Dispose()
    {
        _events.Dispose();
        _host.Dispose();
    }

    /// <summary>A multi-part quest 2 with parts 3, 4, 5 of the given orders, each with a follower 13, 14, 15; parts already finished by progress.</summary>
    private static (QuestNode Quest, GraphModel Graph) Quest(int total, int[] orders, int[]? finished = null)
    {
        var nodes = new List<string>
        {
            Node("BeginNode", 0, outputs: [2, 3, 4, 5]),
            Node("QuestNode", 2, [0], members: $"\"isMultitask\": true, \"totalMultitasks\": {total}"),
        };
        for (var i = 0; i < orders.Length; i++)
        {
            nodes.Add(Node("SubQuestNode", 3 + i, [0], [13 + i], $"\"questId\": 2, \"Order\": {orders[i]}"));
            nodes.Add(Node("EpisodeEndNode", 13 + i, [3 + i]));
        }
        // This part names quest 7, so TryAddSubQuest must refuse it; the subList count in the
        // theory fails if it gets in.
        nodes.Add(Node("SubQuestNode", 9, [0], members: "\"questId\": 7"));
        var graph = GraphReader.Parse(Graph(Episode, nodes.ToArray()));
        graph.StartWork(finished);
        var quest = (QuestNode)graph.GetNodeModelByNodeId(2)!;
        foreach (var sub in graph.GetListNodesModel().OfType<SubQuestNode>()) quest.TryAddSubQuest(sub);
        quest.SortSubQuests();
        return (quest, graph);
    }

    /// <summary>
    /// Orders {1, 1, 0} give 5, 3, 4: equal orders keep their list order. A total of 2 with three
    /// parts gives -1 after the second, although part 5 is left.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2, 0, 1 }, new int[0], new[] { 4, 5, 3, -1 })]
    [InlineData(3, new[] { 1, 1, 0 }, new int[0], new[] { 5, 3, 4, -1 })]
    [InlineData(4, new[] { 0, 1 }, new int[0], new[] { 3, 4, -1 })]
    [InlineData(3, new[] { 0, 1, 2 }, new[] { 3 }, new[] { 4, 5, -1 })]
    [InlineData(2, new[] { 0, 1, 2 }, new int[0], new[] { 3, 4, -1 })]
    public void Parts_finish_in_ascending_order_and_then_give_minus_one(int total, int[] orders, int[] finished, int[] returned)
    {
        var (quest, graph) = Quest(total, orders, finished);
        Assert.Equal(orders.Length, quest.subList!.Count);
        Assert.Equal(finished.Length, quest.doneMultitasks);
        var got = new List<int>();
        foreach (var _ in returned) got.Add(quest.FinishSubQuest());
        Assert.Equal(returned, got);
        foreach (var id in returned.Where(id => id > 0))
            Assert.True(graph.GetNodeModelByNodeId(id + 10)!.IsStarted, "the part's follower starts");
        // With a total of 4 and two parts, doneMultitasks stops at 2 and the quest stays open.
        Assert.Equal(quest.doneMultitasks == total, quest.IsMarkAsDone());
    }

    [Fact]
    public void A_single_quest_is_done_when_complete_and_a_quest_without_parts_sorts_nothing()
    {
        var single = new QuestNode();
        single.SortSubQuests();
        Assert.Null(single.subList);
        Assert.Equal(-1, single.FinishSubQuest());
        Assert.False(single.IsMarkAsDone());
        var (quest, _) = Quest(0, []);
        quest.isMultitask = false;
        quest.FinishNode();
        Assert.True(quest.IsMarkAsDone());
    }
}
