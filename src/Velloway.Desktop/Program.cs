using Velloway.Core;
using Velloway.Engine;
using Velloway.Engine.MonoGame;
using Velloway.Protocol;
using Velloway.Server;

namespace Velloway.Desktop;

/// <summary>Starts the game in a window.</summary>
public static class Program
{
    /// <summary>The exit code of a command line the program does not understand.</summary>
    private const int UsageError = 2;

    /// <summary>The exit code of a copy started on a data folder another running copy holds.</summary>
    private const int AlreadyRunning = 4;

    /// <summary>The exit code of a scene that cannot open a run on its own.</summary>
    private const int NeedsAnotherScene = 64;

    /// <summary>The file in the data folder that records what a start compiled, for the next start.</summary>
    private const string StartupProfile = "startup.jitprofile";

    public static int Main(string[] args)
    {
        NativeHeap.ConfigureForLongSession();
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Velloway: {error}");
            return UsageError;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine($"Scenes: {string.Join(", ", SceneNames())}");
            return 0;
        }
        var content = DataPaths.FindContentDirectory();
        var dataDirectory = options.DataDirectory is { } d ? Path.GetFullPath(d) : DataPaths.DefaultDataDirectory();
        Directory.CreateDirectory(dataDirectory);
        using var signals = new StopSignals();
        // One copy per data folder: a second one would share the save and the log, and the last to close would
        // overwrite the other's progress. It says so and leaves the folder, the log and the back end alone.
        using var folderLock = DataFolderLock.TryTake(dataDirectory);
        if (folderLock is null)
        {
            var line = $"Velloway is already running on the data folder {dataDirectory}; this copy exits.";
            Console.Error.WriteLine(line);
            if (DisplayCheck.HasDisplay(out _)) ShowAlreadyRunning(content, line, options, signals);
            return AlreadyRunning;
        }
        // The methods this start compiles are recorded in the data folder; the next start compiles them on other
        // cores ahead of the frame thread, which then finds most of the window's, the world's and the first
        // scene's code compiled when it gets there.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
        System.Runtime.ProfileOptimization.StartProfile(StartupProfile);
        if (!DisplayCheck.HasDisplay(out var why))
        {
            Console.Error.WriteLine($"Velloway needs a display to open its window: {why}");
            Console.Error.WriteLine("Run it from a desktop session, under xvfb-run, or with SDL_VIDEODRIVER=offscreen for screenshots.");
            return 3;
        }

        StartupWarmUp.Start(Path.Combine(content, "resources"));
        using var world = new World(new WorldOptions
        {
            RealClock = new SystemClock(),
            DeviceClock = new SystemDeviceClock(),
            RandomSeed = Environment.TickCount,
            DataDirectory = dataDirectory,
            PackageDirectory = Path.Combine(content, "package"),
            ResourcesDirectory = Path.Combine(content, "resources"),
        });
        world.Log.AddSink(new ConsoleLogSink { MinimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning });
        using var fileLog = new FileLogSink(Path.Combine(dataDirectory, "velloway.log"));
        world.Log.AddSink(fileLog);
        world.SetScreenSize(options.Width, options.Height);
        MoveServices(options);
        // Until the back end listens (it starts once the first frame is on screen), the world holds its requests.
        var backendReady = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        world.Web.HoldUntil(backendReady.Task);

        var first = options.Scene ?? GameSetup.FirstScene;
        try
        {
            // The game registers its scenes and builds the first one on a thread of its own while the window and its
            // graphics device come up here; a scene name it does not know ends the program before the window shows.
            var registered = new TaskCompletionSource<(string Line, int Code)?>(TaskCreationOptions.RunContinuationsAsynchronously);
            using var build = MonoGameHost.BuildAside(world, () =>
            {
                try
                {
                    Register(world);
                    var refusal = Refusal(world, first);
                    registered.SetResult(refusal);
                    if (refusal is not null) return;
                    SetUpServices(world, options);
                    world.Scenes.Load(first);
                }
                catch (Exception e)
                {
                    registered.TrySetException(e);
                    throw;
                }
            });
            using var host = new MonoGameHost(world, new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                ScreenshotPath = options.ScreenshotPath,
                Frames = options.Frames,
                FirstScene = build,
            });
            if (registered.Task.GetAwaiter().GetResult() is { } refused)
            {
                Console.Error.WriteLine("Velloway: " + refused.Line);
                return refused.Code;
            }
            MonoGameServices.Install(host);
            // The back end starts after the first frame is on screen: starting it beside the window's device and the
            // load screen's build would take the cores they need. The requests the load screen sends meanwhile wait
            // for it in the world's hold; what became of it is logged in the first frame after it is up.
            Task<(EmbeddedServer Server, List<string> Lines)>? backend = null;
            EmbeddedServer? server = null;
            host.BeforeFrame += StartBackendOnce;
            void StartBackendOnce(Microsoft.Xna.Framework.GameTime _)
            {
                host.BeforeFrame -= StartBackendOnce;
                backend = StartBackend(GameSettings.Current, options, dataDirectory, content);
                backend.ContinueWith(_ => backendReady.TrySetResult(), TaskScheduler.Default);
                host.BeforeFrame += ReportBackendOnce;
            }
            void ReportBackendOnce(Microsoft.Xna.Framework.GameTime _)
            {
                if (!backend!.IsCompleted) return;
                host.BeforeFrame -= ReportBackendOnce;
                server = AwaitBackend(world, backend);
            }
            // Ctrl+C and SIGTERM close the window as its close button does: the quit save, then the back end stopped.
            host.BeforeFrame += _ =>
            {
                if (signals.Received) host.Exit();
            };
            host.FrameDrawn += ReportFirstFrame;
            void ReportFirstFrame()
            {
                host.FrameDrawn -= ReportFirstFrame;
                world.Log.Info($"First frame drawn {StartupTime.MillisecondsSinceProcessStart():F0} ms after the process started");
            }
            try
            {
                host.Run();
            }
            finally
            {
                // A window closed before its second frame never started one.
                backendReady.TrySetResult();
                if (backend is not null) (server ?? AwaitBackend(world, backend)).Dispose();
            }
        }
        catch (Exception e) when (DisplayCheck.IsDisplayFailure(e))
        {
            Console.Error.WriteLine($"Velloway could not open its window: {e.Message}");
            Console.Error.WriteLine("Run it from a desktop session, under xvfb-run, or with SDL_VIDEODRIVER=offscreen for screenshots.");
            return 3;
        }
        return 0;
    }

    /// <summary>The game's scenes on the world: what the program checks the first scene's name against.</summary>
    private static void Register(World world)
    {
        GameSetup.Register(world);
        Velloway.Demos.DemoSetup.Register(world);
        Velloway.Engine.Gallery.WidgetGallery.Register(world);
    }

    /// <summary>The platform's stand-ins the game's first scene finds, with the options that set them up.</summary>
    private static void SetUpServices(World world, CommandLine options)
    {
        world.Platform.Ads.ViewPlayer = new Velloway.Services.AdPlaceholderPlayer(world);
        Velloway.Services.IAP_Data.TrustStandInStores(world);
        if (options.WorkDirectory is { } work) Velloway.Rounds.Q7LevelEditor.SetWorkDirectory(world, work);
    }

    /// <summary>Why the program does not open with the named scene (the line it says and its exit code), or none.</summary>
    private static (string Line, int Code)? Refusal(World world, string first)
    {
        if (!world.Scenes.IsRegistered(first)) return ($"no scene named '{first}' (scenes: {string.Join(", ", SceneNames(world))})", UsageError);
        if (GameSetup.WhyNotFirstScene(first) is { } reason) return (reason, NeedsAnotherScene);
        return null;
    }

    /// <summary>The small window that repeats the line, where a window can open; without one the line alone is said.</summary>
    private static void ShowAlreadyRunning(string content, string line, CommandLine options, StopSignals signals)
    {
        try
        {
            AlreadyRunningWindow.Show(Path.Combine(content, "resources"), line, options, signals);
        }
        catch (Exception e) when (DisplayCheck.IsDisplayFailure(e))
        {
            Console.Error.WriteLine($"Velloway could not open its window: {e.Message}");
        }
    }

    /// <summary>Moves every service the game's settings name to the ports <c>--server-port</c> gives, before the game reads them.</summary>
    private static void MoveServices(CommandLine options)
    {
        if (options.ServerPort is { } port)
            foreach (var (name, value) in ServerPorts.FromBase(port).GameSettings())
                Environment.SetEnvironmentVariable(GameSettings.EnvironmentPrefix + name, value);
    }

    /// <summary>
    /// Starts the game's own back end (or finds one running) on a pool thread: the game's settings decide where it
    /// listens, <c>--server-port</c> moves them, <c>--no-server</c> turns it off.
    /// </summary>
    private static Task<(EmbeddedServer Server, List<string> Lines)> StartBackend(GameSettings settings, CommandLine options, string dataDirectory, string content)
    {
        return Task.Run(async () =>
        {
            var lines = new List<string>();
            var server = await EmbeddedServer.StartAsync(settings.Get, dataDirectory, content, options.NoServer, lines.Add);
            return (server, lines);
        });
    }

    /// <summary>Waits for the back end's start and logs what became of it on the main thread.</summary>
    private static EmbeddedServer AwaitBackend(World world, Task<(EmbeddedServer Server, List<string> Lines)> backend)
    {
        var (server, lines) = backend.GetAwaiter().GetResult();
        foreach (var line in lines)
        {
            if (server.State == EmbeddedServerState.Offline) world.Log.Warning(line);
            else world.Log.Info(line);
        }
        return server;
    }

    /// <summary>The scenes the game registers, by name.</summary>
    private static IEnumerable<string> SceneNames()
    {
        using var world = new World(new WorldOptions { RealClock = new SystemClock(), DeviceClock = new SystemDeviceClock(), DataDirectory = "" });
        GameSetup.Register(world);
        Velloway.Demos.DemoSetup.Register(world);
        Velloway.Engine.Gallery.WidgetGallery.Register(world);
        return SceneNames(world).ToList();
    }

    private static IEnumerable<string> SceneNames(World world) => world.Scenes.RegisteredNames.Order(StringComparer.Ordinal);
}
