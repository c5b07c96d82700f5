using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Testing;

namespace Velloway.Game.Tests.Story;

/// <summary>Story graphs put into a data folder's downloaded content, as the load screen's download would leave them.</summary>
internal static class StoryFiles
{
    /// <summary>The content builder's sample story.</summary>
    public static readonly string SampleFolder = Path.Combine(DataPaths.FindContentDirectory(), "package", "RemoteResources", "Android", "GraphModels");

    /// <summary>A story graph with no episode: the map's story starts empty at once.</summary>
    public const string EmptyStory = """{"$type": "Zorvale.Graph.ZorStoryGraph, Velloway.Story", "m_NodesModelList": [{"$type": "Zorvale.Graph.BeginNode, Velloway.Story", "m_Id": 0}]}""";

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, "AssetBundles", "GraphModels");

    /// <summary>Copies every graph of the sample story.</summary>
    public static void WriteSample(string dataDirectory)
    {
        var folder = Folder(dataDirectory);
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(SampleFolder, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>Writes the story graph without episodes, unless a story graph is there already.</summary>
    public static void WriteEmpty(string dataDirectory) => Write(dataDirectory, "a_story", EmptyStory, overwrite: false);

    public static void Write(string dataDirectory, string name, string text, bool overwrite = true)
    {
        var folder = Folder(dataDirectory);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".json");
        if (overwrite || !File.Exists(path)) File.WriteAllText(path, text);
    }
}
