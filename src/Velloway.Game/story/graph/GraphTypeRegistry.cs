using Velloway.Story.Graph.Sample;
using Velloway.Story.Nodes;

namespace Velloway.Story.Graph;

/// <summary>
/// The closed list of classes a graph file may name in its type tags: the graph classes (for the root object) and
/// the concrete node classes (for the elements of the node list), by the full name a tag gives before its first
/// comma. Nothing outside this list is ever created from a file.
/// </summary>
public static class GraphTypeRegistry
{
    private const string Story = "Zorvale.Graph.";
    private const string Sample = "KstrDialogTree.";

    private static readonly Dictionary<string, Type> ByTag = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> TagByType = new();

    static GraphTypeRegistry()
    {
        Add(ConstantGraph.ZOR_STORY_GRAPH, typeof(ZorStoryGraph));
        Add(ConstantGraph.ZOR_EPISODE_GRAPH, typeof(ZorEpisodeGraph));
        Add(ConstantGraph.ZOR_CUT_SCENE_GRAPH, typeof(ZorCutSceneGraph));
        Add(ConstantGraph.DIALOG_GRAPH, typeof(DialogGraph));
        foreach (var type in new[]
                 {
                     typeof(BeginNode), typeof(EpisodeNode), typeof(EpisodeStartNode), typeof(CutSceneNode), typeof(QuestNode),
                     typeof(SubQuestNode), typeof(EpisodeEndNode), typeof(NetNode), typeof(DelayNode), typeof(FadeNode), typeof(PopupNode),
                     typeof(EnterNameNode), typeof(SoundNode), typeof(BeforeFinishActionNode), typeof(FinishNode),
                     typeof(CameraControlNode), typeof(CameraMoveNode), typeof(CameraScaleNode), typeof(CameraFollowNode),
                     typeof(PersonageMoveNode), typeof(PersonageAnimationNode), typeof(PersonageRotationNode), typeof(PersonageSkinNode),
                     typeof(PersonageTakeNode), typeof(PersonageEnableNode), typeof(PersonageParticlesNode), typeof(Nodes.DialogNode),
                     typeof(BubbleNode), typeof(BubbleImageNode), typeof(UpgradeNode), typeof(AnimationNode), typeof(NodeUpgradeSubState),
                     typeof(BackActionNode), typeof(BackActionNodeFirst), typeof(MultipleBackActionNode), typeof(DeleteBackActionNode),
                     typeof(BackActionEnableNode), typeof(CutSceneBackActionNode), typeof(FinishBackActionNode),
                 })
            Add(Story + type.Name, type);
        foreach (var type in new[] { typeof(Sample.DialogNode), typeof(SpeechNode), typeof(DialogInputNode), typeof(DialogInfoNode) })
            Add(Sample + type.Name, type);
    }

    /// <summary>Every registered full name with its class, graph classes first.</summary>
    public static IReadOnlyDictionary<string, Type> Types => ByTag;

    /// <summary>The class a tag names: the text before the tag's first comma, trimmed, looked up in the list; none when unknown.</summary>
    public static Type? Resolve(string tag)
    {
        var comma = tag.IndexOf(',');
        var name = (comma < 0 ? tag : tag[..comma]).Trim();
        return ByTag.TryGetValue(name, out var type) ? type : null;
    }

    /// <summary>The full name under which graph files tag a registered class (its CLR name for any other).</summary>
    public static string TagOf(object instance) => TagOf(instance.GetType());

    public static string TagOf(Type type) => TagByType.TryGetValue(type, out var tag) ? tag : type.FullName ?? type.Name;

    private static void Add(string tag, Type type)
    {
        ByTag.Add(tag, type);
        TagByType.Add(type, tag);
    }
}
