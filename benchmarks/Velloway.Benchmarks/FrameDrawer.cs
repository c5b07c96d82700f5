using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Velloway.Engine;
using Velloway.Engine.MonoGame;

namespace Velloway.Benchmarks;

/// <summary>
/// Draws a headless world's frames with the desktop program's renderer on a window's graphics device (SDL's
/// offscreen driver where there is no display), as the window does after each world frame: the uploads ahead, the
/// draw list, the present. Times and counts the bytes of the world's frame and of the renderer's draw apart, on the
/// frame thread; <see cref="Report"/> gives both per frame.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly World _world;
    private readonly DeviceWindow _window;
    private readonly DrawListRenderer _renderer;
    private long _worldTicks;
    private long _renderTicks;
    private long _worldBytes;
    private long _renderBytes;
    private long _frames;

    /// <summary>Opens the device before the world reaches its measured state, so the world keeps its uploads ahead for it from the start.</summary>
    public FrameDrawer(World world)
    {
        _world = world;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            // SDL reads the process's own environment, which Environment.SetEnvironmentVariable does not change.
            _ = SetEnv("SDL_VIDEODRIVER", "offscreen", 0);
        _window = new DeviceWindow(world.ScreenWidth, world.ScreenHeight);
        _window.RunOneFrame();
        _renderer = new DrawListRenderer(_window.GraphicsDevice);
        world.Rendering.TakesUploadsAhead = true;
    }

    /// <summary>Runs the world's frame, then draws and presents it.</summary>
    public void Frame(Action worldFrame)
    {
        var started = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        worldFrame();
        var worldEnded = Stopwatch.GetTimestamp();
        var worldBytes = GC.GetAllocatedBytesForCurrentThread();
        _renderer.UploadAhead(_world.Rendering);
        _renderer.Render(_world.DrawList, _world.ScreenWidth, _world.ScreenHeight, _world.Rendering.MasterTextureLimit);
        _renderTicks += Stopwatch.GetTimestamp() - worldEnded;
        _renderBytes += GC.GetAllocatedBytesForCurrentThread() - worldBytes;
        _worldTicks += worldEnded - started;
        _worldBytes += worldBytes - bytes;
        _frames++;
        _window.GraphicsDevice.Present();
    }

    /// <summary>Forgets the frames drawn so far (the warm-up), so the report holds the measured ones.</summary>
    public void Restart() => _worldTicks = _renderTicks = _worldBytes = _renderBytes = _frames = 0;

    /// <summary>The world's and the renderer's time and bytes per frame (the present not counted), and the last frame's draw calls.</summary>
    public string Report()
    {
        var n = Math.Max(1, _frames);
        double Ms(long ticks) => ticks * 1000d / Stopwatch.Frequency / n;
        return $"over {_frames} frames: world {Ms(_worldTicks):F3} ms and {_worldBytes / (double)n:F1} B per frame, "
            + $"renderer {Ms(_renderTicks):F3} ms and {_renderBytes / (double)n:F1} B per frame, {_renderer.LastDrawCalls} draw calls";
    }

    public void Dispose()
    {
        _world.Rendering.TakesUploadsAhead = false;
        _renderer.Dispose();
        _window.Dispose();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>A window of the world's size whose graphics device the renderer draws on; it runs no frame loop of its own.</summary>
    private sealed class DeviceWindow : Game
    {
        public DeviceWindow(int width, int height)
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = width, PreferredBackBufferHeight = height, SynchronizeWithVerticalRetrace = false, PreferMultiSampling = false,
            };
        }
    }
}
