using System.Net;
using System.Net.Sockets;
using System.Text;
using Velloway.Core;
using Velloway.Testing;
using Velloway.Testing.GameServer;

namespace Velloway.LocalBackend;

/// <summary>
/// The game's back end on this machine, on 127.0.0.1 and the ports the shipped settings name: the content network
/// (two map mirrors, the second also the delivery server's host) serving the packaged content sets, the game server,
/// the two time servers, the NTP server and a plain page for the legal pages and links. Time answers read the
/// machine's clock.
///
/// Lifecycle: every server listens from <see cref="Start"/> until the back end is disposed.
/// </summary>
public sealed class LocalBackend : IDisposable
{
    public const int GameServerPort = 8090;
    public const int Mirror1Port = 8091;
    public const int Mirror2Port = 8092;
    public const int DeliveryPort = 8091;
    public const int TimeServer1Port = 8093;
    public const int TimeServer2Port = 8094;
    public const int NtpPort = 8123;
    public const int PagesPort = 8095;

    private readonly List<IDisposable> _servers = new();
    private readonly Action<string> _log;
    private bool _disposed;

    private LocalBackend(Action<string>? log) => _log = log ?? (_ => { });

    public LoopbackContentNetwork Content { get; private set; } = null!;

    public GameServerDouble GameServer { get; private set; } = null!;

    public GameServerDouble TimeServer1 { get; private set; } = null!;

    public GameServerDouble TimeServer2 { get; private set; } = null!;

    public NtpServerDouble Ntp { get; private set; } = null!;

    public LoopbackHttpServer Pages { get; private set; } = null!;

    /// <summary>
    /// Starts every server, serving the content sets of <paramref name="contentDirectory"/> (the folder holding
    /// "package"). <paramref name="log"/> gets one line per server started and one per request, from any thread.
    /// Throws <see cref="LocalBackendException"/> when the content is missing or a port is taken, with nothing left
    /// listening.
    /// </summary>
    public static LocalBackend Start(string contentDirectory, Action<string>? log = null)
    {
        var remote = Path.Combine(contentDirectory, "package", "RemoteResources");
        if (!Directory.Exists(remote)) throw new LocalBackendException("no packaged content at " + remote);
        var backend = new LocalBackend(log);
        try
        {
            backend.StartServers(remote);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
        return backend;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (var i = _servers.Count - 1; i >= 0; i--) _servers[i].Dispose();
        _servers.Clear();
    }

    private void StartServers(string remote)
    {
        Content = Listen("content network", () => new LoopbackContentNetwork(Mirror1Port, Mirror2Port, DeliveryPort), Mirror1Port, Mirror2Port, DeliveryPort);
        Content.Mirror1.RequestReceived += r => _log($"[content :{Mirror1Port}] {r.Method} {r.Path}");
        Content.Mirror2.RequestReceived += r => _log($"[content :{Mirror2Port}] {r.Method} {r.Path}");
        _log($"content mirror 1 and delivery  http://127.0.0.1:{Mirror1Port}/assets/map/  http://127.0.0.1:{DeliveryPort}/cdn/");
        _log($"content mirror 2               http://127.0.0.1:{Mirror2Port}/assets/map/");
        ServeContent(remote);

        GameServer = StartGameServer("game server", GameServerPort, "/players/ and /tournament/");
        TimeServer1 = StartGameServer("time server 1", TimeServer1Port, "/server-time/");
        TimeServer2 = StartGameServer("time server 2", TimeServer2Port, "/server-time/");

        Ntp = Listen("NTP server", () => new NtpServerDouble(NtpPort), NtpPort);
        Ntp.TimeSource = Now;
        Ntp.QueryReceived += from => _log($"[ntp :{NtpPort}] query from {from}");
        _log($"NTP server                     udp 127.0.0.1:{NtpPort}");

        Pages = Listen("legal pages and links", () => new LoopbackHttpServer(PagesPort), PagesPort);
        Pages.Route("/", Page);
        Pages.RequestReceived += r => _log($"[pages :{PagesPort}] {r.Method} {r.Path}");
        _log($"legal pages and links          http://127.0.0.1:{PagesPort}/");
    }

    /// <summary>The four content sets the game's downloaders ask for, under their tokens, content and build versions.</summary>
    private void ServeContent(string remote)
    {
        var android = Path.Combine(remote, "Android");
        var sets = new (string Token, string Version, string Build, string Map, string Folder)[]
        {
            (Constant.GetGameTokenGame(eStorePlatform.GOOGLE_PLAY), Constant.VERSION_BUNDLE_FILE_GAME, Constant.MIN_BUILD_VERSION_GAME, "RemoteResources_Map_GooglePlay.json", android),
            (Constant.GetGameTokenGame(eStorePlatform.AMAZON_STORE), Constant.VERSION_BUNDLE_FILE_GAME, Constant.MIN_BUILD_VERSION_GAME, "RemoteResources_Map_Amazon.json", android),
            (Constant.GetGameTokenGame(eStorePlatform.APP_STORE), Constant.VERSION_BUNDLE_FILE_GAME, Constant.MIN_BUILD_VERSION_GAME, "RemoteResources_Map_AppStore.json", Path.Combine(remote, "iOS")),
            (Constant.GAME_TOKEN_COMMON, Constant.VERSION_BUNDLE_FILE_COMMON, Constant.MIN_BUILD_VERSION_COMMON, "RemoteResources_Map_Common.json", Path.Combine(remote, "Q7AssetBundles")),
        };
        foreach (var set in sets)
        {
            var map = Path.Combine(remote, set.Map);
            if (!File.Exists(map)) throw new LocalBackendException("no content map at " + map);
            Content.Serve(set.Token, set.Version, set.Build, map, set.Folder);
            _log($"  content set {set.Token}/{set.Version}/{set.Build} from {set.Map}");
        }
    }

    private GameServerDouble StartGameServer(string name, int port, string paths)
    {
        var server = Listen(name, () => new GameServerDouble(port), port);
        server.TimeSource = () => (Now() - DateTime.UnixEpoch).TotalSeconds;
        server.RequestReceived += r => _log($"[{name} :{port}] {r.Method} {r.Path}");
        _log($"{name,-31}http://127.0.0.1:{port}  {paths}");
        return server;
    }

    /// <summary>Starts a server and keeps it for disposal; a taken port becomes a <see cref="LocalBackendException"/> naming it.</summary>
    private T Listen<T>(string name, Func<T> start, params int[] ports) where T : IDisposable
    {
        T server;
        try
        {
            server = start();
        }
        catch (SocketException e)
        {
            var taken = ports.Distinct().Where(PortTaken).ToList();
            var which = taken.Count > 0 ? taken : ports.Distinct().ToList();
            throw new LocalBackendException($"port {string.Join(", ", which)} ({name}) is already in use or not allowed: {e.Message}");
        }
        _servers.Add(server);
        return server;
    }

    private static bool PortTaken(int port)
    {
        try
        {
            var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            probe.Stop();
            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private static LoopbackResponse Page(LoopbackRequest request)
    {
        var path = WebUtility.HtmlEncode(request.Path);
        var html = "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Velloway</title></head><body>"
            + "<h1>Velloway</h1><p>This page (" + path + ") is served by the local back end.</p></body></html>";
        return LoopbackResponse.Bytes(Encoding.UTF8.GetBytes(html), "text/html; charset=utf-8");
    }

#pragma warning disable RS0030 // The back end is the platform layer: its time servers answer the machine's real clock.
    private static DateTime Now() => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>Why the local back end could not start: a taken port or missing content. The message is one line.</summary>
public sealed class LocalBackendException(string message) : Exception(message);
