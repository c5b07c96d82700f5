using Newtonsoft.Json.Linq;
using Velloway.ContentBuilder.Output;

namespace Velloway.ContentBuilder.Story;

/// <summary>
/// Writes the story's content: the graph files into each game-content folder (listed by its map, so they arrive as
/// "AssetBundles/GraphModels/{name}.json"), the task icons and the library sample's graph as built-in resources.
/// Refuses to build when a graph names a text key that has no line or no key, or an icon that is not drawn.
/// </summary>
public static class StoryContent
{
    public static void Write(ContentWriter writer, string resources, IReadOnlyList<string> gameFolders, List<string> gameFiles, IReadOnlyList<string> keys)
    {
        var graphs = StoryGraphs.All();
        Check(graphs, keys);
        foreach (var graph in graphs)
        {
            foreach (var folder in gameFolders) writer.WriteJson($"{folder}/GraphModels/{graph.Name}.json", graph.ToJson());
            gameFiles.Add($"/GraphModels/{graph.Name}.json");
        }
        TaskIcons.Write(writer, resources);
        writer.WriteJson($"{resources}/{ExampleGraph.ResourcePath}", ExampleGraph.Build());
        Console.WriteLine($"Story graphs: {graphs.Count}, task icons: {TaskIcons.Painters.Count}");
    }

    private static void Check(IReadOnlyList<GraphFile> graphs, IReadOnlyList<string> keys)
    {
        var known = new HashSet<string>(keys, StringComparer.Ordinal);
        var lines = StoryTexts.Lines.Select(l => l.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var line in lines)
            if (!known.Contains(line)) throw new InvalidOperationException($"The story line {line} is not a text key.");
        foreach (var graph in graphs)
        {
            foreach (var (id, cls, members) in graph.Nodes)
            {
                foreach (var key in TextKeys(cls, members))
                    if (!lines.Contains(key)) throw new InvalidOperationException($"{graph.Name} node {id} names the text {key}, which has no line.");
                foreach (var icon in Icons(cls, members))
                    if (!TaskIcons.Painters.ContainsKey(icon)) throw new InvalidOperationException($"{graph.Name} node {id} names the icon {icon}, which is not drawn.");
            }
        }
    }

    private static IEnumerable<string> TextKeys(string cls, JObject members)
    {
        if (cls == "QuestNode" && members.Value<string>("description") is { } title) yield return title;
        if (cls == "BubbleNode" && members.Value<string>("text") is { } bubble) yield return bubble;
        if (cls == "DialogNode" && members["replicas"] is JArray replicas)
            foreach (var replica in replicas)
                if (replica.Value<string>("replica") is { } line) yield return line;
    }

    private static IEnumerable<string> Icons(string cls, JObject members)
    {
        if (cls == "QuestNode" && members.Value<string>("icon") is { } icon) yield return icon;
        if (cls == "PopupNode" && members.Value<int?>("popupType") == 1 && members.Value<string>("text") is { } picture) yield return picture;
    }
}
