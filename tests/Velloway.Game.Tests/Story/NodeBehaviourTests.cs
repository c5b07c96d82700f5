/*
 * Runs small hand-made graphs and compares the events their nodes raise, their completion flags
 * and the map-object records they leave with expected values. Rows feeds one theory that plays,
 * skips and rebuilds a separate graph for each row, while three facts cover a skip after a start,
 * the visiting order and a rebuild that enters a cut scene. They share a recorder subscribed to
 * static node events and two managers in the host's world. Where StartWork has not run, the tests
 * call Init on the graph's nodes first, and CutSceneController.IsSkip is on only around DoSkip.
 */
using Velloway.Map.Objects;
using Velloway.Story;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;
using Velloway.Testing;
using static Velloway.Game.Tests.Story.GraphText;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// Every node class between a begin node and a follower: what its start raises and whether it finishes itself, what
/// the cut-scene skip walk and the rebuild walk raise, whether they finish it and whether they walk on past it.
/// </summary>
public sealed class NodeBehaviourTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Subscribes to static events as soon as it is constructed, so it hears every graph a test
    /// runs and has to be cleared between runs.
    /// </summary>
    private readonly NodeEventRecorder _events = new();
    /// <summary>
    /// Holds the states and sub-states a rebuild leaves; the tests read 0 from it as "no record".
    /// </summary>
    private readonly MapObjectManager _mapObjects;
    private readonly ManagerReconstructLocation _rebuild;

    public NodeBehaviourTests()
    {
        var managers = _host.World.CreateEntity("Managers");
        _mapObjects = managers.AddComponent<MapObjectManager>();
        _rebuild = managers.AddComponent<ManagerReconstructLocation>();
    }

    /// <summary>
    /// The node events are static and outlive this instance, so the recorder's handlers must be
    /// removed or they would go on recording during later tests.
    /// </summary>
    public void Dispose()
    {
        _events.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A row: the class and its members; start events, self-finished; skip events, finished, walked on; rebuild the
    /// same, where "state X=v" and "sub X=v" are map-object records the rebuild leaves ("skin" for a random custom skin).
    /// </summary>
    public sealed record Row(
        string Cls, string Members,
        string[] Start, bool StartFinishes,
        string[] Skip, bool SkipFinishes, bool SkipWalksOn,
        string[] Rebuild, bool RebuildFinishes, bool RebuildWalksOn,
        bool CountedByRebuild = true)
    {
        /// <summary>
        /// The record's generated text would show its arrays only by type name. This one reads like
        /// SoundNode {"sound": 74}, and the suffix tells apart rows with equal class and members,
        /// such as the two for CutSceneNode.
        /// </summary>
        public override string ToString() => Cls + (Members.Length > 0 ? " {" + Members + "}" : "") + (CountedByRebuild ? "" : " (not counted)");
    }

    /// <summary>
    /// Covers classes that raise one event when started and none on either walk, where both walks
    /// finish the node and go on. Plain("FadeNode", "OnStart", false) expects FadeNode.OnStart#1,
    /// the 1 being the id NewGraph gives the node under test.
    /// </summary>
    private static Row Plain(string cls, string ev, bool finishes, string members = "") =>
        new(cls, members, [cls + "." + ev + "#1"], finishes, [], true, true, [], true, true);

    /// <summary>
    /// Finishing and walking on are separate columns because they can differ: a skipped
    /// CutSceneNode stays incomplete while the walk passes it. Members decide some outcomes too. A
    /// rebuilt AnimationNode with an object id leaves a record and no event, but without one it
    /// raises its event. Empty strings among the group names leave no record, and a skipped
    /// PersonageMoveNode is forced to its last position, 3 4, or raises nothing when the list is
    /// empty. When a class behaves differently for certain members, give that case a row of its
    /// own.
    /// </summary>
    public static TheoryData<Row> Rows => new()
    {
        new Row("BeginNode", "", [], true, [], true, true, [], true, true),
        Plain("EpisodeNode", "OnStart", false),
        Plain("EpisodeStartNode", "OnStart", false),
        new Row("CutSceneNode", "", ["CutSceneNode.OnStart#1"], false, [], false, true, [], false, true),
        new Row("CutSceneNode", "", ["CutSceneNode.OnStart#1"], false, [], false, true, [], false, false, CountedByRebuild: false),
        new Row("QuestNode", "", ["QuestNode.OnStart#1"], false, ["QuestNode.OnStart#1"], true, true, ["QuestNode.OnStart#1"], true, true),
        new Row("QuestNode", "\"mapUpgradeableObjectInstanceId\": \"House\", \"groupMapObjectsName\": [\"GardenA\", \"\"]",
            ["QuestNode.OnStart#1"], false, ["QuestNode.OnStart#1"], true, true,
            ["state House=skin", "state GardenA=skin"], false, true),
        new Row("QuestNode", "", ["QuestNode.OnStart#1"], false, ["QuestNode.OnStart#1"], true, true, [], false, false, CountedByRebuild: false),
        Plain("SubQuestNode", "OnStart", false),
        Plain("EpisodeEndNode", "OnStart", false),
        new Row("NetNode", "", [], true, [], true, true, [], false, false),
        new Row("DelayNode", "", ["DelayNode.OnStart#1"], false, ["DelayNode.OnDelaySkip#1"], true, true, ["DelayNode.OnDelaySkip#1"], true, true),
        Plain("FadeNode", "OnStart", false),
        new Row("PopupNode", "\"popupType\": 2", ["PopupNode.PopupStart#1"], false, ["PopupNode.PopupSkip#1"], true, true, ["PopupNode.PopupSkip#1"], true, true),
        new Row("EnterNameNode", "", ["EnterNameNode.OnStart#1"], false, [], false, true, [], false, true),
        new Row("SoundNode", "\"sound\": 74", ["SoundNode.OnStart(ZRV_Sound_Map_Hammer,False,False)"], true, [], true, true, [], true, true),
        Plain("BeforeFinishActionNode", "OnInvoke", true),
        Plain("FinishNode", "OnInvoke", false),
        new Row("CameraControlNode", "\"follow\": true", ["CameraControlNode.OnFollow#1", "CameraControlNode.OnStart#1"], false,
            ["CameraControlNode.OnSkipAction#1"], true, true, ["CameraControlNode.OnSkipAction#1"], true, true),
        new Row("CameraMoveNode", "", ["CameraMoveNode.OnStart#1"], false, ["CameraMoveNode.OnSkipAction#1"], true, true, ["CameraMoveNode.OnSkipAction#1"], true, true),
        Plain("CameraScaleNode", "OnStart", false),
        new Row("CameraFollowNode", "", ["CameraFollowNode.OnStart#1"], true, ["CameraFollowNode.OnSkipAction#1"], true, true, ["CameraFollowNode.OnSkipAction#1"], true, true),
        new Row("PersonageMoveNode", "\"personage\": 1, \"floor\": 2, \"position\": [{\"x\": 1, \"y\": 2}, {\"x\": 3, \"y\": 4}]", ["PersonageMoveNode.OnStart#1"], false,
            ["PersonageMoveNode.OnForce(Riro,3 4,1)"], true, true, ["PersonageMoveNode.OnForce(Riro,3 4,1)"], true, true),
        new Row("PersonageMoveNode", "\"position\": []", ["PersonageMoveNode.OnStart#1"], false, [], true, true, [], true, true),
        new Row("PersonageAnimationNode", "", ["PersonageAnimationNode.OnStart#1"], false, ["PersonageAnimationNode.OnSkipNode#1"], true, true,
            ["PersonageAnimationNode.OnSkipNode#1"], true, true),
        new Row("PersonageRotationNode", "", ["PersonageRotationNode.OnStart#1"], false, ["PersonageRotationNode.OnSkipNode#1"], true, true,
            ["PersonageRotationNode.OnSkipNode#1"], true, true),
        new Row("PersonageSkinNode", "\"personage\": 3, \"skin\": 1", ["PersonageSkinNode.OnStart(Vovad,Vovad_Dirty)"], true,
            ["PersonageSkinNode.OnStart(Vovad,Vovad_Dirty)"], true, true, ["PersonageSkinNode.OnStart(Vovad,Vovad_Dirty)"], true, true),
        new Row("PersonageTakeNode", "", ["PersonageTakeNode.OnStart#1"], true, ["PersonageTakeNode.OnStart#1"], true, true, ["PersonageTakeNode.OnStart#1"], true, true),
        new Row("PersonageEnableNode", "\"personage\": 1, \"enable\": true", ["PersonageEnableNode.OnStart(Riro,True,True)"], true,
            ["PersonageEnableNode.OnStart(Riro,True,True)"], true, true, ["PersonageEnableNode.OnStart(Riro,True,True)"], true, true),
        Plain("PersonageParticlesNode", "OnStart", false),
        Plain("DialogNode", "OnStart", false),
        new Row("BubbleNode", "", ["BubbleNode.OnStart#1"], false, ["BubbleNode.OnBubbleSkip#1"], true, true, ["BubbleNode.OnBubbleSkip#1"], true, true),
        new Row("BubbleImageNode", "", ["BubbleImageNode.OnStart#1"], false, ["BubbleImageNode.OnBubbleImageSkip#1"], true, true,
            ["BubbleImageNode.OnBubbleImageSkip#1"], true, true),
        new Row("UpgradeNode", "\"MapUpgradeableObjectInstanceID\": \"Pier\", \"NextState\": 2, \"groupMapObjectsName\": [\"Pier_Lamp\", \"\"]", ["UpgradeNode.OnStart#1"], false,
            ["UpgradeNode.OnStart#1"], true, true, ["state Pier=2", "state Pier_Lamp=2"], false, true),
        new Row("UpgradeNode", "\"MapUpgradeableObjectInstanceID\": \"House\", \"FinishState\": true, \"groupMapObjectsName\": [\"GardenA\"]",
            ["UpgradeNode.OnStart#1"], false, ["UpgradeNode.OnStart#1"], false, false,
            ["state House=skin", "state GardenA=skin"], false, true),
        new Row("UpgradeNode", "\"NextState\": 2", ["UpgradeNode.OnStart#1"], false, ["UpgradeNode.OnStart#1"], true, true, [], false, true),
        new Row("AnimationNode", "\"MapUpgradeableObjectInstanceID\": \"Pier\", \"NextState\": 2", ["AnimationNode.OnStart#1"], false,
            ["AnimationNode.OnStart#1"], true, true, ["state Pier=2"], false, true),
        new Row("AnimationNode", "", ["AnimationNode.OnStart#1"], false, ["AnimationNode.OnStart#1"], true, true, ["AnimationNode.OnStart#1"], true, true),
        new Row("NodeUpgradeSubState", "\"MapUpgradeableObjectInstanceID\": \"Garden\"", ["NodeUpgradeSubState.OnStart#1"], false,
            ["NodeUpgradeSubState.OnStart#1"], true, true, ["sub Garden=1"], false, true),
        Plain("BackActionNode", "OnStart", true),
        Plain("BackActionNodeFirst", "OnStart", false),
        new Row("MultipleBackActionNode", "", ["MultipleBackActionNode.OnStart#1"], false, [], true, true, [], false, false),
        new Row("DeleteBackActionNode", "", ["DeleteBackActionNode.OnStart#1"], false, [], true, true, [], false, false),
        new Row("BackActionEnableNode", "\"enableManager\": false", ["BackActionEnableNode.OnStart(False)"], true, [], true, true, [], true, true),
        Plain("CutSceneBackActionNode", "OnStart", true),
        Plain("FinishBackActionNode", "OnInvoke", false),
    };

    /// <summary>
    /// Completion is kept on the nodes, so the start, the skip and the rebuild each get a newly
    /// parsed graph from the same row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_class_starts_finishes_and_walks_as_its_table_says(Row row)
    {
        // Must come before the graph runs, because an error is logged on the way and checked at
        // the end.
        if (row.Cls == "EnterNameNode") _host.ExpectErrors();

        var played = NewGraph(row);
        played.StartWork(null);
        Assert.Equal(row.Start, OwnEvents());
        Assert.Equal(row.StartFinishes, played.GetNodeModelByNodeId(1)!.IsComplete);
        // The follower starts only if the node finished itself, so one column answers both
        // assertions.
        Assert.Equal(row.StartFinishes, played.GetNodeModelByNodeId(2)!.IsStarted);

        // The list holds the node ids the rebuild counts as done: id 1 is the node under test, and
        // an empty list makes CutSceneNode and QuestNode stop the walk. No cut-scene graphs are
        // supplied, so a counted CutSceneNode leaves nothing here.
        _rebuild.SetEpisodeForRebuild(row.CountedByRebuild ? [1] : [], new Dictionary<int, GraphModel>());
        // The skip pass goes first and no row expects records from it. Nothing resets the records
        // between passes, so that empty result is what proves the records read after the rebuild
        // are its own.
        foreach (var (reconstruct, events, finishes, walksOn) in new[]
                 {
                     (false, row.Skip, row.SkipFinishes, row.SkipWalksOn),
                     (true, row.Rebuild, row.RebuildFinishes, row.RebuildWalksOn),
                 })
        {
            var walked = NewGraph(row);
            // StartWork is not called on this graph, so each node is tied to it by hand before the
            // walk.
            foreach (var node in walked.GetListNodesModel()) node.Init(walked);
            // Drops the events of the start, or of the previous pass, which would otherwise be
            // compared with this pass.
            _events.Clear();
            CutSceneController.IsSkip = true;
            walked.GetListNodesModel()[0].DoSkip(reconstruct);
            CutSceneController.IsSkip = false;
            // A row's column mixes events and records; IsRecord splits them, and events are
            // compared in the order they were raised.
            Assert.Equal(events.Where(e => !IsRecord(e)), OwnEvents());
            // Both sides are sorted because Records follows the order of
            // StoryGraphValidator.MapObjects, not the order written in the row.
            Assert.Equal(events.Where(IsRecord).Order(), Records().Order());
            // Random skins all read "skin" in the records, so the check above cannot see a group
            // whose members differ. House and GardenA both at 102 give one distinct value and
            // pass; 101 and 103 give two and fail.
            Assert.True(StoryGraphValidator.MapObjects.Select(_mapObjects.GetStateFromDatabase).Where(MapObject.IsCustomSkin).Distinct().Count() <= 1, "one skin for the whole group");
            Assert.Equal(finishes, walked.GetNodeModelByNodeId(1)!.IsComplete);
            // The follower is an EpisodeEndNode, which both walks complete on arrival, so its flag
            // shows whether the walk got past the node under test.
            Assert.Equal(walksOn, walked.GetNodeModelByNodeId(2)!.IsComplete);
        }
        // The expected text says in Russian that the cut scene must contain the disable skip flag.
        // A list of one means it is logged once over the start and both walks.
        if (row.Cls == "EnterNameNode")
            Assert.Equal(["cut scene должна содержать флаг disable skip"], _host.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// In the table a skipped skin node raises OnStart, so its absence here comes from having
    /// already run.
    /// </summary>
    [Fact]
    public void A_skip_after_a_skin_node_ran_changes_nothing_again_while_an_enable_node_applies_again()
    {
        var graph = GraphReader.Parse(Graph(CutScene, Node("BeginNode", 0, outputs: [1]), Node("PersonageSkinNode", 1, [0], [2], "\"personage\": 3, \"skin\": 1"),
            Node("PersonageEnableNode", 2, [1], members: "\"personage\": 3")));
        // Begin, skin and enable nodes all finish themselves, so the whole graph is complete
        // before the skip begins.
        graph.StartWork(null);
        _events.Clear();
        CutSceneController.IsSkip = true;
        graph.GetListNodesModel()[0].DoSkip(false);
        CutSceneController.IsSkip = false;
        // The second value is False because the node's text has no "enable" member.
        Assert.Equal(["PersonageEnableNode.OnStart(Vovad,False,True)"], _events.Events);
    }

    /// <summary>
    /// The delays of nodes 1 to 5 are 3, 0, 9, 1 and none. The DelayNode's 9 counts as 0, as does
    /// the missing one, which gives the keys 3, 0, 0, 1, 0 and the order 2, 3, 5, 4, 1, with ties
    /// kept in output order. Node 6 is an output of all five, yet it is entered once, after the
    /// last of them.
    /// </summary>
    [Fact]
    public void A_walk_visits_outputs_by_delay_with_other_classes_as_zero_and_enters_a_join_once()
    {
        var graph = GraphReader.Parse(Graph(CutScene,
            Node("BeginNode", 0, outputs: [1, 2, 3, 4, 5]),
            Node("PersonageAnimationNode", 1, [0], [6], "\"delay\": 3"),
            Node("PersonageAnimationNode", 2, [0], [6], "\"delay\": 0"),
            Node("DelayNode", 3, [0], [6], "\"delay\": 9"),
            Node("PersonageAnimationNode", 4, [0], [6], "\"delay\": 1"),
            Node("PersonageAnimationNode", 5, [0], [6]),
            Node("PersonageRotationNode", 6, [1, 2, 3, 4, 5])));
        foreach (var node in graph.GetListNodesModel()) node.Init(graph);
        CutSceneController.IsSkip = true;
        graph.GetListNodesModel()[0].DoSkip(false);
        CutSceneController.IsSkip = false;
        Assert.Equal(["PersonageAnimationNode.OnSkipNode#2", "DelayNode.OnDelaySkip#3", "PersonageAnimationNode.OnSkipNode#5",
            "PersonageAnimationNode.OnSkipNode#4", "PersonageAnimationNode.OnSkipNode#1", "PersonageRotationNode.OnSkipNode#6"], _events.Events);
    }

    /// <summary>
    /// The episode runs begin, cut scene, NetNode, quest, end. The walk goes into the cut scene's
    /// own graph, comes back to the episode and ends at the NetNode.
    /// </summary>
    [Fact]
    public void The_rebuild_walk_rebuilds_a_completed_cut_scene_inside_the_episode_and_stops_at_a_join()
    {
        var episode = GraphReader.Parse(Graph(Episode, Node("BeginNode", 0, outputs: [1]), Node("CutSceneNode", 1, [0], [2]),
            Node("NetNode", 2, [1], [3]), Node("QuestNode", 3, [2], [4], "\"mapUpgradeableObjectInstanceId\": \"Garden\""), Node("EpisodeEndNode", 4, [3])));
        var cutScene = GraphReader.Parse(Graph(CutScene, Node("BeginNode", 0, outputs: [1]),
            Node("UpgradeNode", 1, [0], [2], "\"MapUpgradeableObjectInstanceID\": \"House\", \"NextState\": 1"), Node("FinishNode", 2, [1])));
        // Quest 3 is counted as done on purpose: an uncounted quest would not be rebuilt either,
        // so this leaves the NetNode as the only reason Garden stays untouched. The dictionary key
        // 1 is the id of the CutSceneNode whose graph it holds.
        _rebuild.SetEpisodeForRebuild([1, 3], new Dictionary<int, GraphModel> { [1] = cutScene });
        foreach (var node in episode.GetListNodesModel()) node.Init(episode);
        CutSceneController.IsSkip = true;
        episode.GetListNodesModel()[0].DoSkip(true);
        CutSceneController.IsSkip = false;
        Assert.Equal(1, _mapObjects.GetStateFromDatabase("House"));
        // The FinishNode lies behind the upgrade, so its completion shows the cut scene was walked
        // to its end.
        Assert.True(cutScene.GetNodeModelByNodeId(2)!.IsComplete);
        Assert.Equal(0, _mapObjects.GetStateFromDatabase("Garden"));
        Assert.False(episode.GetNodeModelByNodeId(4)!.IsComplete);
        // The upgrade leaves a record instead of raising its event, and the FinishNode raises
        // nothing on a walk.
        Assert.Empty(_events.Events);
    }

    /// <summary>
    /// The ids are fixed because the assertions rely on them: 1 is the node under test and 2 the
    /// follower, whose "#2" events OwnEvents filters out.
    /// </summary>
    private static GraphModel NewGraph(Row row) => GraphReader.Parse(Graph(CutScene,
        Node("BeginNode", 0, outputs: [1]), Node(row.Cls, 1, [0], [2], row.Members), Node("EpisodeEndNode", 2, [1])));

    /// <summary>
    /// The match is case-sensitive and includes the space, so an event such as
    /// SubQuestNode.OnStart#1 is not taken for a "sub" record.
    /// </summary>
    private static bool IsRecord(string e) => e.StartsWith("state ", StringComparison.Ordinal) || e.StartsWith("sub ", StringComparison.Ordinal);

    /// <summary>The map-object records left so far, as "state X=v" and "sub X=v".</summary>
    private IEnumerable<string> Records()
    {
        string Value(int v) => MapObject.IsCustomSkin(v) ? "skin" : v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Only ids in this list are looked up, so an object named in a row must be in it for its
        // record to be seen.
        foreach (var id in StoryGraphValidator.MapObjects)
        {
            // The pattern reads the value once and drops 0, so an object set to state 0 looks the
            // same as one without a record.
            if (_mapObjects.GetStateFromDatabase(id) is var state and not 0) yield return "state " + id + "=" + Value(state);
            if (_mapObjects.GetSubStateFromDatabase(id) is var sub and not 0) yield return "sub " + id + "=" + Value(sub);
        }
    }

    /// <summary>The events of the node under test, without those of the follower.</summary>
    private List<string> OwnEvents() => _events.Events.Where(e => !e.EndsWith("#2", StringComparison.Ordinal)).ToList();
}
