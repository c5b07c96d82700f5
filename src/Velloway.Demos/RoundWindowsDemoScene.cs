using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Demos;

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
        DemoStage.Build(world, more: Core.CoreManagers.Q7Players);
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
