namespace Velloway.Story.Graph;

/// <summary>
/// The story graphs' fixed names: graph type names, the parts of graph file names, and the table of node classes that
/// each graph type may contain (used by the graph editor; the game does not enforce it).
/// </summary>
public static class ConstantGraph
{
    public const string DIALOG_GRAPH = "KstrDialogTree.DialogGraph";
    public const string ZOR_STORY_GRAPH = "Zorvale.Graph.ZorStoryGraph";
    public const string ZOR_EPISODE_GRAPH = "Zorvale.Graph.ZorEpisodeGraph";
    public const string ZOR_CUT_SCENE_GRAPH = "Zorvale.Graph.ZorCutSceneGraph";

    /// <summary>First part of episode, cut-scene and background-action graph names.</summary>
    public const string ZOR_EPISODE_GRAPH_PREFFIX = "episode_";

    /// <summary>Separator before the cut-scene number.</summary>
    public const string ZOR_CUT_SCENE_GRAPH_PREFFIX = "_cutScene_";

    /// <summary>Separator before the background-action number.</summary>
    public const string ZOR_BACK_ACTION_GRAPH_PREFFIX = "_backAction_";

    /// <summary>The story graph files' extension, appended to the graph address.</summary>
    public const string GRAPH_FILE_EXTENSION = "json";

    /// <summary>The editor's folder for graph files.</summary>
    public const string PATH_TO_SAVE = "Assets/RemoteResources/GraphModels/";

    private const string Story = "Zorvale.Graph.";
    private const string Sample = "KstrDialogTree.";

    /// <summary>The graph types the editor offers to create, in this order.</summary>
    public static readonly IReadOnlyList<string> REGISTER_GRAPH_MODEL = [DIALOG_GRAPH, ZOR_CUT_SCENE_GRAPH, ZOR_STORY_GRAPH];

    /// <summary>Per graph type, the node classes it may contain with their editor view classes, in the editor's order.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<(string NodeClass, string ViewClass)>> NODES_TYPE =
        new Dictionary<string, IReadOnlyList<(string, string)>>
        {
            [DIALOG_GRAPH] = SampleRows("DialogNode", "SpeechNode", "DialogInputNode", "DialogInfoNode"),
            [ZOR_STORY_GRAPH] = StoryRows("BeginNode", "EpisodeNode"),
            [ZOR_EPISODE_GRAPH] = StoryRows("BeginNode", "CutSceneNode", "BackActionNode", "MultipleBackActionNode", "BackActionNodeFirst",
                "DeleteBackActionNode", "BackActionEnableNode", "NetNode", "QuestNode", "SubQuestNode", "EpisodeEndNode"),
            [ZOR_CUT_SCENE_GRAPH] = StoryRows("BeginNode", "CameraControlNode", "CameraMoveNode", "CameraScaleNode", "CameraFollowNode",
                "DelayNode", "FadeNode", "PersonageMoveNode", "PersonageAnimationNode", "PersonageRotationNode", "PersonageSkinNode",
                "PersonageTakeNode", "PersonageEnableNode", "PersonageParticlesNode", "DialogNode", "BubbleNode", "BubbleImageNode",
                "EnterNameNode", "PopupNode", "SoundNode", "NetNode", "AnimationNode", "UpgradeNode", "FinishBackActionNode",
                "BeforeFinishActionNode", "FinishNode", "NodeUpgradeSubState", "BackActionNode", "CutSceneBackActionNode"),
        };

    /// <summary>Editor colours of connections, by name.</summary>
    public static readonly IReadOnlyDictionary<string, GraphColor> COLOR_CONNECTION = EditorColours();

    /// <summary>Editor colours of node boxes, by name (the same eight as the connections).</summary>
    public static readonly IReadOnlyDictionary<string, GraphColor> COLOR_NODE = EditorColours();

    /// <summary>The editor's view class of a story node class: "Zorvale.Editor." and the name with "Node" replaced by "View".</summary>
    public static string StoryViewClass(string shortName) => shortName switch
    {
        "BackActionNodeFirst" => "Zorvale.Editor.BackActionFirstView",
        "NodeUpgradeSubState" => "Zorvale.Editor.NodeUpgradeSubStateView",
        _ => "Zorvale.Editor." + (shortName.EndsWith("Node", StringComparison.Ordinal) ? shortName[..^4] : shortName) + "View",
    };

    private static IReadOnlyList<(string, string)> StoryRows(params string[] names) =>
        names.Select(n => (Story + n, StoryViewClass(n))).ToArray();

    private static IReadOnlyList<(string, string)> SampleRows(params string[] names) =>
        names.Select(n => (Sample + n, "KstrDialogTree.Editor." + n + "View")).ToArray();

    private static Dictionary<string, GraphColor> EditorColours() => new()
    {
        ["Cyan"] = new GraphColor(0f, 1f, 1f, 1f),
        ["Red"] = new GraphColor(1f, 0f, 0f, 1f),
        ["Blue"] = new GraphColor(0f, 0f, 1f, 1f),
        ["Green"] = new GraphColor(0f, 1f, 0f, 1f),
        ["Grey"] = new GraphColor(0.5f, 0.5f, 0.5f, 1f),
        ["Magenta"] = new GraphColor(1f, 0f, 1f, 1f),
        ["White"] = new GraphColor(1f, 1f, 1f, 1f),
        ["Yellow"] = new GraphColor(1f, 235f / 255f, 4f / 255f, 1f),
    };
}
