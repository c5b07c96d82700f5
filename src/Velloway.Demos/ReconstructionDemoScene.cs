using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story;
using Velloway.Story.Graph;

namespace Velloway.Demos;

/// <summary>
/// A small scene to look at the load screen while it rebuilds the island: it starts the game on the load screen as a
/// player who accepted the agreement, finished a long story (the sample's episodes followed by copies of its second
/// episode, <see cref="Episodes"/> in all) and whose map was saved for an older task map, so the load screen rebuilds
/// the map under its "it takes a while" label, counting the episodes, before the start screen comes.
/// </summary>
public static class ReconstructionDemoScene
{
    public const string Name = "ReconstructionDemo";

    /// <summary>The episodes of the demo's story.</summary>
    public const int Episodes = 40;

    /// <summary>The sample episode copied under the higher numbers.</summary>
    private const int CopiedEpisode = 2;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var demo = world.CreateEntity("ReconstructionDemo");
        world.KeepAcrossScenes(demo);
        demo.AddComponent<ReconstructionDemo>();
    }

    /// <summary>
    /// Prepares the save and the story files, then leaves.
    ///
    /// Lifecycle: created in the demo scene and kept across scenes; its start loads the load screen; when that scene
    /// has loaded it writes the story copies and the save values and destroys its own object.
    /// </summary>
    private sealed class ReconstructionDemo : Behaviour
    {
        protected override void Start()
        {
            World.Scenes.SceneLoaded += OnSceneLoaded;
            World.Scenes.Load(LoadScreenScene.Name);
        }

        protected override void OnDestroy() => World.Scenes.SceneLoaded -= OnSceneLoaded;

        private void OnSceneLoaded(Scene scene)
        {
            if (scene.Name != LoadScreenScene.Name) return;
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            UserAgreement.Accept();
            CopyEpisodes();
            var story = new StoryProgress();
            for (var e = 1; e <= Episodes; e++) story.progress.Add(e);
            var save = SaveManager.Instance;
            save?.SetObject(SaveKey.STORY_PROGRESS, story);
            save?.SetInt(SaveKey.VERSION_TASK_MAP, -1);
            World.Destroy(Entity);
        }

        /// <summary>The packaged second episode and its graphs, written into the downloaded story under every later number.</summary>
        private void CopyEpisodes()
        {
            var source = Path.Combine(World.Platform.PackagePath, "RemoteResources", "Android", "GraphModels");
            var target = Path.Combine(World.Platform.PersistentDataPath, AddressableAssetStore.DownloadedContentFolder, "GraphModels");
            if (!Directory.Exists(source)) return;
            Directory.CreateDirectory(target);
            var prefix = ZorEpisodeGraph.GraphNameById(CopiedEpisode);
            foreach (var file in Directory.GetFiles(source, prefix + "*.json"))
            {
                var rest = Path.GetFileName(file)[prefix.Length..];
                for (var e = 4; e <= Episodes; e++)
                    File.Copy(file, Path.Combine(target, ZorEpisodeGraph.GraphNameById(e) + rest), overwrite: true);
            }
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "[ReconstructionDemo] a story of {0} episodes", Episodes));
        }
    }
}
