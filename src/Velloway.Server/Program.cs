/*
 * Runs the back end as a console process, or makes one change to the store and exits. The argument
 * loop sorts the command line into settings and positional words. A single positional word sends
 * control to Operator, which opens the store itself and starts no server. Otherwise the settings
 * become ServerOptions, and the main flow waits on a task that a signal handler completes, then
 * stops the server. The exit code is 0 for success or help, 1 when the server cannot start and 64
 * for a command line that is not understood.
 */
using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using Velloway.Protocol;
using Velloway.Server;
using Velloway.Server.Store;

// The game's back end alone, until Ctrl+C or SIGTERM; or one operator's change to the store.
// The command set "tester SOCIAL_ID sample" adds: one of each kind the game runs.
const string SampleCommands = "addcoins 100,addstars 10,addambers 5,setlevel 3,";
const string usage = """
    Usage: Velloway.Server [options]                serve until Ctrl+C or SIGTERM
           Velloway.Server tester SOCIAL_ID on|off  [--data-dir DIR]   set a player's tester flag
           Velloway.Server tester SOCIAL_ID sample  [--data-dir DIR]   mark a player a tester and add a sample command set
           Velloway.Server command SOCIAL_ID TEXT   [--data-dir DIR]   add a tester command set ("addcoins 100,setlevel 20,")
    Options:
      --data-dir DIR     the store's folder (default: "server" in the game's data folder, $VELLOWAY_DATA_DIR or the XDG data folder)
      --content DIR      the game's content folder (default: the one beside the program, or the repository's)
      --port N           the game server's port, the others counted from it as in the shipped settings (default 8090)
      --game-port N, --mirror1-port N, --mirror2-port N, --time1-port N, --time2-port N, --pages-port N, --ntp-port N
                         one service's port
      --address IP       listen on IP instead of 127.0.0.1; beyond loopback anyone who reaches it can read or change
                         any player's server copy, as the players protocol carries no proof of log-in
    The store is an SQLite file unless $VELLOWAY_SERVER_POSTGRES holds a PostgreSQL connection string.
    """;

string? dataDirectory = null, content = null;
var address = IPAddress.Loopback;
var ports = ServerPorts.Shipped;
var positional = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own i++ then goes on to the next option. When no value
    // follows, i has not moved and args[i] still names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    // By the time the range check can fail, Next has moved i onto the value, so the option's name
    // is at args[i - 1]. NumberStyles.None takes digits only: "+80" and " 80" are refused.
    int Port() => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and <= 65535
        ? p : throw new ArgumentException(args[i - 1] + " needs a port from 1 to 65535");
    try
    {
        switch (args[i])
        {
            case "--data-dir": dataDirectory = Next(); break;
            case "--content": content = Next(); break;
            case "--address": address = IPAddress.TryParse(Next(), out var a) ? a : throw new ArgumentException("--address needs an IP address"); break;
            case "--port":
                var basePort = Port();
                // The highest base accepted is 65502, since 65502 + 33 = 65535.
                if (basePort + 33 > 65535) throw new ArgumentException("--port leaves no room for the ports counted from it");
                // Replaces the whole set of ports, so options are order-sensitive: a single-port
                // option holds only when it comes after --port.
                ports = ServerPorts.FromBase(basePort);
                break;
            case "--game-port": ports = ports with { Game = Port() }; break;
            case "--mirror1-port": ports = ports with { Mirror1 = Port() }; break;
            case "--mirror2-port": ports = ports with { Mirror2 = Port() }; break;
            case "--time1-port": ports = ports with { Time1 = Port() }; break;
            case "--time2-port": ports = ports with { Time2 = Port() }; break;
            case "--pages-port": ports = ports with { Pages = Port() }; break;
            case "--ntp-port": ports = ports with { Ntp = Port() }; break;
            case "-h" or "--help": Console.WriteLine(usage); return 0;
            default:
                if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("unknown option " + args[i]);
                // A word with a single dash, other than -h, also lands here.
                positional.Add(args[i]);
                break;
        }
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine("Velloway.Server: " + e.Message);
        Console.Error.WriteLine(usage);
        return 64;
    }
}

dataDirectory = Path.GetFullPath(dataDirectory ?? Path.Combine(DataPaths.DefaultDataDirectory(), "server"));
var postgres = Environment.GetEnvironmentVariable("VELLOWAY_SERVER_POSTGRES");

// Operator reads dataDirectory and postgres, so both must be settled before this call.
if (positional.Count > 0) return Operator(positional);

// Declared before the signal registrations, so it is disposed after them on return, writing out
// the lines still queued. It does not own Console.Out and leaves it open.
using var console = new LogFile(Console.Out);
var options = new ServerOptions
{
    DataDirectory = dataDirectory,
    ContentDirectory = Path.GetFullPath(content ?? DataPaths.FindContentDirectory()),
    Address = address,
    AllowRemote = !IPAddress.IsLoopback(address),
    Ports = ports,
    PostgresConnectionString = postgres,
    Log = console.Write,
};

// Without this option the signal's thread could run the rest of the program inside TrySetResult.
var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
void Stop(PosixSignalContext context)
{
    // Keeps the signal from ending the process at once, so that the orderly stop below can run.
    context.Cancel = true;
    // A second signal finds the task completed and changes nothing.
    stop.TrySetResult();
}
// Registered before the server starts: a signal during start-up completes the task, and the wait
// below then returns at once.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

VellowayServer server;
try
{
    server = await VellowayServer.StartAsync(options);
}
catch (ServerStartException e)
{
    Console.Error.WriteLine("Velloway.Server: " + e.Message);
    return 1;
}
console.Write($"serving {options.ContentDirectory}, data in {dataDirectory}; Ctrl+C stops");
await stop.Task;
console.Write("stopping");
await server.StopAsync();
return 0;

int Operator(List<string> words)
{
    // The underscore test only checks the shape of the id; it does not look the player up.
    if (words.Count != 3 || words[0] is not ("tester" or "command") || !words[1].Contains('_'))
    {
        Console.Error.WriteLine(usage);
        return 64;
    }
    using IGameStore store = postgres is { Length: > 0 } ? new PostgresGameStore(postgres) : new SqliteGameStore(Path.Combine(dataDirectory, SqliteGameStore.FileName));
    if (words[0] == "tester")
    {
        if (words[2] is not ("on" or "off" or "sample"))
        {
            Console.Error.WriteLine("tester needs on, off or sample");
            return 64;
        }
        // "sample" counts as on here, then adds its command set below.
        store.SetTester(words[1], words[2] != "off");
        Console.WriteLine($"{words[1]}: tester {(words[2] == "off" ? "off" : "on")}");
        if (words[2] == "sample") AddCommands(words[1], SampleCommands);
    }
    else
    {
        AddCommands(words[1], words[2]);
    }
    return 0;

    void AddCommands(string socialId, string commands)
    {
        var timestamp = TimeProvider.System.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        store.AddCommands(socialId, commands, timestamp);
        Console.WriteLine($"{socialId}: commands \"{commands}\" added with time stamp {timestamp}; the player gets them at the next sync");
    }
}
