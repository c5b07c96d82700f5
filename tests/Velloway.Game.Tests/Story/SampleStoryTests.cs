/*
 * Checks the sample story's built content against what the game and the tests expect of it.
 * LoadAll runs graph files through the game's loader, and Validator joins the result with the
 * language texts, the icons and the walkable area of the sample location. The tests require no
 * findings on the sample, equal graphs for both platforms, use of the story node classes, and the
 * agreed map-object states and characters. One test seeds faults into a temporary copy, to show
 * that the validator reports them and nothing else.
 */
using System.Xml.Linq;
using Newtonsoft.Json.Linq;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Presentation.UI.Kit;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;
using Velloway.Testing;

namespace Velloway.Game.Tests.Story;

/// <summary>The sample story as the content builder writes it, loaded through the game's own graph loader.</summary>
public sealed class SampleStoryTests
{
    /// <summary>
    /// Must stay above GraphFolder, whose initializer reads it: static field initializers run in
    /// the order they are written.
    /// </summary>
    private static readonly string Content = DataPaths.FindContentDirectory();
    private static readonly string GraphFolder = Path.Combine(Content, "package", "RemoteResources", "Android", "GraphModels");

    [Fact]
    public void Every_sample_graph_loads_and_keeps_the_authoring_rules()
    {
        // LoadAll throws on a graph that does not load, so a broken file fails here before any
        // rule is checked.
        var graphs = LoadAll(GraphFolder);
        Assert.Equal(Directory.GetFiles(GraphFolder, "*.json").Length, graphs.Count);
        Assert.Empty(Validator(graphs).Check());
    }

    [Fact]
    public void Both_platforms_ship_the_same_graphs_and_their_maps_list_them()
    {
        var ios = Path.Combine(Content, "package", "RemoteResources", "iOS", "GraphModels");
        foreach (var file in Directory.GetFiles(GraphFolder))
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(ios, Path.GetFileName(file))));
        foreach (var map in new[] { "GooglePlay", "Amazon", "AppStore" })
        {
            // The map's paths are reduced to those under /GraphModels/, and both sides are sorted,
            // so the order of the entries does not matter. An unlisted graph fails the comparison
            // as much as a listed one without a file.
            var listed = JObject.Parse(File.ReadAllText(Path.Combine(Content, "package", "RemoteResources", $"RemoteResources_Map_{map}.json")))["data"]!
                .Select(e => (string)e["path"]!).Where(p => p.StartsWith("/GraphModels/", StringComparison.Ordinal)).Order();
            Assert.Equal(Directory.GetFiles(GraphFolder).Select(f => "/GraphModels/" + Path.GetFileName(f)).Order(), listed);
        }
    }

    [Fact]
    public void The_played_graphs_hold_every_node_class_the_game_runs_and_every_pop_up_type()
    {
        var nodes = LoadAll(GraphFolder).Values.SelectMany(g => g.GetListNodesModel()).ToList();
        // Compared by exact type with the registered types in BeginNode's namespace. A new node
        // class registered there fails this test until the sample uses it or it joins the two
        // exceptions.
        var used = nodes.Select(n => n.GetType()).ToHashSet();
        var story = GraphTypeRegistry.Types.Values.Where(t => t.Namespace == typeof(BeginNode).Namespace).ToList();
        Assert.Equal(story.Except([typeof(EpisodeStartNode), typeof(BackActionNodeFirst)]).Select(t => t.Name).Order(), used.Select(t => t.Name).Order());
        // Skip(1) leaves out the enum's lowest value; the others must each occur in some pop-up.
        Assert.Equal(Enum.GetValues<ePopupType>().Skip(1), nodes.OfType<PopupNode>().Select(p => p.popupType).Distinct().Order());
        var lines = nodes.OfType<DialogNode>().SelectMany(d => d.replicas!).Select(r => r.replica!).ToList();
        // At least one line in each language must contain the player-name placeholder. The indexer
        // throws on a key the language lacks.
        foreach (var language in new[] { "EN", "RU" })
            Assert.Contains(lines, key => Texts(language)[key].Contains("$PLAYER_NAME$", StringComparison.Ordinal));
    }

    [Fact]
    public void The_story_keeps_the_sample_location_contract_for_map_objects_and_characters()
    {
        var graphs = LoadAll(GraphFolder);
        // These hold the highest state and sub-state that any graph gives an object, while
        // skinChoices keeps one entry per node, so a second choice for the same object would fail
        // the comparison.
        var states = new Dictionary<string, int>();
        var subStates = new Dictionary<string, int>();
        var skinChoices = new List<string>();
        foreach (var (_, graph) in graphs.OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            foreach (var node in graph.GetListNodesModel())
            {
                switch (node)
                {
                    // The finishing upgrade opens a skin choice and must be matched before the
                    // general UpgradeNode case, which would otherwise record its NextState as an
                    // ordinary state.
                    case UpgradeNode { FinishState: true } u: skinChoices.Add(u.MapUpgradeableObjectInstanceID!); break;
                    case UpgradeNode u: Raise(states, u.MapUpgradeableObjectInstanceID!, u.NextState); break;
                    case AnimationNode a: Raise(states, a.MapUpgradeableObjectInstanceID!, a.NextState); break;
                    case NodeUpgradeSubState s: Raise(subStates, s.MapUpgradeableObjectInstanceID!, s.NextSubState); break;
                    case QuestNode { HasMapObject: true } q: skinChoices.Add(q.mapUpgradeableObjectInstanceId!); break;
                }
            }
        }
        Assert.Equal(new Dictionary<string, int> { ["House"] = 3, ["Garden"] = 2, ["Pier"] = 2, ["Lighthouse"] = 2 }, states);
        Assert.Equal(new Dictionary<string, int> { ["Garden"] = 1, ["House"] = 1 }, subStates);
        Assert.Equal(["Garden", "House"], skinChoices.Order());

        var story = graphs["a_story"].GetListNodesModel().OfType<EpisodeNode>().ToList();
        Assert.Equal([1, 2, 3], story.Select(e => e.m_Id));
        // Superset takes the required set first: each episode needs at least these three
        // characters and may have more.
        Assert.All(story, e => Assert.Superset(new HashSet<Velloway.Story.Personage> { Velloway.Story.Personage.Riro, Velloway.Story.Personage.Zeziv, Velloway.Story.Personage.Vovad }, e.personages!.ToHashSet()));
        Assert.DoesNotContain(Velloway.Story.Personage.Sparky, story[0].personages!);
        Assert.Contains(Velloway.Story.Personage.Turtle, story[1].personages!);
        var figures = graphs.Values.SelectMany(g => g.GetListNodesModel()).SelectMany(Figures).ToHashSet();
        // The Mayor may speak in dialogs but must not be moved, animated or shown on the map; the
        // next assertion makes sure he does speak.
        Assert.DoesNotContain(Velloway.Story.Personage.Mayor, figures);
        Assert.Contains(graphs.Values.SelectMany(g => g.GetListNodesModel()).OfType<DialogNode>(), d => d.personages!.Contains(Velloway.Story.Personage.Mayor));
        Assert.Contains(graphs["episode_02_cutScene_09"].GetListNodesModel().OfType<PersonageTakeNode>(),
            t => t is { personage: Velloway.Story.Personage.Riro, take: Velloway.Story.Personage.Turtle, isTake: true });
    }

    /// <summary>
    /// Keeps the maximum, counting an unseen object as 0, so nodes may come in any order: House 2,
    /// 3, 2 ends as 3.
    /// </summary>
    private static void Raise(Dictionary<string, int> states, string id, int state) => states[id] = Math.Max(states.GetValueOrDefault(id), state);

    /// <summary>The characters a node moves, animates or shows on the map.</summary>
    private static IEnumerable<Velloway.Story.Personage> Figures(NodeModel node) => node switch
    {
        PersonageMoveNode n => [n.personage],
        PersonageAnimationNode n => [n.personage],
        PersonageRotationNode n => [n.personage],
        PersonageEnableNode n => [n.personage],
        PersonageSkinNode n => [n.personage],
        PersonageTakeNode n => [n.personage, n.take],
        BubbleNode n => [n.personage],
        BubbleImageNode n => [n.personage],
        _ => [],
    };

    [Fact]
    public void The_validator_flags_faults_seeded_into_a_copy_of_the_sample()
    {
        // A fresh folder name per run keeps parallel or aborted runs from meeting each other's
        // files.
        var fixture = Path.Combine(Path.GetTempPath(), "velloway-tests", "story-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(fixture);
        try
        {
            foreach (var file in Directory.GetFiles(GraphFolder)) File.Copy(file, Path.Combine(fixture, Path.GetFileName(file)));
            Edit(fixture, "episode_01", g => Node(g, 1)["DisableSkip"] = false);
            Edit(fixture, "episode_02", g => Node(g, 2)["totalMultitasks"] = 4);
            // This is no plain name, so CheckContent reports it and CheckBackAction then returns
            // without looking for the graph. That keeps it at one finding.
            Edit(fixture, "episode_02", g => Node(g, 32)["nodePath"] = "../VellowaySave/save");
            Edit(fixture, "episode_03", g => Node(g, 8)["mapUpgradeableObjectInstanceId"] = "Pier");
            // Node 1 still lists 2 as an output while 2 has lost its inputs, so the link is
            // reported once, from node 1's side.
            Edit(fixture, "episode_01_cutScene_03", g => Node(g, 2).Remove("m_InputNodesId"));
            Edit(fixture, "episode_01_cutScene_01", g => ((JArray)Node(g, 4)["replicas"]!)[0]["replica"] = "Ep_01_Text_999");
            Edit(fixture, "episode_02_backAction_03", g => Node(g, 4)["personage"] = 1);
            Edit(fixture, "episode_02_cutScene_09", g => ((JArray)Node(g, 3)["position"]!)[1]["x"] = 12f);
            // Removing the node first makes the addition a move; Json.NET copies a token that
            // still has a parent. With the begin node last, two rules fire, "begin" and "story",
            // so ten changes give eleven findings.
            Edit(fixture, "a_story", g =>
            {
                var list = (JArray)g["m_NodesModelList"]!;
                var begin = list[0];
                begin.Remove();
                list.Add(begin);
            });
            File.Delete(Path.Combine(fixture, "episode_02_cutScene_07.json"));

            var findings = Validator(LoadAll(fixture)).Check();
            string[] expected =
            [
                "skip: episode_01: cut scene 1 asks a name",
                "parts: episode_02: quest 2 has 3 parts but counts 4",
                "names: episode_02: node 32 names \"../VellowaySave/save\"",
                "skins: episode_03: quest 8 opens the skin choice for \"Pier\"",
                "ids: episode_01_cutScene_03: 1 → 2 is not mirrored",
                "text: episode_01_cutScene_01: node 4 names the text key \"Ep_01_Text_999\"",
                "background: episode_02_backAction_03: has no finish node for Vovad",
                "walkable: episode_02_cutScene_09: walk 3 leads to (12, -0.6) on floor 1",
                "begin: a_story: needs exactly one begin node, first",
                "story: a_story: the begin node must have id 0",
                "cut scene: episode_02: cut scene 7 has no graph episode_02_cutScene_07",
            ];
            // The expected texts are beginnings, because some findings go on with further detail,
            // such as the multi-part flag of a quest.
            foreach (var finding in expected) Assert.Contains(findings, f => f.StartsWith(finding, StringComparison.Ordinal));
            // An equal count rules out side findings: one seeded fault must not set off unrelated
            // rules.
            Assert.Equal(expected.Length, findings.Count);
        }
        finally
        {
            Directory.Delete(fixture, recursive: true);
        }
    }

    /// <summary>Every graph file of a folder, loaded by name through the game's loader from a host's downloaded content.</summary>
    private static Dictionary<string, GraphModel> LoadAll(string folder)
    {
        using var host = new TestHost();
        // The loader is given a name and not a path, so each file has to lie in the host's own
        // content folder before it is asked for.
        var target = Path.Combine(host.DataDirectory, "AssetBundles", "GraphModels");
        Directory.CreateDirectory(target);
        var graphs = new Dictionary<string, GraphModel>();
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
            var name = Path.GetFileNameWithoutExtension(file);
            var load = GraphLoader.LoadAsync(name);
            // The load finishes only while the host is being stepped, so it is driven here and its
            // result read afterwards.
            host.RunUntil(() => load.IsCompleted, timeoutSeconds: 5, realWaitMs: 1);
            graphs[name] = load.GetAwaiter().GetResult() ?? throw new InvalidOperationException(name + " did not load");
        }
        return graphs;
    }

    private static StoryGraphValidator Validator(IReadOnlyDictionary<string, GraphModel> graphs)
    {
        var en = Texts("EN");
        var ru = Texts("RU");
        using var island = new TestHost();
        Velloway.Map.SampleLocation.Walkable(island.World);
        var navigation = island.World.Navigation;
        return new StoryGraphValidator(graphs,
            key => en.TryGetValue(key, out var e) && e.Length > 0 && ru.TryGetValue(key, out var r) && r.Length > 0,
            icon => File.Exists(Path.Combine(Content, "resources", "IconTask", icon + ".png")),
            navigation.IsWalkable);
    }

    private static Dictionary<string, string> Texts(string language) =>
        XDocument.Load(Path.Combine(Content, "resources", "Localization", language + ".xml")).Descendants("value")
            .ToDictionary(v => (string)v.Attribute("key")!, v => (string)v.Attribute("value")!);

    /// <summary>
    /// Reads and rewrites the whole file, so several edits of one graph add up, as the two on
    /// episode_02 do.
    /// </summary>
    private static void Edit(string folder, string name, Action<JObject> change)
    {
        var path = Path.Combine(folder, name + ".json");
        var graph = JObject.Parse(File.ReadAllText(path));
        change(graph);
        File.WriteAllText(path, graph.ToString());
    }

    private static JObject Node(JObject graph, int id)
    {
        // The node list comes either as a plain array or wrapped in an object with "$values"; both
        // forms are accepted.
        var list = graph["m_NodesModelList"] is JObject wrapper ? (JArray)wrapper["$values"]! : (JArray)graph["m_NodesModelList"]!;
        return (JObject)list.First(n => (int)n["m_Id"]! == id);
    }
}
