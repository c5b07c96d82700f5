namespace Velloway.Game.Tests.Story;

/// <summary>Small writers of hand-made graph files for the reader and execution tests.</summary>
internal static class GraphText
{
    public const string Episode = "Zorvale.Graph.ZorEpisodeGraph, Story";
    public const string CutScene = "Zorvale.Graph.ZorCutSceneGraph, Story";

    /// <summary>A graph object tagged with <paramref name="graphTag"/> whose node list is a plain array of the given nodes.</summary>
    public static string Graph(string graphTag, params string[] nodes) =>
        "{ \"$type\": \"" + graphTag + "\", \"m_NodesModelList\": [ " + string.Join(", ", nodes) + " ] }";

    /// <summary>A node tagged "Zorvale.Graph.{cls}" with its id, id lists and further members (JSON member text).</summary>
    public static string Node(string cls, int id, int[]? inputs = null, int[]? outputs = null, string members = "")
    {
        var text = "{ \"$type\": \"Zorvale.Graph." + cls + ", Story\", \"m_Id\": " + id;
        if (inputs is not null) text += ", \"m_InputNodesId\": [" + string.Join(", ", inputs) + "]";
        if (outputs is not null) text += ", \"m_OutputNodesId\": [" + string.Join(", ", outputs) + "]";
        if (members.Length > 0) text += ", " + members;
        return text + " }";
    }
}
