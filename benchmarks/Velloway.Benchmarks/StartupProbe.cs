using System.Diagnostics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Engine.MonoGame;

namespace Velloway.Benchmarks;

/// <summary>
/// The game started in a real window as the desktop program starts it (real clocks, the load screen first), its
/// content mirrors and game server on loopback doubles, for a returning player: prints when the first frame was
/// drawn (and before it, when the window was ready and the load screen built) and when the Play button became
/// clickable, counted from the process start, and how much of the latter is
/// the start screen's own fly-in (from the start of the game to the button resting, clickable):
/// <c>SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null dotnet run -c Release --project benchmarks/Velloway.Benchmarks -- --startup-probe</c>.
/// A first run on a fresh folder accepts the agreement and stores the content; the run measured starts on that folder.
/// </summary>
public static class StartupProbe
{
    public static void Run(string[] args)
    {
        if (args is [_, "--child", var folder])
        {
            Child(folder);
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "velloway-startup", Guid.NewGuid().ToString("N"));
        for (var run = 0; run < 6; run++)
        {
            var line = ProbeChild.Run("--startup-probe", "--child", data);
            Console.WriteLine(run == 0 ? $"// first start (agreement, content download): {line}" : line);
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private static void Child(string data)
    {
        var sinceStart = () => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        using var game = new WindowedGame(data);
        var world = game.World;
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == LoadScreenScene.Name) UserAgreement.Accept();
        };

        double firstFrame = -1, gameStarted = -1, playClickable = -1;
        using var window = new MonoGameHost(world, new WindowOptions { Width = 1366, Height = 854, Frames = 3600 });
        MonoGameServices.Install(window);
        double windowReady = -1, sceneBuilt = -1;
        window.DeviceReady += _ =>
        {
            windowReady = sinceStart();
            world.Scenes.Load(LoadScreenScene.Name);
            sceneBuilt = sinceStart();
        };
        window.FrameDrawn += () =>
        {
            if (firstFrame < 0) firstFrame = sinceStart();
        };
        window.BeforeFrame += _ =>
        {
            if (world.FindFirst<LoadApplication>() is not { } app) return;
            if (gameStarted < 0 && app.IsStartGameCalled) gameStarted = sinceStart();
            if (playClickable < 0 && app.m_ButtonPlay is { } play && play.IsInteractable() && !world.Tweens.IsTweening(play.Transform))
            {
                playClickable = sinceStart();
                world.Quit();
            }
        };
        window.Run();
        LocalSaveImplementation.WaitForWrites();
        Console.WriteLine($"window ready {windowReady:F0} ms, load screen built {sceneBuilt:F0} ms, first frame drawn {firstFrame:F0} ms, Play clickable {playClickable:F0} ms, of which the start screen's fly-in {playClickable - gameStarted:F0} ms (start of the game at {gameStarted:F0} ms)");
    }
}
