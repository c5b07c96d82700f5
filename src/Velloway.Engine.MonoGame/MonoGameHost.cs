using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// The game window: runs the world's frame loop at the world's target frame rate, draws its draw list, reports
/// size changes and focus changes (losing focus or minimising pauses, regaining focus resumes).
///
/// Lifecycle: construct with a world, add backend modules (input, sound) to <see cref="BeforeFrame"/>, call
/// <see cref="Game.Run()"/>; the window closes when the world asks to quit, when the player closes it, or after
/// the frames asked for by <see cref="WindowOptions.Frames"/>.
/// </summary>
public sealed class MonoGameHost : Game
{
    private readonly World _world;
    private readonly WindowOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private DrawListRenderer? _renderer;
    private int _framesDrawn;
    private bool _quitSent;

    public MonoGameHost(World world, WindowOptions options)
    {
        _world = world;
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1d / Math.Max(1, world.Time.TargetFrameRate));
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += (_, _) => OnResized();
        Activated += (_, _) => _world.SetPaused(false);
        Deactivated += (_, _) => _world.SetPaused(true);
        world.Scenes.SceneUnloaded += _ => _renderer?.SceneLeft();
    }

    /// <summary>Runs before each world frame (backend modules feed input and sound here).</summary>
    public event Action<GameTime>? BeforeFrame;

    /// <summary>Runs after each drawn frame (start-up probes time the first).</summary>
    public event Action? FrameDrawn;

    /// <summary>Runs after each world frame, before the draw that shows it (probes part the world's time from the renderer's).</summary>
    public event Action? WorldFrameRan;

    /// <summary>Draw calls the last drawn frame sent.</summary>
    public int LastDrawCalls => _renderer?.LastDrawCalls ?? 0;

    internal DrawListRenderer? Renderer => _renderer;

    /// <summary>Runs once the graphics device exists.</summary>
    public event Action<GraphicsDevice>? DeviceReady;

    public World World => _world;

    /// <summary>
    /// Starts building a world's first scene on a thread of its own before its window is made
    /// (<see cref="WindowOptions.FirstScene"/>); the textures it loads are kept for this window's uploads. The scene
    /// is laid out and its draw list filled there too, so the fonts its labels need are read before the first frame.
    /// </summary>
    public static AsideBuild BuildAside(World world, Action build)
    {
        world.Rendering.TakesUploadsAhead = true;
        return world.BuildAside(() =>
        {
            build();
            world.RenderWithoutFrame();
        });
    }

    protected override void Initialize()
    {
        base.Initialize();
        _renderer = new DrawListRenderer(GraphicsDevice);
        // The world is the first scene's build's until it ends; the pipeline gets ready meanwhile.
        _renderer.WarmUp();
        _options.FirstScene?.Join();
        _world.Rendering.TakesUploadsAhead = true;
        OnResized();
        DeviceReady?.Invoke(GraphicsDevice);
        // Building the first scene is no time the world should catch up on: draw its first frame at once.
        ResetElapsedTime();
    }

    protected override void Update(GameTime gameTime)
    {
        // The first picture is the scene as built, drawn before the world's first frame runs its start callbacks
        // (MonoGame updates once before it shows the window and again before its first draw; neither runs a frame).
        if (_framesDrawn == 0)
        {
            _world.RenderWithoutFrame();
            base.Update(gameTime);
            return;
        }
        var target = Math.Max(1, _world.Time.TargetFrameRate);
        if (TargetElapsedTime.Ticks != TimeSpan.TicksPerSecond / target) TargetElapsedTime = TimeSpan.FromSeconds(1d / target);
        BeforeFrame?.Invoke(gameTime);
        var started = Environment.TickCount64;
        _world.Frame();
        WorldFrameRan?.Invoke();
        if (_world.QuitRequested) Exit();
        base.Update(gameTime);
        // A frame that stalled (a scene built, files read) is not caught up with a burst of world frames before the
        // next draw: the world caps a long frame's delta itself.
        if (Environment.TickCount64 - started > StallMilliseconds) ResetElapsedTime();
    }

    /// <summary>A world frame longer than this is a stall the fixed time step does not catch up on.</summary>
    private const long StallMilliseconds = 50;

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        _framesDrawn++;
        var last = _options.Frames > 0 && _framesDrawn >= _options.Frames;
        if (last && _options.ScreenshotPath is { } path)
        {
            // Drawn into a target of its own: some drivers (the offscreen one) keep the window's first surface size.
            ScreenshotWriter.Write(GraphicsDevice, path, _world.ScreenWidth, _world.ScreenHeight,
                () => _renderer!.Render(_world.DrawList, _world.ScreenWidth, _world.ScreenHeight, _world.Rendering.MasterTextureLimit));
            _world.Log.Info($"Screenshot written: {path} ({_renderer!.LastDrawCalls} draw calls for {_world.DrawList.Items.Length} draw commands)");
        }
        _renderer!.UploadAhead(_world.Rendering);
        _renderer.Render(_world.DrawList, pp.BackBufferWidth, pp.BackBufferHeight, _world.Rendering.MasterTextureLimit);
        base.Draw(gameTime);
        // The first draw uploads the scene's textures: no time the world should catch up on.
        if (_framesDrawn == 1) ResetElapsedTime();
        FrameDrawn?.Invoke();
        if (last) Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_quitSent)
        {
            _quitSent = true;
            _world.Quit();
        }
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) _renderer?.Dispose();
        base.Dispose(disposing);
    }

    private void OnResized()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        var pp = GraphicsDevice.PresentationParameters;
        _world.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
