/*
 * Walks loaded story graphs and collects a text line for each authoring rule they break. Check
 * first tests the shape and named content of every graph, then follows the references down from
 * "a_story": episodes, their cut scenes and quests, and the background graphs these start. Graphs
 * that nothing refers to therefore get only the shape and content checks. The checks add to one
 * shared list through Add and carry on after a finding, so a single run shows many faults. Texts,
 * icons and walkable ground are asked through delegates, which keeps the class free of file and
 * world access.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// Checks a set of loaded story graphs against the authoring rules the run time silently depends on, and against the
/// content they name (map objects, text keys, task icons). Each finding reads "rule: graph: what".
/// </summary>
internal sealed partial class StoryGraphValidator
{
    /// <summary>Map objects of the sample location, and those of them that have custom skins (the garden's members wear the garden's).</summary>
    public static readonly IReadOnlySet<string> MapObjects = new HashSet<string> { "House", "Pier", "Pier_Lamp", "Garden", "GardenA", "GardenB", "Lighthouse" };

    public static readonly IReadOnlySet<string> SkinnedMapObjects = new HashSet<string> { "House", "Garden", "GardenA", "GardenB" };

    /// <summary>
    /// Compared with GetType() and so by exact class; a class derived from one of these has to be
    /// listed itself.
    /// </summary>
    private static readonly Type[] NeverReplayedAfterJoin =
        [typeof(UpgradeNode), typeof(AnimationNode), typeof(NodeUpgradeSubState), typeof(PersonageMoveNode), typeof(PersonageEnableNode), typeof(PersonageSkinNode)];

    /// <summary>
    /// Keyed by graph name, the same names that episodes, cut scenes and background actions resolve
    /// to.
    /// </summary>
    private readonly IReadOnlyDictionary<string, GraphModel> _graphs;
    private readonly Func<string, bool> _hasText;
    private readonly Func<string, bool> _hasIcon;
    /// <summary>
    /// When null, walk targets are not checked.
    /// </summary>
    private readonly Func<Vector3, bool>? _walkable;
    /// <summary>
    /// Check returns this very list, and a second Check on the same instance would append its
    /// findings to the first ones.
    /// </summary>
    private readonly List<string> _findings = new();

    /// <param name="walkable">Whether a world point lies on the location's walkable area; path points are checked against it at their storey's height.</param>
    public StoryGraphValidator(IReadOnlyDictionary<string, GraphModel> graphs, Func<string, bool> hasText, Func<string, bool> hasIcon, Func<Vector3, bool>? walkable = null)
    {
        _graphs = graphs;
        _hasText = hasText;
        _hasIcon = hasIcon;
        _walkable = walkable;
    }

    public List<string> Check()
    {
        // Runs before the story rules, which can then skip broken links and odd names without
        // reporting them again.
        foreach (var (name, graph) in _graphs) CheckShape(name, graph);
        if (!_graphs.TryGetValue("a_story", out var story)) Add("story", "a_story", "missing");
        else CheckStory(story);
        return _findings;
    }

    /// <summary>
    /// Letters, digits and underscores, at least one. Dots and slashes fail, so
    /// "../VellowaySave/save" is no plain name.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex PlainName();

    private void Add(string rule, string graph, string what) => _findings.Add($"{rule}: {graph}: {what}");

    /// <summary>Rules for every graph: one begin node, first; unique ids; symmetric id lists; the content it names.</summary>
    private void CheckShape(string name, GraphModel graph)
    {
        var nodes = graph.GetListNodesModel();
        // The count is tested first, so nodes[0] is not read on an empty list. A begin node that
        // is missing, doubled or out of place gives the same single finding.
        if (nodes.OfType<BeginNode>().Count() != 1 || nodes.Count == 0 || nodes[0] is not BeginNode) Add("begin", name, "needs exactly one begin node, first");
        foreach (var dup in nodes.GroupBy(n => n.m_Id).Where(g => g.Count() > 1)) Add("ids", name, $"id {dup.Key} is used {dup.Count()} times");
        foreach (var node in nodes)
        {
            // Links are checked from both ends. If 1 lists 2 as output but 2 does not list 1 as
            // input, this loop reports it; the reverse case falls to the next loop. A target id
            // without a node counts as not mirrored.
            foreach (var output in node.OutputNodesIdList)
                if (graph.GetNodeModelByNodeId(output) is not { } next || !next.InputNodesIdList.Contains(node.m_Id))
                    Add("ids", name, $"{node.m_Id} → {output} is not mirrored");
            foreach (var input in node.InputNodesIdList)
                if (graph.GetNodeModelByNodeId(input) is not { } before || !before.OutputNodesIdList.Contains(node.m_Id))
                    Add("ids", name, $"{input} → {node.m_Id} is not mirrored");
            CheckContent(name, node);
        }
        if (graph is ZorCutSceneGraph) CheckNoReplayAfterJoin(name, graph);
    }

    private void CheckContent(string name, NodeModel node)
    {
        foreach (var id in MapObjectIds(node))
            if (!MapObjects.Contains(id)) Add("map object", name, $"node {node.m_Id} names the unknown map object \"{id}\"");
        foreach (var key in TextKeys(node))
            if (!_hasText(key)) Add("text", name, $"node {node.m_Id} names the text key \"{key}\", which a language lacks");
        if (node is QuestNode { icon: { } icon } && !_hasIcon(icon)) Add("icon", name, $"quest {node.m_Id} names the missing icon \"{icon}\"");
        if (node is PopupNode { popupType: ePopupType.PopupImage, text: { } picture } && !_hasIcon(picture)) Add("icon", name, $"pop-up {node.m_Id} names the missing picture \"{picture}\"");
        // Quest icons and pop-up pictures are among the addresses, so a badly named one can be
        // found under both "icon" and "names".
        foreach (var address in Addresses(node))
            if (!PlainName().IsMatch(address)) Add("names", name, $"node {node.m_Id} names \"{address}\", which is not a plain name");
        // A path point is two-dimensional: its Y becomes the world's z, and the height comes from
        // the floor index times the floor height. Each point off the area gives its own finding.
        if (_walkable is not null && node is PersonageMoveNode { position: { } points } move)
            foreach (var p in points)
                if (!_walkable(new Vector3(p.X, move.GetFloorIndex() * Velloway.Story.Character.FLOOR_HEIGHT, p.Y)))
                    Add("walkable", name, $"walk {move.m_Id} leads to ({p.X}, {p.Y}) on floor {move.floor}, off the walkable area");
    }

    /// <summary>The rebuild walk does not pass a join: map-object and character end states after one are never replayed.</summary>
    private void CheckNoReplayAfterJoin(string name, GraphModel graph)
    {
        // Holds the nodes the walk has visited, joins included. Adding fails for a node seen
        // before, which also ends the walk on cycles.
        var reached = new HashSet<NodeModel>();
        var begin = graph.GetListNodesModel().OfType<BeginNode>().FirstOrDefault();
        // CheckShape has already reported the missing begin node.
        if (begin is null) return;
        var stack = new Stack<NodeModel>([begin]);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            // A join is marked as reached but its outputs are not followed. A node behind it is
            // still fine if another path leads there without passing a join.
            if (!reached.Add(node) || node is NetNode or MultipleBackActionNode or DeleteBackActionNode) continue;
            foreach (var id in node.OutputNodesIdList)
                if (graph.GetNodeModelByNodeId(id) is { } next) stack.Push(next);
        }
        foreach (var node in graph.GetListNodesModel())
            if (!reached.Contains(node) && NeverReplayedAfterJoin.Contains(node.GetType()))
                Add("join", name, $"{node.GetType().Name} {node.m_Id} lies beyond a join and is never rebuilt");
    }

    private void CheckStory(GraphModel story)
    {
        var episodes = story.GetListNodesModel().OfType<EpisodeNode>().ToList();
        // The id matters as well as the place: a begin node that is first but not 0 passes the
        // shape check and fails here.
        if (story.GetListNodesModel().FirstOrDefault() is not BeginNode { m_Id: 0 }) Add("story", "a_story", "the begin node must have id 0");
        for (var i = 0; i < episodes.Count; i++)
        {
            var episode = episodes[i];
            // Episodes are taken in list order, so the third one must have id 3; gaps and swapped
            // episodes both show up.
            if (episode.m_Id != i + 1) Add("story", "a_story", $"episode ids must run 1, 2, …; found {episode.m_Id} at place {i + 1}");
            // The next episode's id, or nothing for the last one. With three episodes the outputs
            // must be [2], [3] and [].
            var expected = i + 1 < episodes.Count ? new[] { episodes[i + 1].m_Id } : [];
            if (!episode.OutputNodesIdList.SequenceEqual(expected)) Add("story", "a_story", $"episode {episode.m_Id} must lead to {string.Join(",", expected)} only");
            var graphName = ZorEpisodeGraph.GraphNameById(episode.m_Id);
            if (_graphs.TryGetValue(graphName, out var graph)) CheckEpisode(episode.m_Id, graphName, graph);
            else Add("episode", graphName, "missing");
        }
    }

    private void CheckEpisode(int episodeId, string name, GraphModel graph)
    {
        var nodes = graph.GetListNodesModel();
        foreach (var node in nodes)
        {
            // The type pattern with "or" is evaluated as a whole before the &&, so the id limit
            // holds for both classes. The leaf rule below reads the same way for its three.
            if (node is QuestNode or BackActionNode && node.m_Id < 1) Add("ids", name, $"{node.GetType().Name} {node.m_Id} needs an id of 1 or more");
            if (node is NetNode or MultipleBackActionNode or DeleteBackActionNode && node.OutputNodesIdList.Count > 0)
                Add("side branch", name, $"{node.GetType().Name} {node.m_Id} must be a leaf: the rebuild walk does not pass it");
            // Ids without a node come back as null and OfType drops them; CheckShape has reported
            // those already.
            var outputs = node.OutputNodesIdList.Select(graph.GetNodeModelByNodeId).OfType<NodeModel>().ToList();
            if (outputs.OfType<CutSceneNode>().Count() > 1) Add("cut scenes", name, $"node {node.m_Id} starts two cut scenes at once");
            // The order of the output list counts: a background action before the cut scene is
            // accepted, one after it is reported. FindIndex gives -1 when there is no cut scene.
            var firstCutScene = outputs.FindIndex(n => n is CutSceneNode);
            if (firstCutScene >= 0 && outputs.Skip(firstCutScene).OfType<BackActionNode>().Any())
                Add("cut scenes", name, $"node {node.m_Id} lists a background action after a cut scene");
            switch (node)
            {
                case CutSceneNode cut:
                    CheckCutScene(name, cut, ZorCutSceneGraph.GraphNameById(episodeId, cut.m_Id));
                    break;
                case QuestNode quest:
                    CheckQuest(name, graph, quest);
                    break;
                case BackActionNode back:
                    // An action without its own path uses the graph named after the episode and
                    // its node id.
                    CheckBackAction(name, string.IsNullOrEmpty(back.nodePath) ? ZorCutSceneGraph.BackGraphNameById(episodeId, back.m_Id) : back.nodePath!, [back.pers]);
                    break;
                case MultipleBackActionNode multiple:
                    foreach (var path in multiple.AllBackActionsPath ?? [])
                        if (!string.IsNullOrEmpty(path)) CheckBackAction(name, path, [multiple.pers]);
                    break;
            }
        }
    }

    private void CheckCutScene(string episode, CutSceneNode node, string name)
    {
        if (!_graphs.TryGetValue(name, out var graph))
        {
            // Reported against the episode, which holds the reference; the rest needs the graph,
            // so the check ends here.
            Add("cut scene", episode, $"cut scene {node.m_Id} has no graph {name}");
            return;
        }
        var nodes = graph.GetListNodesModel();
        var finish = nodes.OfType<FinishNode>().FirstOrDefault();
        if (finish is null) Add("cut scene", name, "has no finish node");
        else if (!finish.InputNodesIdList.Any(id => graph.GetNodeModelByNodeId(id) is BeforeFinishActionNode))
            Add("cut scene", name, "the finish node must follow a before-finish node");
        // Names the episode and not the cut-scene graph, because DisableSkip sits on the episode's
        // node.
        if (nodes.OfType<EnterNameNode>().Any() && !node.DisableSkip) Add("skip", episode, $"cut scene {node.m_Id} asks a name, so it must disable skipping");
        foreach (var back in nodes.OfType<CutSceneBackActionNode>()) CheckBackAction(name, back.graphPath ?? "", back.pers ?? []);
        foreach (var opener in nodes.OfType<PopupNode>().Where(p => p is { popupType: ePopupType.PopupImage, manualControl: true, manualEnable: true }))
        {
            var downstream = Downstream(graph, opener);
            // The first closing picture node in the graph is taken for every opener. It must not
            // come after the opener, or it would not be on a parallel branch, and it must have no
            // outputs.
            var closer = nodes.OfType<PopupNode>().FirstOrDefault(p => p is { popupType: ePopupType.PopupImage, manualControl: true, manualEnable: false });
            if (closer is null || downstream.Contains(closer) || closer.OutputNodesIdList.Count > 0)
                Add("pop-up", name, $"picture {opener.m_Id} needs a closer without followers on a parallel branch");
        }
    }

    private void CheckQuest(string name, GraphModel graph, QuestNode quest)
    {
        var parts = graph.GetListNodesModel().OfType<SubQuestNode>().Where(s => s.questId == quest.m_Id).ToList();
        // The comparison with 0 binds before the !=, so the first test asks whether the multi-part
        // flag agrees with there being parts. A quest without parts thus needs the flag off and a
        // total of 0; three parts with a total of 4 are reported.
        if (quest.isMultitask != parts.Count > 0 || quest.totalMultitasks != parts.Count || parts.Select(p => p.Order).Distinct().Count() != parts.Count)
            Add("parts", name, $"quest {quest.m_Id} has {parts.Count} parts but counts {quest.totalMultitasks} (multi-part {quest.isMultitask}), orders must differ");
        if (parts.Count > 0)
        {
            // Only the part with the highest Order is compared with the quest, and LeadsToCutScene
            // looks at direct followers alone. Earlier parts may start cut scenes of their own.
            var last = parts.MaxBy(p => p.Order)!;
            bool LeadsToCutScene(NodeModel n) => n.OutputNodesIdList.Any(id => graph.GetNodeModelByNodeId(id) is CutSceneNode);
            if (LeadsToCutScene(last) && LeadsToCutScene(quest)) Add("cut scenes", name, $"quest {quest.m_Id} and its last part both start a cut scene");
        }
        if (quest.HasMapObject)
            foreach (var id in new[] { quest.mapUpgradeableObjectInstanceId! }.Concat(quest.groupMapObjectsName?.Where(g => g.Length > 0) ?? []))
                if (!SkinnedMapObjects.Contains(id)) Add("skins", name, $"quest {quest.m_Id} opens the skin choice for \"{id}\", which has no custom skins");
    }

    private void CheckBackAction(string owner, string name, Velloway.Story.Personage[] actors)
    {
        // CheckContent has reported the name under "names"; going on would add a second finding
        // for the same fault.
        if (!PlainName().IsMatch(name)) return;
        if (!_graphs.TryGetValue(name, out var graph))
        {
            Add("background", owner, $"names the missing background graph {name}");
            return;
        }
        // Each actor needs a finish node for itself, so a graph shared by two characters must
        // contain one for both.
        foreach (var actor in actors)
            if (!graph.GetListNodesModel().OfType<FinishBackActionNode>().Any(f => f.personage == actor))
                Add("background", name, $"has no finish node for {actor}");
    }

    private static HashSet<NodeModel> Downstream(GraphModel graph, NodeModel from)
    {
        // The starting node is not entered at first, so it appears in the result only if a cycle
        // leads back to it. Because a node is pushed only when newly added, cycles end.
        var seen = new HashSet<NodeModel>();
        var stack = new Stack<NodeModel>([from]);
        while (stack.Count > 0)
            foreach (var id in stack.Pop().OutputNodesIdList)
                if (graph.GetNodeModelByNodeId(id) is { } next && seen.Add(next)) stack.Push(next);
        return seen;
    }

    /// <summary>
    /// Empty or missing ids match no case and yield nothing. Group members are added for upgrade
    /// and quest nodes only; the other map-object nodes give just their own id.
    /// </summary>
    private static IEnumerable<string> MapObjectIds(NodeModel node) => node switch
    {
        MapObjectNode { MapUpgradeableObjectInstanceID: { Length: > 0 } id } m => m is UpgradeNode u ? u.groupMapObjectsName?.Prepend(id) ?? [id] : [id],
        QuestNode { mapUpgradeableObjectInstanceId: { Length: > 0 } id } q => q.groupMapObjectsName?.Prepend(id) ?? [id],
        CameraControlNode { MapUpgradeableObjectInstanceID: { Length: > 0 } id } => [id],
        CameraFollowNode { MapUpgradeableObjectInstanceID: { Length: > 0 } id } => [id],
        _ => [],
    };

    private static IEnumerable<string> TextKeys(NodeModel node) => node switch
    {
        QuestNode { description: { } key } => [key],
        BubbleNode { text: { } key } => [key],
        FadeNode { text: { } key } => [key],
        DialogNode { replicas: { } lines } => lines.Select(l => l.replica ?? ""),
        _ => [],
    };

    /// <summary>
    /// Yields the names given explicitly in nodes. A background action with an empty nodePath is
    /// left out, since its graph name is derived in CheckEpisode.
    /// </summary>
    private static IEnumerable<string> Addresses(NodeModel node) => node switch
    {
        QuestNode { icon: { } icon } => [icon],
        PopupNode { popupType: ePopupType.PopupImage, text: { } picture } => [picture],
        BackActionNode { nodePath: { Length: > 0 } path } => [path],
        MultipleBackActionNode { AllBackActionsPath: { } paths } => paths.Where(p => p.Length > 0),
        CutSceneBackActionNode { graphPath: { } path } => [path],
        _ => [],
    };
}
