using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Rounds;

namespace Velloway.Scenes;

/// <summary>
/// A small scene to look at a round: it starts the game on the load screen as a player who accepted the agreement and
/// stands before the fourth level (booster buttons shown), opens that level's start window once the content is in, and
/// after the countdown lets the local player find two differences of the first picture, so that the pictures, the
/// HUD rows with their markers and the boosters show mid-round. The content mirrors of the settings must answer, as
/// for the load screen itself.
/// </summary>
public static class RoundDemoScene
{
    public const string Name = "RoundDemo";

    /// <summary>The 0-based index of the level the demo plays.</summary>
    public const int DemoLevelIndex = 3;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var demo = world.CreateEntity("RoundDemo");
        world.KeepAcrossScenes(demo);
        demo.AddComponent<RoundDemo>();
    }

    /// <summary>
    /// Drives the demo across the scene loads.
    ///
    /// Lifecycle: created in the demo scene and kept across scenes; its start loads the load screen, its routine waits
    /// for the start screen and the level's pictures, opens the start window, waits for the round and finds two
    /// differences; then it destroys its own object.
    /// </summary>
    private sealed class RoundDemo : Behaviour
    {
        protected override void Start()
        {
            World.Scenes.SceneLoaded += OnSceneLoaded;
            World.Scenes.Load(LoadScreenScene.Name);
            StartRoutine(Run());
        }

        protected override void OnDestroy() => World.Scenes.SceneLoaded -= OnSceneLoaded;

        private void OnSceneLoaded(Scene scene)
        {
            if (scene.Name != LoadScreenScene.Name) return;
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            UserAgreement.Accept();
            PlayerProfile.LevelIndex = DemoLevelIndex;
        }

        private IEnumerator Run()
        {
            yield return Wait.Until(() => World.FindFirst<LoadApplication>() is { IsStartGameCalled: true });
            yield return Wait.Until(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
            yield return Wait.Seconds(1f);
            Q7Manager.Instance?.TryOpenStartLevelWindow();
            yield return Wait.Until(() => Q7Logic.Instance is { } l && l.IsRoundInProgress() && !l.IsFieldInputBlocked());
            yield return Wait.Seconds(1.5f);
            var logic = Q7Logic.Instance;
            if (logic?.currentImageTapAreas is { } grid)
            {
                for (var i = 0; i < 2 && i < grid.GetLength(1); i++)
                {
                    if (grid[0, i] is { } area && !area.IsActivated()) logic.OnTapAreaClickHandler(i, false, area);
                    yield return Wait.Seconds(0.8f);
                }
            }
            World.Destroy(Entity);
        }
    }
}
