using BenchmarkDotNet.Attributes;
using Velloway.Core;
using Velloway.Presentation.UI.Kit;
using Velloway.Story;

namespace Velloway.Benchmarks;

/// <summary>
/// Entering the island map with a finished story of ten episodes: from the scene loader's request (the map asked from
/// the map, as after a round) until its fader has lifted, which waits for the story controller to have loaded the story
/// graph and the last episode's graph and started. Reached once from the load screen as a returning player.
/// </summary>
[MemoryDiagnoser]
public class StoryMapEntryBenchmarks
{
    private const int Episodes = 10;
    private GameRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new GameRig();
        _rig.RunToMap();
        var folder = Path.Combine(_rig.Host.DataDirectory, "AssetBundles", "GraphModels");
        Directory.CreateDirectory(folder);
        var story = new StoryProgress();
        var nodes = new List<string> { Node("BeginNode", 0, null, 1) };
        for (var e = 1; e <= Episodes; e++)
        {
            nodes.Add(Node("EpisodeNode", e, e - 1, e < Episodes ? e + 1 : null, "\"personages\": [1, 2, 3]"));
            File.WriteAllText(Path.Combine(folder, $"episode_{e:00}.json"), Graph("ZorEpisodeGraph",
                Node("BeginNode", 0, null, 1), Node("CutSceneNode", 1, 0, 2), Node("QuestNode", 2, 1, 3, "\"stars\": 2"),
                Node("CutSceneNode", 3, 2, 4), Node("EpisodeEndNode", 4, 3, null)));
            story.progress.Add(e);
            var record = story.GetProgressOfEpisode(e);
            record.progress.AddRange([1, 2, 3, 4]);
            record.completedTasks.Add(2);
            record.lastFinishedTask = -1;
        }
        File.WriteAllText(Path.Combine(folder, "a_story.json"), Graph("ZorStoryGraph", nodes.ToArray()));
        SaveManager.Instance!.SetObject(SaveKey.STORY_PROGRESS, story);
        EnterMap();
    }

    private static string Node(string type, int id, int? input, int? output, string extra = "") =>
        $$"""{"$type": "Zorvale.Graph.{{type}}, B", "m_Id": {{id}}{{(input is { } i ? $", \"m_InputNodesId\": [{i}]" : "")}}{{(output is { } o ? $", \"m_OutputNodesId\": [{o}]" : "")}}{{(extra.Length > 0 ? ", " + extra : "")}}}""";

    private static string Graph(string type, params string[] nodes) =>
        $$"""{"$type": "Zorvale.Graph.{{type}}, B", "m_NodesModelList": [{{string.Join(", ", nodes)}}]}""";

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void EnterMap()
    {
        var loader = SceneLoaderManager.Instance;
        loader.LoadScene(eSceneName.Location);
        _rig.RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded && !loader.IsSceneFaderOnScreen, 30);
        if (!StoryController.IsStoryStarted || EpisodeController.Instance?.EdisodeId != Episodes)
            throw new InvalidOperationException("The map did not start the finished story on its last episode.");
    }
}
