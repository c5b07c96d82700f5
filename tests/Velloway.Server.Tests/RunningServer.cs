using System.Collections.Concurrent;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Server;

namespace Velloway.Server.Tests;

/// <summary>
/// A real server on 127.0.0.1 and ports the system picks, with a fresh data folder (kept across <see cref="RestartAsync"/>,
/// removed on disposal) and every log line kept.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly ConcurrentQueue<string> _log = new();
    private readonly bool _ownsData;

    private readonly Func<ServerOptions, ServerOptions> _adjust;

    private RunningServer(string dataDirectory, bool ownsData, Func<ServerOptions, ServerOptions>? adjust)
    {
        _adjust = adjust ?? (o => o);
        DataDirectory = dataDirectory;
        _ownsData = ownsData;
    }

    public string DataDirectory { get; }

    public VellowayServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    public IReadOnlyList<string> Log => _log.ToArray();

    public static string ContentDirectory => DataPaths.FindContentDirectory();

    public static async Task<RunningServer> StartAsync(Func<ServerOptions, ServerOptions>? adjust = null)
    {
        var running = new RunningServer(Path.Combine(Path.GetTempPath(), "velloway-server-tests", Guid.NewGuid().ToString("N")), true, adjust);
        await running.RestartAsync();
        return running;
    }

    /// <summary>Stops the server (when running) and starts a new one on the same data folder, on new ports.</summary>
    public async Task RestartAsync()
    {
        if (Server is not null) await Server.StopAsync();
        Server = await VellowayServer.StartAsync(_adjust(Options()));
    }

    public ServerOptions Options() => new()
    {
        DataDirectory = DataDirectory,
        ContentDirectory = ContentDirectory,
        Ports = ServerPorts.Random,
        Log = _log.Enqueue,
    };

    /// <summary>POSTs a form to the players base; the reply's HTTP status and body.</summary>
    public async Task<(int Status, string Body)> PostAsync(string request, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var reply = await Http.PostAsync(Server.PlayersBase + request + "/", content);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>POSTs a form to a path of the game server's port; the reply's HTTP status and body.</summary>
    public async Task<(int Status, string Body)> PostPathAsync(string path, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var reply = await Http.PostAsync($"http://{Server.Host}:{Server.Ports.Game}{path}", content);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        if (Server is not null) await Server.StopAsync();
        if (_ownsData)
        {
            try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
