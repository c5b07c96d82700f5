using System.Text.Json;
using Velloway.Protocol;

namespace Velloway.Server;

/// <summary>
/// The back end as the game starts it for itself: when the game's settings point every service at loopback and
/// nothing answers there, a server starts in this process on those ports (its store in "server" under the game's
/// data folder, its request log in "server.log" beside it). A back end that already answers there (another copy of
/// the game, or one started alone) is shared. When a port is taken by something else the game goes on offline; that,
/// like every other outcome, is one line of the game's log.
///
/// Lifecycle: <see cref="StartAsync"/> decides and starts; disposing stops a server started here and leaves a shared
/// one alone.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    public const string FolderName = "server";

    private readonly LogFile? _requests;

    private EmbeddedServer(EmbeddedServerState state, VellowayServer? server, LogFile? requests)
    {
        State = state;
        Server = server;
        _requests = requests;
    }

    public EmbeddedServerState State { get; }

    /// <summary>The server started in this process, or none.</summary>
    public VellowayServer? Server { get; }

    /// <param name="setting">The game's settings, by name.</param>
    /// <param name="gameDataDirectory">The game's data folder; the store goes into its "server" folder.</param>
    /// <param name="disabled">The player turned the back end off (no server is started or looked for).</param>
    /// <param name="log">Gets the one line that says what happened.</param>
    public static async Task<EmbeddedServer> StartAsync(Func<string, string> setting, string gameDataDirectory, string contentDirectory, bool disabled, Action<string> log)
    {
        if (disabled)
        {
            log("[Server] no back end started (--no-server): without servers of its own the game plays offline");
            return new EmbeddedServer(EmbeddedServerState.Disabled, null, null);
        }
        var ports = ServerPorts.FromSettings(setting);
        if (ports is null)
        {
            log("[Server] the settings point at servers elsewhere: no back end started here");
            return new EmbeddedServer(EmbeddedServerState.NotNeeded, null, null);
        }
        if (await AnswersAsync(ports))
        {
            log($"[Server] a back end already answers at 127.0.0.1:{ports.Game}: sharing it");
            return new EmbeddedServer(EmbeddedServerState.Shared, null, null);
        }

        var folder = Path.Combine(gameDataDirectory, FolderName);
        var requests = new LogFile(Path.Combine(folder, "server.log"));
        try
        {
            var server = await VellowayServer.StartAsync(new ServerOptions
            {
                DataDirectory = folder,
                ContentDirectory = contentDirectory,
                Ports = ports,
                Log = requests.Write,
            });
            log($"[Server] back end started in this process at 127.0.0.1:{ports.Game} (content, game server, time, pages); its store and log are in {folder}");
            return new EmbeddedServer(EmbeddedServerState.Started, server, requests);
        }
        catch (ServerStartException e)
        {
            requests.Dispose();
            // Another copy of the game may have taken the ports a moment earlier: then it is shared.
            if (e.TakenPort is not null && await AnswersAsync(ports))
            {
                log($"[Server] a back end already answers at 127.0.0.1:{ports.Game}: sharing it");
                return new EmbeddedServer(EmbeddedServerState.Shared, null, null);
            }
            log($"[Server] the back end could not start ({e.Message}): the game goes on offline");
            return new EmbeddedServer(EmbeddedServerState.Offline, null, null);
        }
    }

    /// <summary>Whether a back end of this game answers on the ports: its first time server gives {status 1, data = a number}.</summary>
    public static async Task<bool> AnswersAsync(ServerPorts ports)
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        try
        {
            var text = await client.GetStringAsync($"http://127.0.0.1:{ports.Time1}{ServerTimeRequest.Path}");
            using var json = JsonDocument.Parse(text);
            return json.RootElement.ValueKind == JsonValueKind.Object
                && json.RootElement.TryGetProperty(ReplyFields.Status, out var status) && status.ValueKind == JsonValueKind.Number && status.GetInt32() == 1
                && json.RootElement.TryGetProperty(ReplyFields.Data, out var data) && data.ValueKind == JsonValueKind.Number;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        Server?.Dispose();
        _requests?.Dispose();
    }
}
