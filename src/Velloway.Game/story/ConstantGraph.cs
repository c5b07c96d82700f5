namespace Velloway.Story;

/// <summary>Constants of the story graph files.</summary>
public static class ConstantGraph
{
    /// <summary>The story graph files' extension, appended to the graph address.</summary>
    public const string GRAPH_FILE_EXTENSION = "json";
}
