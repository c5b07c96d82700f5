using System.Numerics;
using Velloway.Engine;
using Velloway.Engine.MonoGame;

namespace Velloway.Desktop;

/// <summary>
/// The small window a second copy of the game shows before it exits: the one line that says a copy already runs on
/// the data folder, and an OK button. Its world has no data folder, so it reads and writes nothing of the player's.
/// </summary>
internal static class AlreadyRunningWindow
{
    private const string SceneName = "AlreadyRunning";
    private const int Width = 640;
    private const int Height = 220;

    /// <summary>Shows the line until OK, the close button or a stop signal; <c>--screenshot</c> and <c>--frames</c> apply as to the game.</summary>
    public static void Show(string resourcesDirectory, string line, CommandLine options, StopSignals signals)
    {
        using var world = new World(new WorldOptions
        {
            RealClock = new SystemClock(),
            DeviceClock = new SystemDeviceClock(),
            DataDirectory = "",
            ResourcesDirectory = resourcesDirectory,
        });
        world.SetScreenSize(Width, Height);
        world.Scenes.Register(SceneName, w => Build(w, line));
        using var host = new MonoGameHost(world, new WindowOptions
        {
            Width = Width,
            Height = Height,
            ScreenshotPath = options.ScreenshotPath,
            Frames = options.Frames,
        });
        MonoGameServices.Install(host);
        host.DeviceReady += _ => world.Scenes.Load(SceneName);
        host.BeforeFrame += _ =>
        {
            if (signals.Received) host.Exit();
        };
        host.Run();
    }

    private static void Build(World world, string line)
    {
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.16f, 0.2f, 0.32f);
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        var canvas = world.CreateCanvas();
        canvas.Entity.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(Width, Height);
        var root = canvas.Entity;
        var panel = root.CreateImage("Panel", new Vector2(Width - 24, Height - 24), Color.White, Load(world, "UI/Panels/Window_Panel.png", 40));
        var text = panel.Entity.CreateLabel("Text", line, 22, new Vector2(Width - 90, 110), TextStylePresets.Main, Alignment.MiddleCenter, new Vector2(0, 34));
        text.WordWrap = true;
        var ok = panel.Entity.CreateButton("ButtonOk", "OK", new Vector2(150, 54), Color.White, TextStylePresets.ButtonGreen,
            Load(world, "UI/Buttons/Button_Green.png", 24), new Vector2(0, 26), Alignment.LowerCenter, fontSize: 28);
        ok.OnClick.AddListener(world.Quit);
    }

    /// <summary>A built-in picture as a sliced sprite, or none when the file is missing (the panel is then a plain rectangle).</summary>
    private static Sprite? Load(World world, string relative, float border)
    {
        var path = Path.Combine(world.Options.ResourcesDirectory, relative);
        if (!File.Exists(path) || Texture.Decode(relative, File.ReadAllBytes(path)) is not { } texture) return null;
        return Sprite.FromTexture(texture, 100f, new Vector4(border));
    }
}
