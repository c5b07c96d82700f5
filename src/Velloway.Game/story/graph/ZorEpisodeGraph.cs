using System.Globalization;

namespace Velloway.Story.Graph;

/// <summary>An episode graph ("episode_NN"): quests, cut scenes, background actions and the episode's end.</summary>
public sealed class ZorEpisodeGraph : GraphModel
{
    public override string GetTypeGraphModel() => ConstantGraph.ZOR_EPISODE_GRAPH;

    public override string? GetParentGraphName(string graphPath) => "a_story";

    public override bool HaveOptionBack => true;

    /// <summary>"episode_" and the id in at least two digits (7 gives episode_07).</summary>
    public static string GraphNameById(int id) => ConstantGraph.ZOR_EPISODE_GRAPH_PREFFIX + TwoDigits(id);

    /// <summary>The integer between the first "episode_" of the path and the next "." after it; fails when either is missing.</summary>
    public static int IdByGraphName(string path)
    {
        var start = path.IndexOf(ConstantGraph.ZOR_EPISODE_GRAPH_PREFFIX, StringComparison.Ordinal);
        if (start < 0) throw new FormatException("No \"episode_\" in the graph path: " + path);
        start += ConstantGraph.ZOR_EPISODE_GRAPH_PREFFIX.Length;
        var end = path.IndexOf('.', start);
        if (end < 0) throw new FormatException("No \".\" after \"episode_\" in the graph path: " + path);
        return int.Parse(path[start..end], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    internal static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
