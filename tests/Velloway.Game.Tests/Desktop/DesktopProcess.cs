using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Velloway.Game.Tests.Desktop;

/// <summary>
/// The built desktop program run as a process of its own, off-screen and silent, its console lines collected as
/// they come. Only the tests of <see cref="DesktopCollection"/> start one, never beside each other.
/// </summary>
internal sealed class DesktopProcess : IDisposable
{
    public const int SIGINT = 2;
    public const int SIGKILL = 9;
    public const int SIGTERM = 15;

    private readonly Process _process;
    private readonly List<string> _output = new();
    private readonly List<string> _errors = new();

    private DesktopProcess(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment)
    {
        // A program started from a background job inherits SIGINT ignored, and a signal ignored on entry stays ignored:
        // the program is started as from a terminal, with Ctrl+C at its default.
        if (Ignores(Environment.ProcessId, SIGINT)) SetDefault(SIGINT, IntPtr.Zero);
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // The program inherits this process's settings overrides: every shipped service moved to a closed port, so
        // without its own back end it never reaches a game running on this machine.
        _ = Velloway.Testing.ClosedServices.Port;
        start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => { if (e.Data is { } line) lock (_output) _output.Add(line); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (_errors) _errors.Add(line); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the program with these arguments (and environment variables).</summary>
    public static DesktopProcess Start(IReadOnlyDictionary<string, string>? environment, params string[] arguments) => new(arguments, environment);

    public static DesktopProcess Start(params string[] arguments) => new(arguments, null);

    /// <summary>
    /// Starts the program with its back end on a free block of ports (with <c>--verbose</c>, whose line says where it
    /// started); when another program took a port of the block meanwhile, it starts again on another block.
    /// </summary>
    public static DesktopProcess StartWithBackend(params string[] arguments)
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = FreeBasePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
            var process = new DesktopProcess([.. arguments, "--verbose", "--server-port", port], null);
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!process.Output.Exists(l => l.Contains("[Server] back end started", StringComparison.Ordinal)))
            {
                if (process.Output.Exists(l => l.Contains("[Server] the back end could not start", StringComparison.Ordinal)) && attempt < 3) break;
                if (process.HasExited || DateTime.UtcNow > until) Assert.Fail($"The program's back end did not start:\n{process.Said}");
                Thread.Sleep(50);
            }
            if (process.Output.Exists(l => l.Contains("[Server] back end started", StringComparison.Ordinal))) return process;
            process.Dispose();
        }
    }

    /// <summary>The program built beside this test assembly, in the same configuration.</summary>
    public static string Program
    {
        get
        {
            var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // bin/{configuration}/{framework}
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Velloway.Desktop", "bin", configuration, "net10.0", "Velloway");
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException("No built desktop program beside the tests: build the solution first.");
        }
    }

    public int Id => _process.Id;

    public List<string> Output
    {
        get { lock (_output) return _output.ToList(); }
    }

    public List<string> Errors
    {
        get { lock (_errors) return _errors.ToList(); }
    }

    /// <summary>Everything said so far, both streams, for a failure's message.</summary>
    public string Said => string.Join("\n", Output) + "\n-- errors:\n" + string.Join("\n", Errors);

    /// <summary>Waits until a console line holds the text; fails with what was said when it does not come in time.</summary>
    public void WaitForLine(string text, double seconds = 90)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!Output.Exists(l => l.Contains(text, StringComparison.Ordinal)))
        {
            if (_process.HasExited) Assert.Fail($"The program exited ({_process.ExitCode}) before saying \"{text}\":\n{Said}");
            if (DateTime.UtcNow > until) Assert.Fail($"The program did not say \"{text}\" within {seconds} s:\n{Said}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Sends a signal to the process.</summary>
    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Whether the process ignores the signal.</summary>
    private static bool Ignores(int pid, int signal)
    {
        var path = $"/proc/{pid}/status";
        if (!File.Exists(path)) return false;
        var line = File.ReadAllLines(path).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    /// <summary>Waits for the process to end; its exit code, or a failure with what it said when it does not end in time.</summary>
    public int WaitForExit(double seconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"The program did not end within {seconds} s:\n{Said}");
        }
        _process.WaitForExit(); // the rest of the output
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// A base port whose block (the base and the five after it, and the time port 33 on) nothing listens on now, below
    /// the range the system hands out to outgoing connections and away from the shipped ports: what <c>--server-port</c> takes.
    /// </summary>
    public static int FreeBasePort()
    {
        for (var attempt = 0; ; attempt++)
        {
            var basePort = Random.Shared.Next(20000, 32000);
            if (Enumerable.Range(basePort, 6).All(p => Free(p, SocketType.Stream)) && Free(basePort + 33, SocketType.Dgram)) return basePort;
            if (attempt > 50) throw new InvalidOperationException("No free block of ports found.");
        }
    }

    private static bool Free(int port, SocketType type)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, type, type == SocketType.Stream ? ProtocolType.Tcp : ProtocolType.Udp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr SetDefault(int signal, IntPtr handler);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}

/// <summary>Tests that run the desktop program: one at a time, never beside other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    public const string Name = "Desktop program";
}
