using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Scenes;

/// <summary>
/// A small scene to look at the round windows: the core managers, the level's players with sample scores and the
/// window named by the environment variable VELLOWAY_DEMO_WINDOW (the round result unless set) over the island
/// backdrop, opened a few frames after the start.
/// </summary>
public static class RoundWindowsDemoScene
{
    public const string Name = "RoundWindowsDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        Presentation.Localization.Localization.InitLocalization();
        var core = world.CreateEntity("Core");
        core.AddComponent<Core.Core>();
        core.AddComponent<SaveManager>();
        core.AddComponent<ConfigManager>();
        core.AddComponent<EventSystem>();
        core.AddComponent<SoundManager>();
        core.AddComponent<UIManager>();
        core.AddComponent<QueueManager>();
        core.AddComponent<Q7PlayersManager>();

        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.45f, 0.75f, 0.95f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var backdrop = UiKit.Rect(world, "Backdrop", null);
        backdrop.Entity.AddComponent<Canvas>();
        backdrop.Entity.AddComponent<CanvasScaler>();
        if (world.Resources.Exists<Texture>("UI/LoadScreen/Background"))
        {
            var picture = UiKit.Rect(world, "Background", backdrop.Entity);
            picture.Stretch();
            picture.Entity.AddComponent<Image>().Sprite = world.Resources.LoadSprite("UI/LoadScreen/Background");
        }
        UICanvasTemplate.Build(world, null);
        world.CreateEntity("Demo").AddComponent<RoundWindowsDemo>();
    }

    /// <summary>Makes three players with sample scores and opens the demo window on the third frame.</summary>
    private sealed class RoundWindowsDemo : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 3) return;
            var manager = Q7PlayersManager.Instance!;
            var players = manager.CreatePlayersForLevel(new Q7LevelSettings(1, 2, 6, 2));
            int[][] scores = [[8, 10, 4, 50], [6, 5, 2, 0], [3, 0, 0, 0]];
            for (var i = 0; i < players.Count; i++)
            {
                players[i].DifferenceScore = scores[i][0];
                players[i].PictureScore = scores[i][1];
                players[i].QuicknesScore = scores[i][2];
                players[i].VictoryScore = scores[i][3];
            }
            var name = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_WINDOW");
            var id = Enum.TryParse<UIManager.UIID>(name, out var parsed) ? parsed : UIManager.UIID.Window_Q7_RoundResult;
            UIManager.Instance?.OpenUI(id);
        }
    }
}
