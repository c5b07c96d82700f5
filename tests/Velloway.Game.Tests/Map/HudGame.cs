using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Story;
using Velloway.Testing;

namespace Velloway.Game.Tests.Map;

/// <summary>
/// The map's HUD headless: the core managers with the pending-reward store, the window canvas, the HUD and the story
/// stand-ins it follows, for a player at a chosen level. Windows the HUD reacts to and that have no template yet get a
/// plain popping window, so a test can open any of them.
/// </summary>
internal sealed class HudGame : IDisposable
{
    public const string Scene = "HudTest";

    public static readonly UIManager.UIID[] PlainWindows =
    [
        UIManager.UIID.Window_Map_Tasks, UIManager.UIID.Window_Map_LuckySpin, UIManager.UIID.Window_Map_Achievements, UIManager.UIID.Window_Map_AmberChest,
        UIManager.UIID.Window_Map_DailyBonus, UIManager.UIID.Window_Tutorial_Hand, UIManager.UIID.Window_Tutorial_Mask, UIManager.UIID.Window_Shop,
        UIManager.UIID.Window_Map_ChooseSkin, UIManager.UIID.Window_Q7_Tournament,
    ];

    public HudGame(int levelIndex = 0, Action<SaveManager>? beforeStart = null, bool withStory = false, string? dataDirectory = null)
    {
        Host = new TestHost(dataDirectory: dataDirectory);
        GameSetup.Register(World);
        if (withStory) Velloway.Game.Tests.Story.StoryFiles.WriteEmpty(Host.DataDirectory);
        foreach (var id in PlainWindows)
        {
            var path = WindowTemplates.Prefix + id;
            if (!World.Templates.Contains(path)) World.Templates.Register(path, (w, p) => Template.Window<PlainWindow>(w, p, id, _ => new TitledWindow(1200f, 800f)));
        }
        World.Scenes.Register(Scene, w =>
        {
            var save = CoreObject.Build(w, CoreManagers.Windows | CoreManagers.Buy | CoreManagers.Q7).GetComponent<SaveManager>()!;
            // Created after the save manager and before the HUD, so the HUD's icons see the level at their creation.
            w.CreateEntity("Setup").AddComponent<Setup>().Run = () =>
            {
                save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, levelIndex);
                beforeStart?.Invoke(save);
            };
            UICanvasTemplate.Build(w, null);
            Hud = LocationHUDTemplate.Build(w);
            var story = w.CreateEntity("Story");
            Cut = story.AddComponent<CutSceneController>();
            Episode = story.AddComponent<EpisodeController>();
            if (withStory) story.AddComponent<StoryController>();
        });
        World.Scenes.Load(Scene);
        Host.Step();
    }

    public TestHost Host { get; }

    /// <summary>
    /// Loads episode <paramref name="episode"/> of a small story in the episode controller: its one cut scene starts
    /// at once and waits long; episode 1's can be skipped, episode 2's cannot and reaches its before-finish action
    /// after 1.5 s.
    /// </summary>
    public void PlayEpisode(int episode)
    {
        var dir = Host.DataDirectory;
        Velloway.Game.Tests.Story.StoryFiles.Write(dir, $"episode_0{episode}", $$"""
            {"$type": "Zorvale.Graph.ZorEpisodeGraph, V", "m_NodesModelList": [
              {"$type": "Zorvale.Graph.BeginNode, V", "m_Id": 0, "m_OutputNodesId": [1]},
              {"$type": "Zorvale.Graph.CutSceneNode, V", "m_Id": 1, "DisableSkip": {{(episode == 2 ? "true" : "false")}}, "m_InputNodesId": [0]}]}
            """);
        Velloway.Game.Tests.Story.StoryFiles.Write(dir, $"episode_0{episode}_cutScene_01", $$"""
            {"$type": "Zorvale.Graph.ZorCutSceneGraph, V", "m_NodesModelList": [
              {"$type": "Zorvale.Graph.BeginNode, V", "m_Id": 0, "m_OutputNodesId": [1]},
              {"$type": "Zorvale.Graph.DelayNode, V", "m_Id": 1, "delay": {{(episode == 2 ? "1.5" : "100")}}, "m_InputNodesId": [0], "m_OutputNodesId": [2]},
              {"$type": "Zorvale.Graph.BeforeFinishActionNode, V", "m_Id": 2, "m_InputNodesId": [1], "m_OutputNodesId": [3]},
              {"$type": "Zorvale.Graph.DelayNode, V", "m_Id": 3, "delay": 100, "m_InputNodesId": [2], "m_OutputNodesId": [4]},
              {"$type": "Zorvale.Graph.FinishNode, V", "m_Id": 4, "m_InputNodesId": [3]}]}
            """);
        Velloway.Story.FrameThread.Start(World, () => _ = Episode.LoadEpisodeAsync(episode, new Velloway.Story.EpisodeProgress(episode)));
        Host.RunUntil(() => CutSceneController.IsActive && Episode.EdisodeId == episode, 2d);
    }

    public World World => Host.World;

    public LocationHUD Hud { get; private set; } = null!;

    public CutSceneController Cut { get; private set; } = null!;

    public EpisodeController Episode { get; private set; } = null!;

    public UIManager UI => UIManager.Instance!;

    public BuyManager Buy => BuyManager.Instance!;

    public SaveManager Save => SaveManager.Instance!;

    /// <summary>The slot child of a counter (its anchored position names the slot).</summary>
    public static RectTransform Slot(HideBeyondScreenComponent counter) => counter.Entity.Children[0].TransformAs<RectTransform>()!;

    /// <summary>Whether a sliding part is back where the template put it.</summary>
    public static bool InView(HideBeyondScreenComponent part) => part.IsShown && Vector(part.rectTransform.AnchoredPosition, part.StartPoint);

    private static bool Vector(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 0.5f;

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        Host.Dispose();
    }

    private sealed class Setup : Behaviour
    {
        public Action? Run;

        protected override void Awake() => Run?.Invoke();
    }

    /// <summary>A window with the default pop-in and nothing else.</summary>
    public sealed class PlainWindow : UIWindowBase
    {
    }
}
