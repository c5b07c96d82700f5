using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Demos;

/// <summary>
/// A scene to look at the tester's tools: the player counts as a tester, a few log lines of every kind are written,
/// and after a few frames the device console opens with a typed command, or (VELLOWAY_DEMO_CONSOLE=ingame) the
/// in-game console lists its commands with the frame-rate meter shown, or (=map) the island map shows the frame-rate meter,
/// or (=outline) the story characters on the island get their outline through the in-game console's command.
/// </summary>
public static class DevToolsDemoScene
{
    public const string Name = "DevToolsDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.Build(world, withLogo: true, CoreManagers.Server | CoreManagers.Commands | CoreManagers.DevConsole);
        world.CreateEntity("Demo").AddComponent<DevToolsDemo>();
    }

    private sealed class DevToolsDemo : Behaviour
    {
        private static readonly string? Mode = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_CONSOLE");

        private int _frames;

        protected override void Awake()
        {
            ServerTesterFlag.IsTesterThisRun = true;
            _ = DebugLogs.Instance;
        }

        protected override void Update()
        {
            if (++_frames == 30 && Mode == "outline") FindFirst<IngameDebugConsole>()?.ExecuteCommand("toggleoutlineeffect");
            if (_frames == 8) TypeIntoDeviceConsole();
            if (_frames != 5) return;
            World.Log.Info("[CommandsManager] OnAllServerCommandsExecutedRequestSuccessHandler: status = 1, msg = ok");
            World.Log.Warning("[CommandsManager] malformed command runs without effect: addstars");
            World.Log.Error("[[ Error: you can win level only in game-mode ]]");
            try
            {
                throw new InvalidOperationException("the demo's own exception");
            }
            catch (InvalidOperationException e)
            {
                World.Log.Exception(e, "the tools demo");
            }
            if (Mode == "outline")
            {
                // Kept across the load, so it can type the command once the characters stand on the island.
                World.KeepAcrossScenes(Entity);
                World.Scenes.Load(CharactersDemoScene.Name);
                return;
            }
            if (Mode == "map")
            {
                // The tools are kept across scenes: the frame rate shows over the island map.
                FPSMeter.Instance?.Show();
                World.Scenes.Load(LocationDemoScene.Name);
                return;
            }
            if (Mode == "ingame")
            {
                if (FindFirst<IngameDebugConsole>() is { } console)
                {
                    console.Show();
                    console.ExecuteCommand("help");
                }
                FPSMeter.Instance?.Show();
                return;
            }
            UIManager.Instance?.OpenUI(UIManager.UIID.DeviceConsoleWindow, null, true);
        }

        private static void TypeIntoDeviceConsole()
        {
            if (UIManager.Instance?.GetActiveUI(UIManager.UIID.DeviceConsoleWindow) is DeviceConsole device)
            {
                device.Submit("logc");
                device.Submit("addcoins 50");
                device.Submit("frobnicate");
                device.commandInputField?.SetTextWithoutNotify("plogs 0 3");
            }
        }

        private T? FindFirst<T>() where T : Behaviour => World.FindFirst<T>();
    }
}
