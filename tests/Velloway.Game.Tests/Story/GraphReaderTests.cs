/*
 * Pins down which graph files GraphReader accepts and what model it builds from them. The Files
 * table pairs a JSON text with a check on the parsed graph, or with null where Parse must throw,
 * and one theory runs every row. Two further tests compare plain lists with wrapped ones and hold
 * the class registry against the table in ConstantGraph. Parsing only stores the ids of linked
 * nodes; they are resolved when a node is initialised, so a file with dangling ids still parses.
 */
using System.Numerics;
using Newtonsoft.Json;
using Velloway.Story;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;
using static Velloway.Game.Tests.Story.GraphText;

namespace Velloway.Game.Tests.Story;

public sealed class GraphReaderTests
{
    /// <summary>
    /// A begin node with id 0 and one output to node 1, shared by the rows that need an ordinary
    /// first node.
    /// </summary>
    private static readonly string Begin = Node("BeginNode", 0, outputs: [1]);

    /// <summary>One graph file per row: what the reader makes of it, or null where the file is malformed.</summary>
    public static TheoryData<string, string, Action<GraphModel>?> Files => new()
    {
        { "tag first", Graph(Episode, Begin, Node("QuestNode", 1, [0], members: "\"stars\": 3")), g => Assert.Equal(3, Quest(g).stars) },
        { "tag after other members", Graph(Episode, "{ \"m_Id\": 0, \"$type\": \"Zorvale.Graph.BeginNode, Story\" }"), null },
        { "root tag after the node list", "{ \"m_NodesModelList\": [], \"$type\": \"" + Episode + "\" }", null },
        { "root without a tag", "{ \"m_NodesModelList\": [] }", null },
        {
            "lists as $type/$values wrappers",
            "{ \"$type\": \"" + Episode + "\", \"m_NodesModelList\": { \"$type\": \"NodeList, X\", \"$values\": [ " + Begin + ", "
            + "{ \"$type\": \"Zorvale.Graph.QuestNode, Story\", \"m_Id\": 1, \"m_InputNodesId\": { \"$type\": \"Ids\", \"$values\": [0] },"
            + " \"groupMapObjectsName\": { \"$type\": \"Names\", \"$values\": [\"GardenA\"] } } ] } }",
            g =>
            {
                // The node list, the ids and the names are all wrapped here. The wrapper tags
                // "Ids" and "Names" are no registered classes and must not be looked up as such.
                Assert.Equal([0], Quest(g).InputNodesIdList);
                Assert.Equal(["GardenA"], Quest(g).groupMapObjectsName!);
            }
        },
        {
            "absent members keep the class defaults",
            Graph(CutScene, Node("QuestNode", 1), Node("PersonageMoveNode", 2), Node("EpisodeNode", 3), Node("DelayNode", 4), Node("UpgradeNode", 5)),
            g =>
            {
                // One star is the class's own default, which parsing must not overwrite with 0
                // when the member is absent.
                Assert.Equal(1, Quest(g).stars);
                Assert.Empty(Quest(g).InputNodesIdList);
                // The stored field stays null when the file has no list, while InputNodesIdList
                // turns that into an empty list, so callers need no null check.
                Assert.Null(Quest(g).m_InputNodesId);
                var move = (PersonageMoveNode)g.GetListNodesModel()[1];
                // Without a position the node holds one point at the origin, not an empty path and
                // not null.
                Assert.Equal([Vector2.Zero], move.position!);
                Assert.Equal(1, move.floor);
                Assert.Equal([Personage.Riro, Personage.Zeziv, Personage.Vovad], ((EpisodeNode)g.GetListNodesModel()[2]).personages!);
                Assert.Equal(1f, ((DelayNode)g.GetListNodesModel()[3]).delay);
                // -1 is a default as well, so 0 here would mean that the class's initial value was
                // lost.
                Assert.Equal(-1, ((UpgradeNode)g.GetListNodesModel()[4]).NextState);
            }
        },
        {
            "null clears a text, a list and an array",
            Graph(CutScene, Node("QuestNode", 1, members: "\"description\": null, \"m_OutputNodesId\": null"),
                Node("PersonageMoveNode", 2, members: "\"position\": null"), Node("FadeNode", 3, members: "\"text\": null")),
            g =>
            {
                // An explicit null is not the same as an absent member: it replaces the default.
                Assert.Null(Quest(g).description);
                // The raw list is null after this file, yet the property still answers with an
                // empty one.
                Assert.Empty(Quest(g).OutputNodesIdList);
                // Compare the row on absent members, where the same field keeps its single zero
                // point.
                Assert.Null(((PersonageMoveNode)g.GetListNodesModel()[1]).position);
                Assert.Null(((FadeNode)g.GetListNodesModel()[2]).text);
            }
        },
        { "null for a number", Graph(Episode, Node("QuestNode", 1, members: "\"stars\": null")), null },
        { "null for a boolean", Graph(Episode, Node("QuestNode", 1, members: "\"isMultitask\": null")), null },
        { "null for an id", Graph(Episode, "{ \"$type\": \"Zorvale.Graph.BeginNode, Story\", \"m_Id\": null }"), null },
        { "a text where a number belongs", Graph(Episode, Node("QuestNode", 1, members: "\"stars\": \"many\"")), null },
        { "a number as text", Graph(Episode, Node("QuestNode", 1, members: "\"stars\": \"2\"")), null },
        { "a boolean as text", Graph(CutScene, Node("PersonageMoveNode", 1, members: "\"Immediate\": \"true\"")), null },
        { "a number for a boolean", Graph(CutScene, Node("PersonageMoveNode", 1, members: "\"Immediate\": 1")), null },
        { "a boolean for a number", Graph(Episode, Node("QuestNode", 1, members: "\"stars\": true")), null },
        { "a real number for a whole one", Graph(Episode, Node("QuestNode", 1, members: "\"stars\": 2.0")), null },
        { "a number for a text", Graph(Episode, Node("QuestNode", 1, members: "\"description\": 5")), null },
        { "a real number as text", Graph(CutScene, Node("DelayNode", 1, members: "\"delay\": \"1.5\"")), null },
        {
            "whole and real numbers for a real field, true and false for booleans",
            Graph(CutScene, Node("DelayNode", 1, members: "\"delay\": 2"), Node("DelayNode", 2, members: "\"delay\": 0.25"),
                Node("PersonageMoveNode", 3, members: "\"Immediate\": true")),
            g =>
            {
                // A whole number is widened for a real field: 2 reads as 2.0. The reverse is
                // refused, as the row with 2.0 stars shows.
                Assert.Equal(2f, ((DelayNode)g.GetListNodesModel()[0]).delay);
                Assert.Equal(0.25f, ((DelayNode)g.GetListNodesModel()[1]).delay);
                // Only the JSON words true and false count as booleans; 1 and "true" are refused
                // in rows above.
                Assert.True(((PersonageMoveNode)g.GetListNodesModel()[2]).Immediate);
            }
        },
        { "a null node", Graph(Episode, Begin, "null"), null },
        { "a null dialog line", Graph(CutScene, Node("DialogNode", 1, members: "\"replicas\": [null]")), null },
        { "a reference in place of a node", Graph(CutScene, "{ \"$ref\": \"1\" }"), null },
        { "an enumeration value written as its name", Graph(CutScene, Node("SoundNode", 1, members: "\"sound\": \"ZRV_Sound_Map_Hammer\"")), null },
        { "a number too large for an id", Graph(CutScene, "{ \"$type\": \"Zorvale.Graph.BeginNode, Story\", \"m_Id\": 99999999999 }"), null },
        { "an object as a tag at a fixed position", Graph(CutScene, Node("PersonageMoveNode", 1, members: "\"position\": [{ \"$type\": {}, \"x\": 1 }]")), null },
        { "a null root tag", "{ \"$type\": null, \"m_NodesModelList\": [] }", null },
        { "an array for the graph", "[]", null },
        {
            "unknown members and editor members are ignored",
            Graph(Episode, Node("QuestNode", 1, members: "\"shine\": { \"$type\": \"System.IO.FileInfo, System.IO\", \"x\": 1 }, \"e_color\": 7, \"IsComplete\": true"))
            .Replace("\"m_NodesModelList\"", "\"zoomGraphModel\": \"big\", \"m_ConnectionsModelList\": [{ \"$type\": \"Evil, X\" }], \"m_NodesModelList\""),
            g => Assert.False(Quest(g).IsComplete)
        },
        {
            "tags at fixed positions are skipped unread",
            Graph(CutScene, Node("PersonageMoveNode", 1, members: "\"position\": [ { \"$type\": \"System.Diagnostics.Process, System\", \"x\": 2.5, \"y\": -1 } ]"),
                Node("DialogNode", 2, members: "\"replicas\": [ { \"$type\": \"Anything, At all\", \"replica\": \"Ep_01_Text_001\", \"activePersonage\": 3 } ]")),
            g =>
            {
                // The type of a list entry is fixed by the field, so its tag is passed over
                // whatever it names, and x and y are still read. On a node or at the root, where
                // the tag picks the class, the same kind of tag is an error.
                Assert.Equal([new Vector2(2.5f, -1f)], ((PersonageMoveNode)g.GetListNodesModel()[0]).position!);
                // The tag of a dialog line is passed over in the same way, and the members after
                // it are kept.
                Assert.Equal(3, ((DialogNode)g.GetListNodesModel()[1]).replicas![0].activePersonage);
            }
        },
        { "a foreign class tag on a node", Graph(Episode, "{ \"$type\": \"System.IO.FileInfo, System.IO\", \"m_Id\": 0 }"), null },
        { "a foreign class tag on the root", "{ \"$type\": \"System.Collections.Hashtable, mscorlib\", \"m_NodesModelList\": [] }", null },
        { "the abstract map-object node", Graph(CutScene, Node("MapObjectNode", 1)), null },
        { "a node class at the root", "{ \"$type\": \"Zorvale.Graph.BeginNode, Story\", \"m_NodesModelList\": [] }", null },
        { "a graph class in the node list", Graph(Episode, "{ \"$type\": \"" + CutScene + "\", \"m_NodesModelList\": [] }"), null },
        {
            "free module text after the comma",
            Graph("Zorvale.Graph.ZorStoryGraph, Some Other Module, Version=9", "{ \"$type\": \"Zorvale.Graph.EpisodeNode,Story 2.0\", \"m_Id\": 1 }"),
            g => Assert.IsType<EpisodeNode>(Assert.IsType<ZorStoryGraph>(g).GetListNodesModel()[0])
        },
        {
            "duplicate ids: the earlier node answers the id",
            Graph(Episode, Node("QuestNode", 5, members: "\"stars\": 1"), Node("QuestNode", 5, members: "\"stars\": 2")),
            g => Assert.Equal(1, ((QuestNode)g.GetNodeModelByNodeId(5)!).stars)
        },
        {
            "dangling and repeated ids are ignored when resolved",
            Graph(Episode, Begin, Node("QuestNode", 1, [0, 0, 42], [77])),
            g =>
            {
                var quest = Quest(g);
                // Turns the stored ids into nodes. Parse has accepted [0, 0, 42] and [77] as they
                // stand, so the clean-up has to happen here.
                quest.Init(g);
                // The repeated 0 gives the begin node once, and 42 matches no node and is dropped.
                Assert.Equal([g.GetListNodesModel()[0]], quest.GetListInputNodes());
                // 77 was the only output and matches nothing, which leaves an empty list and no
                // exception.
                Assert.Empty(quest.GetListOuputNodes());
            }
        },
        { "not JSON", "{ \"$type\": ", null },
        { "text after the graph", Graph(Episode, Begin) + " {}", null },
        {
            "the sample's dialog graph with signal slots",
            "{ \"$type\": \"KstrDialogTree.DialogGraph, Sample\", \"m_NodesModelList\": [ { \"$type\": \"KstrDialogTree.DialogInputNode, Sample\", \"m_Id\": 1,"
            + " \"m_OutputSignal\": [ { \"$type\": \"Slot\", \"inputOutputKey\": 1, \"keySignal\": 1, \"IsAutoDestroy\": true } ] } ] }",
            g => Assert.Equal("PlayerName", g.GetListNodesModel()[0].OutputSignal![0].Key)
        },
    };

    /// <summary>
    /// Runs each row of Files as a test of its own. To add a case, add a row: with a check if the
    /// file is valid, with null if it must be refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Graph_files_read_as_the_format_says(string name, string json, Action<GraphModel>? check)
    {
        // A null check marks a malformed file. ThrowsAny also accepts classes derived from
        // JsonException, so syntax errors and refused values both pass, while any other exception,
        // such as a failed cast, fails the row.
        if (check is null)
        {
            Assert.ThrowsAny<JsonException>(() => GraphReader.Parse(json));
            return;
        }
        var graph = GraphReader.Parse(json);
        // The name only labels the row in the test results; this line makes use of the parameter.
        Assert.NotNull(name);
        // The check runs after a successful parse and makes its own assertions on the graph.
        check(graph);
    }

    [Fact]
    public void A_list_as_a_plain_array_and_as_a_wrapper_give_the_same_model()
    {
        // Three linked nodes, 0 to 1 to 2, with every list written as a plain array.
        var plain = GraphReader.Parse(Graph(Episode, Begin, Node("QuestNode", 1, [0], [2]), Node("EpisodeEndNode", 2, [1])));
        // The same graph with the node list wrapped. The Replace touches only the inputs of node
        // 1, as "[0]" occurs nowhere else in its text; the other id lists stay plain, so one file
        // mixes both forms.
        var wrapped = GraphReader.Parse("{ \"$type\": \"" + Episode + "\", \"m_NodesModelList\": { \"$type\": \"L\", \"$values\": [ " + Begin + ", "
            + Node("QuestNode", 1, [0], [2]).Replace("[0]", "{ \"$type\": \"I\", \"$values\": [0] }") + ", " + Node("EpisodeEndNode", 2, [1]) + " ] } }");
        // Compares texts, because two parses give separate node objects that would not be equal as
        // references.
        Assert.Equal(Describe(plain), Describe(wrapped));
    }

    [Fact]
    public void Every_concrete_node_class_of_the_table_is_registered_and_nothing_else()
    {
        // A class may appear in several rows of the table, hence Distinct. EpisodeStartNode is
        // added by name, so the registry must know it whether or not a row lists it.
        var table = ConstantGraph.NODES_TYPE.Values.SelectMany(rows => rows.Select(r => r.NodeClass))
            .Concat(["Zorvale.Graph.EpisodeStartNode"]).Distinct().Order().ToArray();
        // The graph classes share the registry with the nodes and are the only other entries
        // allowed.
        var graphs = new[] { ConstantGraph.DIALOG_GRAPH, ConstantGraph.ZOR_STORY_GRAPH, ConstantGraph.ZOR_EPISODE_GRAPH, ConstantGraph.ZOR_CUT_SCENE_GRAPH };
        // Holds the number of node classes, so adding or removing one means changing the table,
        // the registry and this count together.
        Assert.Equal(43, table.Length);
        // Both sides are sorted, since the order of a dictionary's keys carries no meaning. The
        // comparison fails on a missing class as well as on an extra one.
        Assert.Equal(table.Concat(graphs).Order(), GraphTypeRegistry.Types.Keys.Order());
        // The reader has to create an instance of whatever a tag resolves to, which an abstract
        // class does not allow.
        Assert.All(GraphTypeRegistry.Types.Values, t => Assert.False(t.IsAbstract));
        // An unknown or abstract class gives null from Resolve, not an exception; the reader is
        // what turns it into a refused file.
        Assert.Null(GraphTypeRegistry.Resolve("Zorvale.Graph.MapObjectNode, Story"));
    }

    /// <summary>
    /// The first quest node in file order. It throws when the graph has none, which fails the row
    /// that asked for it.
    /// </summary>
    private static QuestNode Quest(GraphModel g) => g.GetListNodesModel().OfType<QuestNode>().First();

    /// <summary>
    /// Flattens a graph to class, id, inputs and outputs per node, in file order. The plain graph
    /// above gives "BeginNode:0:&gt;1;QuestNode:1:0&gt;2;EpisodeEndNode:2:1&gt;". Other members are
    /// left out, so equal texts say nothing about stars or descriptions.
    /// </summary>
    private static string Describe(GraphModel g) => string.Join(";", g.GetListNodesModel().Select(n =>
        $"{n.GetType().Name}:{n.m_Id}:{string.Join(",", n.InputNodesIdList)}>{string.Join(",", n.OutputNodesIdList)}"));
}
