using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// Stand-in of the location reconstruction: decides whether the location must be rebuilt from the finished
/// story graphs after a change of the map version, and "replays" them. Until the story engine is built there is no location to
/// rebuild, so replaying reports each saved episode in turn and then stores the new map version.
/// </summary>
public sealed class ManagerReconstructLocation : ManagerSingleton<ManagerReconstructLocation>
{
    private sealed class State
    {
        public bool DebugReconstruct;
        public Action<float, float>? Progress;
        public HashSet<int> CompletedEpisodeNodes = new();
        public Dictionary<int, GraphModel> CutScenes = new();
    }

    /// <summary>
    /// Sets the episode being rebuilt: the ids of its completed nodes and its cut-scene graphs by cut-scene number
    /// (class-wide, per running world).
    /// </summary>
    public static void SetEpisodeForRebuild(IEnumerable<int> completedNodes, IReadOnlyDictionary<int, GraphModel> cutScenes)
    {
        var state = ClassWide.Of<State>();
        state.CompletedEpisodeNodes = new HashSet<int>(completedNodes);
        state.CutScenes = new Dictionary<int, GraphModel>(cutScenes);
    }

    /// <summary>Whether the episode being rebuilt counts the node of that id as completed.</summary>
    public static bool IsCompletedNode(int id) => ClassWide.Of<State>().CompletedEpisodeNodes.Contains(id);

    /// <summary>Rebuilds one cut scene of the episode: initialises its graph and walks it with the rebuild walk from its first begin node.</summary>
    public static void ReconstructCutScene(int nodeId)
    {
        if (!ClassWide.Of<State>().CutScenes.TryGetValue(nodeId, out var graph) || graph.GetListNodesModel().Count == 0) return;
        foreach (var node in graph.GetListNodesModel()) node.Init(graph);
        graph.GetListNodesModel().OfType<BeginNode>().FirstOrDefault()?.DoSkip(true);
    }

    /// <summary>Raised as episodes are replayed: (episodes replayed so far, total episodes); class-wide, per running world.</summary>
    public static event Action<float, float>? OnProgressReconstructEvent
    {
        add => ClassWide.Of<State>().Progress += value;
        remove => ClassWide.Of<State>().Progress -= value;
    }

    /// <summary>Set only while a developer's debug load of an episode or quest runs; the load screen then skips its start animation.</summary>
    public static bool IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS
    {
        get => ClassWide.Of<State>().DebugReconstruct;
        set => ClassWide.Of<State>().DebugReconstruct = value;
    }

    /// <summary>
    /// True when the saved map version differs from the configuration's and story progress exists; when the versions
    /// differ without story progress the new version is stored (with a save on the next frame) and the answer is false.
    /// </summary>
    public static bool IsReconstructionNeeded()
    {
        var save = SaveManager.Instance;
        if (save is null) return false;
        var saved = save.GetInt(SaveKey.VERSION_TASK_MAP, 0);
        var current = ConfigManager.Instance?.GetInt(ConfigIntKey.TASK_MAP_VERSION, 0) ?? 0;
        if (saved == current) return false;
        var story = save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null);
        if (story is not null && (story.progress.Count > 0 || story.episodes.Count > 0)) return true;
        save.SetInt(SaveKey.VERSION_TASK_MAP, current);
        save.SaveLocalAndServer(false);
        return false;
    }

    /// <summary>Replays the finished episodes (reported one by one), then stores the configuration's map version and asks for a save.</summary>
    public static async Task ReconstructLocation()
    {
        var save = SaveManager.Instance ?? throw new InvalidOperationException("No save manager to reconstruct from.");
        var story = save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null);
        var total = story?.episodes.Count ?? 0;
        for (var done = 0; done < total; done++)
        {
            ClassWide.Of<State>().Progress?.Invoke(done, total);
            await Task.Yield();
        }
        save.SetInt(SaveKey.VERSION_TASK_MAP, ConfigManager.Instance?.GetInt(ConfigIntKey.TASK_MAP_VERSION, 0) ?? 0);
        save.SaveLocalAndServer(false);
    }
}
