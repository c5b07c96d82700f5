using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Demos;

/// <summary>
/// A small scene to look at a round: it starts the game on the load screen as a player who accepted the agreement and
/// stands before a level (the fourth unless VELLOWAY_DEMO_LEVEL gives another 0-based index), opens that level's start
/// window once the content is in, and after the countdown lets the local player find two differences of the first
/// picture, so that the pictures, the HUD rows with their markers and the boosters show mid-round.
///
/// VELLOWAY_DEMO_MOMENT goes on to one moment and then holds the game time still there, for a screenshot: "start"
/// (the start window's countdown), "miss" (a miss marker next to a found pair), "complete" (the picture-complete
/// moment), "results" (the round result), "victory", "lose" (a rival completes the round), "warning", "penalty",
/// "settings" (the round settings panel), "hint" (the butterfly on its way), "zoom" (the pictures zoomed in), "plane"
/// (the flight event running from level index 9 on: its plane markers on the HUD rows and a found plane on its way to
/// the counter; the device's clock stands in for the network time when none came).
/// VELLOWAY_DEMO_EVENTS=1 updates the timed events before the level in any moment, so that from level index 15 on the
/// labyrinth's key lies on the first picture.
/// </summary>
public static class RoundDemoScene
{
    public const string Name = "RoundDemo";

    /// <summary>The 0-based index of the level the demo plays unless VELLOWAY_DEMO_LEVEL says another.</summary>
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
    /// for the start screen and the level's pictures, opens the start window, waits for the round and plays on to
    /// the chosen moment; then it destroys its own object.
    /// </summary>
    private sealed class RoundDemo : Behaviour
    {
        private readonly string _moment = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_MOMENT") ?? "";
        private readonly int _level = int.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_LEVEL"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : DemoLevelIndex;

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
            PlayerProfile.LevelIndex = _level;
        }

        private IEnumerator Run()
        {
            yield return Wait.Until(() => World.FindFirst<LoadApplication>() is { IsStartGameCalled: true });
            yield return Wait.Until(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
            if (PlayerProfile.Lives <= 0) PlayerProfile.Lives = ConfigManager.Instance?.GetInt(ConfigIntKey.MAX_LIVES, 5) ?? 5;
            PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 500, eAnalyticsResorcesPlace.IGNORE);
            yield return Wait.Seconds(1f);
            // "plane", or VELLOWAY_DEMO_EVENTS=1: the timed events are updated as the map's load would, so a running event shows.
            if (_moment == "plane" || Environment.GetEnvironmentVariable("VELLOWAY_DEMO_EVENTS") == "1") StartFlightEvent();
            Q7Manager.Instance?.TryOpenStartLevelWindow();
            if (_moment == "start")
            {
                yield return Wait.Until(() => World.FindFirst<Window_StartLevel>() is { } w && w.startLevelText is { } t && t.Entity.ActiveInHierarchy);
                Hold();
                yield break;
            }
            yield return Wait.Until(() => Q7Logic.Instance is { } l && l.IsRoundInProgress() && !l.IsFieldInputBlocked());
            yield return Wait.Seconds(1.5f);
            var logic = Q7Logic.Instance!;
            HoldRivals();
            if (_moment != "lose")
            {
                for (var i = 0; i < 2; i++)
                {
                    Find(logic, i);
                    yield return Wait.Seconds(0.8f);
                }
            }
            switch (_moment)
            {
                case "miss":
                    yield return Wait.Seconds(1.2f);
                    ShowMiss(logic);
                    yield return Wait.Seconds(0.3f);
                    Hold();
                    break;
                case "complete":
                    FindAllOfPicture(logic);
                    yield return Wait.Seconds(2.7f);
                    Hold();
                    break;
                case "results":
                case "victory":
                    while (!logic.IsLevelFinished() && (_moment == "victory" || logic.IsRoundInProgress()))
                    {
                        if (logic.IsRoundInProgress() && !logic.IsImageCompletEffectActive() && !logic.IsFieldInputBlocked()) FindAllOfPicture(logic);
                        yield return Wait.Seconds(0.5f);
                    }
                    var window = _moment == "victory" ? UIManager.UIID.Window_Q7_Victory : UIManager.UIID.Window_Q7_RoundResult;
                    yield return Wait.Until(() => UIManager.Instance?.GetActiveUI(window) is not null);
                    yield return Wait.Seconds(_moment == "victory" ? 3f : 2.6f);
                    Hold();
                    break;
                case "lose":
                    // In every round a rival completes everything while the player finds nothing.
                    while (!logic.IsLevelFinished())
                    {
                        if (logic.IsRoundInProgress())
                        {
                            HoldRivals();
                            var rival = Q7PlayersManager.Instance!.GetCurrentLevelPlayers().First(p => p.IsBot);
                            var picture = rival.CurrentImageIndex;
                            for (var d = 0; !rival.IsAllImagesCompleted() && d < rival.CurrentProgress.GetLength(1); d++)
                                if (!rival.CurrentProgress[picture, d]) { rival.FindDifference(picture, d); break; }
                        }
                        yield return Wait.Seconds(0.3f);
                    }
                    yield return Wait.Until(() => UIManager.Instance?.GetActiveUI(UIManager.UIID.Window_Q7_Lose) is not null);
                    yield return Wait.Seconds(1.5f);
                    Hold();
                    break;
                case "warning":
                case "penalty":
                    if (_moment == "warning") Q7Manager.Instance?.OpenMissClickWarningWindow();
                    else Q7Manager.Instance?.OpenMissClickPenaltyWindow();
                    yield return Wait.Seconds(1.2f);
                    Hold();
                    break;
                case "settings":
                    World.FindFirst<UI_Q7_Settings>()?.OpenPanelAnimation(UI_Q7_Settings.TIME_SHOW_ANIMATION);
                    yield return Wait.Seconds(1f);
                    Hold();
                    break;
                case "hint":
                    UIQ7LevelHUD.Instance?.OnBtnHintClickHandler();
                    yield return Wait.Seconds(0.3f);
                    Hold();
                    break;
                case "plane":
                    if (Events.EventsManager.GetEventOfType<Events.VovadFlyGameEvent>() is { } flight)
                    {
                        var self = Q7PlayersManager.Instance!.GetSelfPlayer();
                        // A pickup of the shown picture is found by its tap; one of a later picture straight away.
                        if (flight.Collectables.FirstOrDefault(c => !c.isCollected && c.imageIndex == self.CurrentImageIndex) is { } here)
                            logic.OnTapAreaClickHandler(here.differenceIndex, false, logic.currentImageTapAreas![0, here.differenceIndex]!);
                        else if (flight.Collectables.FirstOrDefault(c => !c.isCollected) is { } later)
                            self.FindDifference(later.imageIndex, later.differenceIndex);
                    }
                    yield return Wait.Seconds(1.1f);
                    Hold();
                    break;
                case "zoom":
                    UIQ7LevelHUD.Instance?.OnBtnZoomClickHandler();
                    yield return Wait.Seconds(1.5f);
                    Hold();
                    break;
            }
            World.Destroy(Entity);
        }

        private static void Find(Q7Logic logic, int index)
        {
            if (logic.currentImageTapAreas is { } grid && index < grid.GetLength(1) && grid[0, index] is { } area && !area.IsActivated())
                logic.OnTapAreaClickHandler(index, false, area);
        }

        private static void FindAllOfPicture(Q7Logic logic)
        {
            if (logic.currentImageTapAreas is not { } grid) return;
            for (var i = 0; i < grid.GetLength(1); i++) Find(logic, i);
        }

        /// <summary>A miss marker where a tap on the first half's lower left found nothing.</summary>
        private void ShowMiss(Q7Logic logic)
        {
            logic.StartMissClickEffect();
            if (World.FindAll<Transform>().LastOrDefault(t => t.Entity.Name == "MissClickItem") is not { } marker) return;
            if (logic.GetImageTransform(1)?.TransformAs<RectTransform>() is not { } half) return;
            var corners = new Vector3[4];
            half.GetWorldCorners(corners);
            marker.Position = new Vector3(corners[0].X + (corners[2].X - corners[0].X) * 0.18f, corners[0].Y + (corners[2].Y - corners[0].Y) * 0.3f, 0f);
        }

        /// <summary>Makes sure the flight event runs before the level: server time (the device's clock when none came) and one update.</summary>
        private void StartFlightEvent()
        {
            if (!ServerTimeManager.HasServerTime()) ServerTimeManager.OnTimeReceived(World.DeviceClock.UtcNow);
            StartRoutine(UpdateEventsOnServerTime());
        }

        private static IEnumerator UpdateEventsOnServerTime()
        {
            yield return Wait.Until(ServerTimeManager.HasServerTime);
            Events.EventsManager.Instance?.TryUpdateCurrentEvents();
        }

        private static void HoldRivals()
        {
            foreach (var player in Q7PlayersManager.Instance!.GetCurrentLevelPlayers())
                if (player.IsBot) player.BotTimeToNextMove = 1e6f;
        }

        /// <summary>Holds the game time still, so the moment stays on the screen.</summary>
        private void Hold() => World.Time.TimeScale = 0f;
    }
}
