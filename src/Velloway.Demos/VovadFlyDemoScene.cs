using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Map;
using Velloway.Map.Objects;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Demos;

/// <summary>
/// A scene for looking at the flight event on the map (<c>--scene VovadFlyDemo</c>): the island with its HUD for a
/// player at level index 10 with 27 planes, the event started on the device's clock taken as server time, so the
/// plane icon sits in the upper right corner. <c>VELLOWAY_DEMO_FLY</c> picks a moment: <c>free</c> (the start pop-up
/// of a run's first flight), <c>start</c> (the start pop-up of a paid flight), <c>spend</c> (its plane flying to the
/// button), <c>notenough</c> (the pop-up for too few planes), <c>win</c> (the result window with 85 coins and its
/// fireworks); <c>VELLOWAY_DEMO_LEVEL</c> picks another level index (below 9 the icon is locked).
/// </summary>
public static class VovadFlyDemoScene
{
    public const string Name = "VovadFlyDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.BuildCore(world, CoreManagers.Buy | CoreManagers.Timer | CoreManagers.ServerTime | CoreManagers.Events);
        DemoStage.BuildIsland(world, beforeHud: () =>
            world.CreateEntity("Player").AddComponent<Player>().Mode = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_FLY") ?? "");
    }

    /// <summary>Sets the player up before the HUD's creation, starts the event and plays the chosen moment.</summary>
    private sealed class Player : Behaviour
    {
        public string Mode = "";

        protected override void Awake()
        {
            var level = int.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_LEVEL"), out var l) ? l : 10;
            PlayerProfile.LevelIndex = level;
            PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 240 - PlayerProfile.Coins, eAnalyticsResorcesPlace.IGNORE);
            PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, 27 - PlayerProfile.GetResourceAmount(eResourcesType.PLANES), eAnalyticsResorcesPlace.IGNORE);
            PlayerProfile.ChangeResourceAmount(eResourcesType.LIVES, 5, eAnalyticsResorcesPlace.IGNORE);
            ServerTimeManager.Init([new DeviceClockTime(World)]);
            ServerTimeManager.ReceiveServerTime();
        }

        protected override void Start() => StartRoutine(Play());

        private IEnumerator Play()
        {
            yield return Wait.Until(ServerTimeManager.HasServerTime);
            EventsManager.Instance?.TryUpdateCurrentEvents();
            var flight = EventsManager.GetEventOfType<VovadFlyGameEvent>();
            if (flight is null) yield break;
            if (Mode != "free" && flight.IsActive() && flight.IsFirstFly()) flight.SpendResourcesOnFlyStart();
            LocationHUD.GetIconOfType<VovadFlyHUDIcon>()?.Refresh();
            PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, 27 - PlayerProfile.GetResourceAmount(eResourcesType.PLANES), eAnalyticsResorcesPlace.IGNORE);
            yield return Wait.Seconds(1.2f);
            var ui = UIManager.Instance!;
            switch (Mode)
            {
                case "free":
                case "start":
                case "spend":
                    flight.OpenStartWindow();
                    yield return Wait.Seconds(1.0f);
                    if (Mode == "spend")
                    {
                        if (Window_Map_Popup.GetMainButtonTransform()?.GetComponent<Button>() is { } button) button.OnClick.Invoke();
                        yield return Wait.Seconds(0.35f);
                        World.Time.TimeScale = 0f;
                    }
                    break;
                case "notenough":
                    PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, -20, eAnalyticsResorcesPlace.IGNORE);
                    flight.OpenStartInActiveWindow(null);
                    break;
                case "win":
                    ui.OpenUI(UIManager.UIID.Window_VovadFly_Win, new System.Collections.Hashtable { [eInputData.DATA] = 85 });
                    yield return Wait.Seconds(1.4f);
                    break;
            }
        }
    }

    /// <summary>The device's clock standing in for the network time in this scene.</summary>
    private sealed class DeviceClockTime(World world) : ServerTimeManager.IGetTime
    {
        public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) => onReceiveSuccess(world.DeviceClock.UtcNow);
    }
}
