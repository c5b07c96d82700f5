using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events.Labyrinth;
using Velloway.Map;
using Velloway.Presentation.UI;

namespace Velloway.Demos;

/// <summary>
/// A scene to look at the labyrinth's pop-ups over the island backdrop, with the default content table and a run
/// in room 3 (furthest room 5, two keys). VELLOWAY_DEMO_LABYRINTH picks the moment: "game" (the door window, the
/// default), "coin" (the door window, a coin door picked a second in), "start", "help", "victory", "over" or "hud"
/// (the map's HUD with the event's button, glowing for the keys held).
/// The run is started by the event holder, on the device's clock taken as server time.
/// </summary>
public static class LabyrinthDemoScene
{
    public const string Name = "LabyrinthDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.Build(world, more: CoreManagers.Buy | CoreManagers.ServerTime | CoreManagers.Events);
        if (Environment.GetEnvironmentVariable("VELLOWAY_DEMO_LABYRINTH") == "hud")
        {
            // The map's HUD, which takes the event's button in its upper-left corner once the run has started; the player's
            // level is set before the HUD's icons are made.
            world.CreateEntity("Player").AddComponent<PastTheGate>();
            var story = world.CreateEntity("Story");
            story.AddComponent<Story.CutSceneController>();
            story.AddComponent<Story.EpisodeController>();
            LocationHUDTemplate.Build(world);
        }
        world.CreateEntity("Demo").AddComponent<LabyrinthDemo>();
    }

    private sealed class LabyrinthDemo : Behaviour
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return null;
            yield return null;
            var path = LabyrinthOfDoorsGameEvent.ContentFilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LabyrinthOfDoorsGameEvent.DefaultContentJson());
            // A player past the event's level, with the device's time taken as the server's: the holder starts a run.
            PlayerProfile.LevelIndex = 20;
            ServerTimeManager.Init([new DeviceTime()]);
            ServerTimeManager.ReceiveServerTime();
            yield return null;
            Events.EventsManager.Instance?.TryUpdateCurrentEvents();
            if (LabyrinthOfDoorsGameEvent.Find() is not { } labyrinth) yield break;
            labyrinth.DebugSetMaxProgress(5);
            labyrinth.DebugSetCurrentProgress(3);
            labyrinth.DebugSetKeysAmount(2);
            var moment = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_LABYRINTH") ?? "game";
            if (moment == "hud") yield break;
            var data = moment switch
            {
                "start" => LabyrinthOfDoorsGameEvent.StartEventData(),
                "help" => LabyrinthOfDoorsGameEvent.HelpData(() => { }),
                "victory" => LabyrinthOfDoorsGameEvent.VictoryData(),
                "over" => LabyrinthOfDoorsGameEvent.EndEventData(),
                _ => LabyrinthOfDoorsGameEvent.GameData(),
            };
            UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Popup, data);
            if (moment != "coin") yield break;
            yield return Wait.Seconds(1f);
            var window = World.FindFirst<LabyrinthOfDoorsGameWindow>();
            var doors = window?.Generator?.Doors;
            var coin = doors?.FirstOrDefault(d => d.Loot > 0);
            if (coin is not null) window!.Generator!.OnButtonPressed(coin);
        }
    }

    /// <summary>Puts the player past the event's level at creation.</summary>
    private sealed class PastTheGate : Behaviour
    {
        protected override void Awake()
        {
            // Full lives and a purse, as the other map demos show them.
            PlayerProfile.LevelIndex = 20;
            PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 240 - PlayerProfile.Coins, eAnalyticsResorcesPlace.IGNORE);
            PlayerProfile.ChangeResourceAmount(eResourcesType.LIVES, 5, eAnalyticsResorcesPlace.IGNORE);
        }
    }

    /// <summary>The device's clock as a time source.</summary>
    private sealed class DeviceTime : ServerTimeManager.IGetTime
    {
        public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) => onReceiveSuccess(World.Current.DeviceClock.UtcNow);
    }
}
