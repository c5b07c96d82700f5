using System.Globalization;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Testing;

/// <summary>
/// A headless world for tests: a fresh temporary data directory, manual clocks, a seeded random source and a
/// pinned culture. Step frames, advance time, pause, resume and quit; read the log and the draw list.
/// An error in the log fails the test when the host is disposed, unless the test called <see cref="ExpectErrors"/>.
/// </summary>
public sealed partial class TestHost : IDisposable
{
    private readonly CultureInfo _previousCulture;
    private readonly CultureInfo _previousUiCulture;
    private bool _errorsExpected;
    private bool _disposed;

    static TestHost() => _ = ClosedServices.Port;

    public TestHost(int seed = 1, DateTime? utcStart = null, string culture = "en-US", string? dataDirectory = null, string? contentDirectory = null)
    {
        _previousCulture = CultureInfo.CurrentCulture;
        _previousUiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);

        OwnsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "velloway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        var content = contentDirectory ?? DataPaths.FindContentDirectory();

        RealClock = new ManualClock { Seconds = 100d };
        DeviceClock = new ManualDeviceClock(utcStart ?? new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc));
        World = new World(new WorldOptions
        {
            RealClock = RealClock,
            DeviceClock = DeviceClock,
            RandomSeed = seed,
            DataDirectory = DataDirectory,
            PackageDirectory = Path.Combine(content, "package"),
            ResourcesDirectory = Path.Combine(content, "resources"),
        });
        LogSink = new MemoryLogSink();
        World.Log.AddSink(LogSink);
        InstallStandIns();
    }

    public World World { get; }

    public ManualClock RealClock { get; }

    public ManualDeviceClock DeviceClock { get; }

    public string DataDirectory { get; }

    /// <summary>False when the test passed its own data directory (a second start on the same files).</summary>
    public bool OwnsDataDirectory { get; }

    public MemoryLogSink LogSink { get; }

    /// <summary>Real seconds each stepped frame lasts.</summary>
    public double FrameSeconds { get; set; } = 1d / 60d;

    public IReadOnlyList<LogEntry> Log => LogSink.Entries;

    public IEnumerable<LogEntry> Errors => LogSink.Entries.Where(e => e.Level == LogLevel.Error);

    public DrawList DrawList => World.DrawList;

    /// <summary>Lets this test log errors without failing.</summary>
    public void ExpectErrors() => _errorsExpected = true;

    /// <summary>Runs frames, each moving the real and device clocks by <see cref="FrameSeconds"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepOnce(FrameSeconds);
    }

    /// <summary>Runs frames until the given real seconds have passed (the last frame may be shorter).</summary>
    public void Advance(double seconds)
    {
        var left = seconds;
        while (left > 1e-9)
        {
            var dt = Math.Min(FrameSeconds, left);
            StepOnce(dt);
            left -= dt;
        }
    }

    /// <summary>
    /// Runs frames until the condition holds; throws when <paramref name="timeoutSeconds"/> of game time pass first.
    /// A wait with <paramref name="realWaitMs"/> waits on work on other threads (sockets, files, a loopback server):
    /// each frame is followed by that many milliseconds of real time, and the wait gives up only once its real time has
    /// passed the limit too. Game time does not run ahead of the real time meanwhile: a frame that starts with a web
    /// request in flight (the game's request limits count game time), or past the limit's game time, lasts at least its
    /// own length in real time, so a reply a busy machine delays still comes within the limits.
    /// </summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 10d, int realWaitMs = 0)
    {
        var real = realWaitMs > 0 ? System.Diagnostics.Stopwatch.StartNew() : null;
        var game = 0d;
        while (!condition())
        {
            if (game >= timeoutSeconds && (real is null || real.Elapsed.TotalSeconds >= timeoutSeconds))
                throw new TimeoutException($"The condition did not hold within {timeoutSeconds} s of game time{(real is null ? "" : " and of real time")}.");
            var started = real?.Elapsed.TotalSeconds ?? 0d;
            var paced = real is not null && (World.Web.InFlight > 0 || game >= timeoutSeconds);
            StepOnce(FrameSeconds);
            game += FrameSeconds;
            if (real is null) continue;
            Thread.Sleep(realWaitMs);
            var early = started + FrameSeconds - real.Elapsed.TotalSeconds;
            if (paced && early > 0d) Thread.Sleep(TimeSpan.FromSeconds(early));
        }
    }

    /// <summary>Moves the device's calendar clock without running frames (the game was closed, say).</summary>
    public void MoveDeviceClock(TimeSpan by) => DeviceClock.Advance(by);

    public void Pause() => World.SetPaused(true);

    public void Resume() => World.SetPaused(false);

    public void Quit() => World.Quit();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Dispose();
        CultureInfo.CurrentCulture = _previousCulture;
        CultureInfo.CurrentUICulture = _previousUiCulture;
        if (OwnsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var errors = Errors.ToList();
        if (!_errorsExpected && errors.Count > 0)
            throw new InvalidOperationException("The log has unexpected errors:\n" + string.Join("\n", errors));
    }

    /// <summary>Runs before each frame the host steps.</summary>
    public event Action? FrameStarting;

    /// <summary>Runs after each frame the host steps; an exception thrown here ends the call that stepped it.</summary>
    public event Action? FrameEnded;

    private void StepOnce(double seconds)
    {
        RealClock.Advance(seconds);
        DeviceClock.Advance(TimeSpan.FromSeconds(seconds));
        FrameStarting?.Invoke();
        World.Frame();
        FrameEnded?.Invoke();
    }
}
