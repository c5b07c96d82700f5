using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Core;
using Velloway.Map.Objects;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Testing;

namespace Velloway.Game.Tests.Map;

/// <summary>
/// The game headless on a data folder that outlives the host (a second <see cref="MapGame"/> on the same folders is
/// a restart). It starts in a small scene carrying the core managers, a <see cref="MapObjectManager"/> and an empty
/// "Location" root where a test builds its map objects; <see cref="LoadScreen"/> is a copy of that scene without
/// the map, so the game's own pre-load and map scenes can be entered through the scene loader.
/// </summary>
internal sealed class MapGame : IDisposable
{
    public const string Scene = "MapTest";
    public const string LoadScreen = nameof(eSceneName.LoadScreen);

    /// <param name="sampleStory">Puts the sample story into the downloaded content; otherwise a story without episodes (kept when one is there).</param>
    public MapGame(GameFolders? folders = null, string scene = Scene, int width = 1366, int height = 854, bool sampleStory = false)
    {
        Folders = folders ?? new GameFolders();
        OwnsFolders = folders is null;
        if (sampleStory) Velloway.Game.Tests.Story.StoryFiles.WriteSample(Folders.Data);
        else Velloway.Game.Tests.Story.StoryFiles.WriteEmpty(Folders.Data);
        Host = new TestHost(dataDirectory: Folders.Data, contentDirectory: Folders.Content);
        Host.World.SetScreenSize(width, height);
        Host.Input.SetScreenSize(width, height);
        GameSetup.Register(Host.World);
        World.Scenes.Register(Scene, w => BuildScene(w, withMap: true));
        World.Scenes.Register(LoadScreen, w => BuildScene(w, withMap: false));
        World.Scenes.Load(scene);
        Host.Step();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public GameFolders Folders { get; }

    private bool OwnsFolders { get; }

    public SaveManager Save => SaveManager.Instance ?? throw new InvalidOperationException("No save manager.");

    public MapObjectManager Manager => MapObjectManager.Instance ?? throw new InvalidOperationException("No map object manager.");

    public UIManager UI => UIManager.Instance ?? throw new InvalidOperationException("No window manager.");

    public QueueManager Queue => QueueManager.Instance ?? throw new InvalidOperationException("No queue.");

    public SocialNetworkManager Social => SocialNetworkManager.Instance ?? throw new InvalidOperationException("No social manager.");

    public Entity Location => World.Scenes.ActiveScene.Roots.First(r => r.Name == "Location");

    public IEnumerable<string> LogLines => Host.Log.Select(e => e.Message);

    /// <summary>Goes to the map through the scene loader and runs until the curtain has opened on it.</summary>
    public void EnterMap()
    {
        SceneLoaderManager.Instance.LoadScene(eSceneName.Location);
        Host.RunUntil(() => World.Scenes.ActiveScene.Name == nameof(eSceneName.Location) && !SceneLoaderManager.Instance.IsSceneFaderOnScreen, 20d);
    }

    public void LoadScene(eSceneName scene)
    {
        SceneLoaderManager.Instance.LoadScene(scene);
        Host.RunUntil(() => World.Scenes.ActiveScene.Name == scene.ToString() && !SceneLoaderManager.Instance.IsSceneFaderOnScreen, 20d);
    }

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        Host.Dispose();
        if (OwnsFolders) Folders.Dispose();
    }

    private void BuildScene(World world, bool withMap)
    {
        CoreObject.Build(world, CoreManagers.Windows | CoreManagers.SocialNetwork | CoreManagers.ReconstructLocation);
        UICanvasTemplate.Build(world, null);
        if (withMap)
        {
            world.CreateEntity("Managers").AddComponent<MapObjectManager>();
            world.CreateEntity("Location");
        }
    }
}
