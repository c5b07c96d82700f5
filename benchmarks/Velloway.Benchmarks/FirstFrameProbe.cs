using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Velloway.Benchmarks;

/// <summary>
/// The desktop program's first drawn frame paired with an empty MonoGame window's, each a process of its own started
/// in turn (so both meet the same load on the machine), counted from the process start to the end of the first draw:
/// <c>SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null dotnet run -c Release --project benchmarks/Velloway.Benchmarks -- --first-frame-probe [runs] [program] [--server]</c>.
/// The program is the built desktop program by default; give a published one's path to measure that build. It starts
/// without its back end unless <c>--server</c> is given (then on free ports of its own).
/// Prints each pair, the medians and their ratio.
/// </summary>
public static partial class FirstFrameProbe
{
    public static void Run(string[] args)
    {
        if (args is [_, "--empty-window"])
        {
            using var empty = new EmptyWindow();
            empty.Run();
            return;
        }
        var withServer = args.Contains("--server");
        args = args.Where(a => a != "--server").ToArray();
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
        var program = args.Length > 2 ? Path.GetFullPath(args[2]) : DefaultProgram();
        var data = Path.Combine(Path.GetTempPath(), "velloway-first-frame", Guid.NewGuid().ToString("N"));
        Console.WriteLine($"// {program}, data folder {data}");
        // One start beforehand: the data folder gets its save and log, and the files are in the disk cache for all.
        Game(program, data, withServer);
        var games = new List<double>();
        var empties = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var empty = EmptyWindow.Start();
            var game = Game(program, data, withServer);
            empties.Add(empty);
            games.Add(game);
            Console.WriteLine($"empty window {empty:F0} ms, game {game:F0} ms");
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine($"median: empty window {Median(empties):F0} ms, game {Median(games):F0} ms, ratio {Median(games) / Median(empties):F2}");
    }

    private static string DefaultProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Velloway.Desktop", "bin", "Release", "net10.0", "Velloway");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("No built desktop program: build it with dotnet build -c Release, or name one.");
    }

    /// <summary>The first frame the program logs, in milliseconds after its start.</summary>
    private static double Game(string program, string data, bool withServer)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With its back end, on ports of its own counted from a free one (never the shipped ones).
        string[] server = withServer ? ["--server-port", FreePortBase().ToString(CultureInfo.InvariantCulture)] : ["--no-server"];
        foreach (var a in server.Concat(["--frames", "2", "--verbose", "--data-dir", data])) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var error = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var match = FirstFrameLine().Match(output + error.Result);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>A base port whose back end layout (<see cref="Velloway.Server.ServerPorts.FromBase"/>) is all free, far from the shipped ports.</summary>
    private static int FreePortBase()
    {
        for (var attempt = 0; attempt < 50; attempt++)
        {
            var first = Random.Shared.Next(20_000, 60_000);
            var ports = Velloway.Server.ServerPorts.FromBase(first);
            if (ports.Tcp.Append(ports.Ntp).All(IsFree)) return first;
        }
        throw new InvalidOperationException("No free ports for the back end.");
    }

    private static bool IsFree(int port)
    {
        try
        {
            using var tcp = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
            tcp.Start();
            using var udp = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrameLine();

    /// <summary>A window of the game's size that clears itself once and closes: what any MonoGame program pays to show a frame.</summary>
    private sealed class EmptyWindow : Microsoft.Xna.Framework.Game
    {
        public EmptyWindow()
        {
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1366, PreferredBackBufferHeight = 854, SynchronizeWithVerticalRetrace = false };
        }

        public static double Start() =>
            double.TryParse(ProbeChild.Run("--first-frame-probe", "--empty-window"), CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN;

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.CornflowerBlue);
            base.Draw(gameTime);
            using var self = Process.GetCurrentProcess();
            Console.WriteLine((DateTime.Now - self.StartTime).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture));
            Exit();
        }
    }
}
