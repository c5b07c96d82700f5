using System.Globalization;

namespace Velloway.Story.Graph;

/// <summary>A cut-scene graph ("episode_NN_cutScene_MM"); background-action graphs ("episode_NN_backAction_MM") are of this type too.</summary>
public sealed class ZorCutSceneGraph : GraphModel
{
    public override string GetTypeGraphModel() => ConstantGraph.ZOR_CUT_SCENE_GRAPH;

    /// <summary>The episode graph the path belongs to (episode_03_cutScene_05 gives episode_03); fails without the parts it looks for.</summary>
    public override string? GetParentGraphName(string graphPath)
    {
        var start = graphPath.IndexOf(ConstantGraph.ZOR_EPISODE_GRAPH_PREFFIX, StringComparison.Ordinal);
        if (start < 0) throw new FormatException("No \"episode_\" in the graph path: " + graphPath);
        var rest = graphPath[(start + ConstantGraph.ZOR_EPISODE_GRAPH_PREFFIX.Length)..];
        var separator = rest.Contains(ConstantGraph.ZOR_CUT_SCENE_GRAPH_PREFFIX, StringComparison.Ordinal)
            ? ConstantGraph.ZOR_CUT_SCENE_GRAPH_PREFFIX
            : ConstantGraph.ZOR_BACK_ACTION_GRAPH_PREFFIX;
        var end = rest.IndexOf(separator, StringComparison.Ordinal);
        if (end < 0) throw new FormatException("No cut-scene or background-action part in the graph path: " + graphPath);
        return ZorEpisodeGraph.GraphNameById(int.Parse(rest[..end], NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    public override bool HaveOptionBack => true;

    /// <summary>"episode_", the episode in two digits or more, "_cutScene_" and the id in two digits or more.</summary>
    public static string GraphNameById(int episodeId, int id) =>
        ZorEpisodeGraph.GraphNameById(episodeId) + ConstantGraph.ZOR_CUT_SCENE_GRAPH_PREFFIX + ZorEpisodeGraph.TwoDigits(id);

    /// <summary>The same with "_backAction_".</summary>
    public static string BackGraphNameById(int episodeId, int id) =>
        ZorEpisodeGraph.GraphNameById(episodeId) + ConstantGraph.ZOR_BACK_ACTION_GRAPH_PREFFIX + ZorEpisodeGraph.TwoDigits(id);
}
