using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Testing;

namespace Velloway.Game.Tests.UI;

/// <summary>
/// A headless game for the window system: the persistent "Core" object with the window manager, the queue, the
/// sound manager and the event system, in a small scene "UITest" (and its twin "UITest2" for scene changes) with
/// the window canvas. The real window templates are registered; tests add their own probe windows.
/// </summary>
internal sealed class UiGame : IDisposable
{
    public const string Scene = "UITest";
    public const string OtherScene = "UITest2";

    public UiGame(int width = 1366, int height = 854, Action<World>? beforeLoad = null, string scene = Scene)
    {
        Host = new TestHost();
        // The map's story needs its graph; without episodes it starts at once.
        Velloway.Game.Tests.Story.StoryFiles.WriteEmpty(Host.DataDirectory);
        Host.World.SetScreenSize(width, height);
        Host.Input.SetScreenSize(width, height);
        GameSetup.Register(Host.World);
        if (GameSettings.Current.Get("localSaveEncryptingKey").Length == 0) GameSettings.Current.Set("localSaveEncryptingKey", "UiGameKey");
        Velloway.Presentation.Localization.Localization.InitLocalization();
        World.Scenes.Register(Scene, BuildScene);
        World.Scenes.Register(OtherScene, BuildScene);
        beforeLoad?.Invoke(World);
        World.Scenes.Load(scene);
        Host.Step();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public UIManager UI => UIManager.Instance ?? throw new InvalidOperationException("No window manager.");

    public QueueManager Queue => QueueManager.Instance ?? throw new InvalidOperationException("No queue.");

    public EventSystem EventSystem => Velloway.Core.Core.Instance!.GetComponent<EventSystem>()!;

    /// <summary>The clips played so far, in order.</summary>
    public List<string> Sounds => Host.Audio.Played.ToList();

    public IEnumerable<string> LogLines => Host.Log.Select(e => e.Message);

    /// <summary>Registers a probe window template under a window id.</summary>
    public void RegisterProbe<T>(UIManager.UIID id, bool withPers = false) where T : UIBase, new() =>
        World.Templates.Register(WindowTemplates.Prefix + id, (w, parent) => ProbeWindows.Build<T>(w, parent, id, withPers));

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Holds back the map objects' initialisation (one of the story's start conditions) on the next map scene: its
    /// manager stays disabled, so it has not started, until <see cref="Held.Release"/>.
    /// </summary>
    public static Held HoldMapObjects(UiGame game)
    {
        var held = new Held();
        void OnLoaded(Scene scene)
        {
            if (scene.Name != nameof(eSceneName.Location)) return;
            game.World.Scenes.SceneLoaded -= OnLoaded;
            held.Manager = Velloway.Map.Objects.MapObjectManager.Instance;
            held.Manager!.Enabled = false;
        }
        game.World.Scenes.SceneLoaded += OnLoaded;
        return held;
    }

    public sealed class Held
    {
        public Velloway.Map.Objects.MapObjectManager? Manager;

        public void Release() => Manager!.Enabled = true;
    }

    /// <summary>Adds the map's story managers to the scene being built.</summary>
    public static void AddStory(World world)
    {
        var story = world.CreateEntity("Story");
        story.AddComponent<Velloway.Story.CutSceneController>();
        story.AddComponent<Velloway.Story.StoryController>();
        story.AddComponent<Velloway.Story.EpisodeController>();
        story.AddComponent<Velloway.Story.BackActionManager>();
    }

    /// <summary>The core object of the load screen, as far as the window system needs it, and a window canvas.</summary>
    public static void BuildScene(World world)
    {
        CoreObject.Build(world, CoreManagers.Windows & ~CoreManagers.Event);
        UICanvasTemplate.Build(world, null);
    }
}
