using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Story.Graph;

/// <summary>
/// Loads graph files: the story's from the downloaded content ("GraphModels/{name}.json"), the library sample's from
/// the built-in resources. Each load gives a new, independent model; nothing is cached or shared.
/// </summary>
public static class GraphLoader
{
    /// <summary>
    /// The downloaded graph of that name, or none when there is none (or the name is refused). Completes on the main
    /// thread; a malformed file fails the task with the reader's error.
    /// </summary>
    public static async Task<GraphModel?> LoadAsync(string fileName)
    {
        var asset = await AddressableAssetsDataManager.LoadGraph(fileName);
        return asset is null ? null : ParseDownloaded(asset);
    }

    /// <summary>The downloaded graph of that name read at once, or none; a malformed file throws the reader's error.</summary>
    public static GraphModel? LoadNow(string fileName)
    {
        var asset = AddressableAssetsDataManager.LoadGraphNow(fileName);
        return asset is null ? null : ParseDownloaded(asset);
    }

    /// <summary>A downloaded graph's model; a malformed file is removed from the downloaded content (to be fetched again) before its error goes on.</summary>
    private static GraphModel ParseDownloaded(TextAsset asset)
    {
        try
        {
            return GraphReader.Parse(asset.Text);
        }
        catch (JsonException)
        {
            AddressableAssetStore.For(World.Current).RemoveDownloaded(asset.Name);
            throw;
        }
    }

    /// <summary>Loads as above and calls back once with the model; a malformed file is logged and called back with none.</summary>
    public static async void LoadAsync(string fileName, Action<GraphModel?> callback)
    {
        var world = World.Current;
        GraphModel? model = null;
        try
        {
            model = await LoadAsync(fileName);
        }
        catch (Exception e)
        {
            world.Log.Exception(e, "GraphLoader.LoadAsync " + fileName);
        }
        callback(model);
    }

    /// <summary>
    /// Reads a graph from the built-in resources at once: the resource is <paramref name="path"/> + <paramref name="fileName"/>
    /// without "Assets/Resources/" and without the ".json" extension. None, with two error lines, when there is no such resource.
    /// </summary>
    public static GraphModel? Load(string path, string fileName)
    {
        var world = World.Current;
        var name = (path + fileName).Replace("/Assets/Resources/", "", StringComparison.Ordinal).Replace("Assets/Resources/", "", StringComparison.Ordinal);
        if (name.EndsWith("." + ConstantGraph.GRAPH_FILE_EXTENSION, StringComparison.Ordinal)) name = name[..^(ConstantGraph.GRAPH_FILE_EXTENSION.Length + 1)];
        var asset = world.Resources.Load<TextAsset>(name + "." + ConstantGraph.GRAPH_FILE_EXTENSION);
        if (asset is null)
        {
            world.Log.Error("Not find model at " + name);
            world.Log.Error("=== Cant load Graph from path = " + path + fileName + "." + ConstantGraph.GRAPH_FILE_EXTENSION);
            return null;
        }
        return GraphReader.Parse(asset.Text);
    }

    /// <summary>The built-in copy under the editor's folder, started with no finished nodes when <paramref name="start"/> is set.</summary>
    public static GraphModel? Load(string fileName, bool start)
    {
        var model = Load(ConstantGraph.PATH_TO_SAVE, fileName);
        if (start) model?.StartWork(null);
        return model;
    }
}
