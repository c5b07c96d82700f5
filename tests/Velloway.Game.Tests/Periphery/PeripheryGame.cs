using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Testing;

namespace Velloway.Game.Tests.Periphery;

/// <summary>
/// The game headless with the real window templates, started in a scene of the load-screen or map kind whose "Core"
/// object carries the managers the options, conflict and pop-up windows talk to. The load screen here is this small
/// copy, so a restart from the load screen is a reload of it (the kept core throws the new copy away). A second
/// <see cref="PeripheryGame"/> on the same data folder is a restart of the application.
/// </summary>
internal sealed class PeripheryGame : IDisposable
{
    public const string MapScene = nameof(eSceneName.Location);
    public const string LoadScreen = nameof(eSceneName.LoadScreen);

    /// <param name="prepare">Runs on the new host before the first scene loads (scripting its stand-ins).</param>
    public PeripheryGame(string scene = MapScene, string? dataDirectory = null, Action<TestHost>? prepare = null)
    {
        Host = new TestHost(dataDirectory: dataDirectory);
        prepare?.Invoke(Host);
        Host.World.SetScreenSize(1366, 854);
        Host.Input.SetScreenSize(1366, 854);
        GameSetup.Register(Host.World);
        World.Scenes.Register(LoadScreen, BuildScene);
        World.Scenes.Register(MapScene, BuildScene);
        World.Scenes.SceneLoaded += s => LoadedScenes.Add(s.Name);
        World.Scenes.Load(scene);
        Host.Step();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public UIManager UI => UIManager.Instance ?? throw new InvalidOperationException("No window manager.");

    public QueueManager Queue => QueueManager.Instance ?? throw new InvalidOperationException("No queue.");

    public SaveManager Save => SaveManager.Instance ?? throw new InvalidOperationException("No save manager.");

    public SocialNetworkManager Social => SocialNetworkManager.Instance ?? throw new InvalidOperationException("No social manager.");

    /// <summary>The scenes loaded so far, in order.</summary>
    public List<string> LoadedScenes { get; } = new();

    public List<string> Sounds => Host.Audio.Played.ToList();

    public int ButtonSounds => Host.Audio.Played.Count(s => s == nameof(eSound.ZRV_Sound_UI_Button));

    public T Window<T>(UIManager.UIID id) where T : UIBase =>
        UI.GetActiveUI(id) as T ?? throw new InvalidOperationException($"{id} is not open.");

    public string WindowPath(UIManager.UIID id) => UI.GetActiveUI(id)?.Entity.Path ?? throw new InvalidOperationException($"{id} is not open.");

    /// <summary>Opens a window and runs until its opening animation ended.</summary>
    public T Open<T>(UIManager.UIID id, System.Collections.Hashtable? input = null) where T : UIBase
    {
        UI.OpenUI(id, input);
        return WaitOpened<T>(id);
    }

    public T WaitOpened<T>(UIManager.UIID id) where T : UIBase
    {
        Host.RunUntil(() => UI.GetActiveUI(id) is { CurrentState: eUIState.UI_STATE_OPENED }, timeoutSeconds: 10);
        return Window<T>(id);
    }

    public void WaitClosed(UIManager.UIID id) => Host.RunUntil(() => !UI.IsUIActive(id), timeoutSeconds: 10);

    /// <summary>Clicks a child of an open window by its path below the window's root.</summary>
    public void Click(UIManager.UIID id, string child) => Host.Click(WindowPath(id) + "/" + child);

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        Host.Dispose();
    }

    private static void BuildScene(World world)
    {
        CoreObject.Build(world, CoreManagers.Windows | CoreManagers.SocialNetwork);
    }
}
