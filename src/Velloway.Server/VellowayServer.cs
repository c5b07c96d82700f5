using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Velloway.Protocol;
using Velloway.Server.Routes;
using Velloway.Server.Store;

namespace Velloway.Server;

/// <summary>
/// The game's back end: the game server (players and tournament bases, the analytics service), the content network (two map mirrors, the
/// first also the delivery base), two time servers, network time over UDP and the legal pages, each on its own port
/// of one address, with the store in SQLite (or PostgreSQL). Requests are capped (headers, bodies, forms) and timed
/// out; each gets one log line without its body, cookies or other headers.
///
/// Lifecycle: <see cref="StartAsync"/> opens the store (creating or migrating its schema), binds every port and
/// serves until <see cref="StopAsync"/> or disposal, which let requests in flight finish for a moment and close the
/// store. A port that cannot be bound fails the start with nothing left listening.
/// </summary>
public sealed class VellowayServer : IAsyncDisposable, IDisposable
{
    /// <summary>The game server's health route: 200 "ok" while the instance serves and its store answers, else 503.</summary>
    public const string HealthPath = "/health";

    /// <summary>The largest request body: a form holding the largest save table, with room to spare.</summary>
    public const long MaxRequestBodyBytes = 4L << 20;

    private readonly WebApplication _app;
    private readonly NtpResponder _ntp;
    private readonly Action<string> _log;
    private int _stopped;

    private VellowayServer(WebApplication app, NtpResponder ntp, IGameStore store, ServerPorts ports, string host, Action<string> log)
    {
        _app = app;
        _ntp = ntp;
        Store = store;
        Ports = ports;
        Host = host;
        _log = log;
    }

    /// <summary>The ports actually bound (the ones asked for, or the ones the system picked for 0).</summary>
    public ServerPorts Ports { get; }

    /// <summary>The host the game reaches the services at ("127.0.0.1" for a server on every address).</summary>
    public string Host { get; }

    public IGameStore Store { get; }

    /// <summary>The settings that point the game at this server.</summary>
    public IReadOnlyDictionary<string, string> GameSettings => Ports.GameSettings(Host);

    public string PlayersBase => $"http://{Host}:{Ports.Game}{PlayersRequests.Base}";

    public string TournamentBase => $"http://{Host}:{Ports.Game}{TournamentRequests.Base}";

    public string MapBase1 => $"http://{Host}:{Ports.Mirror1}{ContentRoutes.MapPrefix}";

    public string MapBase2 => $"http://{Host}:{Ports.Mirror2}{ContentRoutes.MapPrefix}";

    public string DeliveryBase => $"http://{Host}:{Ports.Mirror1}{ContentRoutes.DeliveryPrefix}";

    /// <summary>Starts every service; throws <see cref="ServerStartException"/> (with nothing left listening) when it cannot.</summary>
    public static async Task<VellowayServer> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        var log = options.Log;
        if (!IPAddress.IsLoopback(options.Address) && !options.AllowRemote)
            throw new ServerStartException($"{options.Address} is not a loopback address; listening beyond this machine needs the explicit option");
        if (!options.Ports.IsValid(allowRandom: true)) throw new ServerStartException("a port is out of range");

        ContentCatalog catalog;
        try
        {
            catalog = ContentCatalog.ReadPackaged(options.ContentDirectory);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException(e.Message, inner: e);
        }

        IGameStore store = options.PostgresConnectionString is { Length: > 0 } pg
            ? new PostgresGameStore(pg)
            : new SqliteGameStore(Path.Combine(options.DataDirectory, SqliteGameStore.FileName), options.SqliteMaxPageCount);
        NtpResponder? ntp = null;
        WebApplication? app = null;
        try
        {
            try
            {
                ntp = NtpResponder.Start(options.Address, options.Ports.Ntp, options.Time, log);
            }
            catch (SocketException e)
            {
                throw new ServerStartException($"udp port {options.Ports.Ntp} (network time) is taken by another program or not allowed", options.Ports.Ntp, e);
            }

            var listeners = new List<(ServiceRole Roles, int Port, ListenOptions? Bound)>();
            void Want(ServiceRole role, int port)
            {
                var at = port == 0 ? -1 : listeners.FindIndex(l => l.Port == port);
                if (at < 0) listeners.Add((role, port, null));
                else listeners[at] = (listeners[at].Roles | role, port, null);
            }
            Want(ServiceRole.Game, options.Ports.Game);
            Want(ServiceRole.Mirror | ServiceRole.Delivery, options.Ports.Mirror1);
            Want(ServiceRole.Mirror, options.Ports.Mirror2);
            Want(ServiceRole.Time, options.Ports.Time1);
            Want(ServiceRole.Time, options.Ports.Time2);
            Want(ServiceRole.Pages, options.Ports.Pages);

            var roles = new RolesByPort();
            app = Build(options, listeners, catalog, store, roles);
            try
            {
                await app.StartAsync(cancel);
            }
            catch (IOException e)
            {
                var taken = listeners.Select(l => l.Port).FirstOrDefault(p => p != 0 && IsTcpPortTaken(options.Address, p));
                throw new ServerStartException(taken != 0
                    ? $"tcp port {taken} is taken by another program or not allowed"
                    : $"a tcp port could not be bound: {e.Message}", taken == 0 ? null : taken, e);
            }

            int BoundPort(int requested, ServiceRole roles, int nth)
            {
                if (requested != 0) return requested;
                return listeners.Where(l => l.Port == 0 && l.Roles == roles).Select(l => ((IPEndPoint)l.Bound!.EndPoint).Port).ElementAt(nth);
            }
            var p = options.Ports;
            var bound = new ServerPorts(
                BoundPort(p.Game, ServiceRole.Game, 0),
                BoundPort(p.Mirror1, ServiceRole.Mirror | ServiceRole.Delivery, 0),
                BoundPort(p.Mirror2, ServiceRole.Mirror, 0),
                BoundPort(p.Time1, ServiceRole.Time, 0),
                BoundPort(p.Time2, ServiceRole.Time, p.Time1 == 0 ? 1 : 0),
                BoundPort(p.Pages, ServiceRole.Pages, 0),
                ntp.Port);
            var host = options.Address.Equals(IPAddress.Any) || options.Address.Equals(IPAddress.IPv6Any) ? "127.0.0.1"
                : options.Address.AddressFamily == AddressFamily.InterNetworkV6 ? "[" + options.Address + "]" : options.Address.ToString();
            var server = new VellowayServer(app, ntp, store, bound, host, log);
            roles.Set(listeners.Select(l => (((IPEndPoint)l.Bound!.EndPoint).Port, l.Roles)));
            if (!IPAddress.IsLoopback(options.Address))
                log($"WARNING: listening on {options.Address}, beyond this machine: the players protocol carries no proof of log-in, so anyone who can reach this address can read or overwrite any player's server copy by naming the player's id");
            log(string.Format(CultureInfo.InvariantCulture,
                "listening on {0}: game {1}, content mirrors {2} (also delivery) and {3}, time {4} and {5}, pages {6}, network time udp {7}; store {8}",
                options.Address, bound.Game, bound.Mirror1, bound.Mirror2, bound.Time1, bound.Time2, bound.Pages, bound.Ntp,
                store is SqliteGameStore sqlite ? sqlite.Path : "PostgreSQL"));
            return server;
        }
        catch
        {
            if (app is not null) await app.DisposeAsync();
            ntp?.Dispose();
            store.Dispose();
            throw;
        }
    }

    /// <summary>Stops listening, lets requests in flight finish for up to two seconds, and closes the store; later calls do nothing.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        _ntp.Dispose();
        using (var grace = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
        {
            try
            {
                await _app.StopAsync(grace.Token);
            }
            catch (OperationCanceledException)
            {
            }
        }
        await _app.DisposeAsync();
        Store.Dispose();
        _log("stopped");
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    /// <summary>The same as <see cref="StopAsync"/>, waiting for it (for callers without a synchronisation context, as the desktop program).</summary>
    public void Dispose() => StopAsync().GetAwaiter().GetResult();

    private static WebApplication Build(ServerOptions options, List<(ServiceRole Roles, int Port, ListenOptions? Bound)> listeners,
        ContentCatalog catalog, IGameStore store, RolesByPort roles)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = "Velloway.Server",
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        builder.Logging.ClearProviders();
        var refusals = new KestrelRefusalLog(options.Log);
        builder.Logging.AddProvider(refusals);
        builder.Logging.AddFilter<KestrelRefusalLog>(KestrelRefusalLog.Category, LogLevel.Debug);
        // Ctrl+C and SIGTERM belong to the program that hosts the server (the desktop game ends through its quit, the
        // server alone through its own handler): the web host takes no signal for itself.
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, SignalFreeLifetime>();
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            var limits = kestrel.Limits;
            limits.MaxRequestBodySize = MaxRequestBodyBytes;
            limits.MaxRequestHeadersTotalSize = 16 * 1024;
            limits.MaxRequestHeaderCount = 32;
            limits.MaxRequestLineSize = 8 * 1024;
            limits.RequestHeadersTimeout = options.HeadersTimeout;
            limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
            // A body that is claimed but does not come is cut off after the grace period.
            limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
            for (var i = 0; i < listeners.Count; i++)
            {
                var index = i;
                kestrel.Listen(options.Address, listeners[i].Port, listen =>
                {
                    listen.Protocols = HttpProtocols.Http1;
                    listen.Use(refusals.Track);
                    listeners[index] = (listeners[index].Roles, listeners[index].Port, listen);
                });
            }
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 32;
            form.KeyLengthLimit = 64;
            form.ValueLengthLimit = (int)MaxRequestBodyBytes;
            form.MultipartBodyLengthLimit = MaxRequestBodyBytes;
        });
        builder.Services.AddRequestTimeouts(timeouts => timeouts.AddPolicy("players", new RequestTimeoutPolicy { Timeout = options.RequestTimeout, TimeoutStatusCode = StatusCodes.Status408RequestTimeout }));

        var app = builder.Build();
        app.Use(RequestLog(options.Log, options.Time));
        app.UseRequestTimeouts();

        var game = app.MapGroup("").AddEndpointFilter(roles.Only(ServiceRole.Game));
        game.WithRequestTimeout("players");
        PlayersRoutes.Map(game, store, options.Time);
        AnalyticsRoutes.Map(game, store, options.Time);
        SocialRoutes.Map(game, options.ContentDirectory);
        TournamentRoutes.Map(game, store, options.Time, options.TournamentLength);
        // For a load balancer: this instance serves and its store answers.
        game.MapMethods(HealthPath, ["GET", "HEAD"], () => store.Answers()
            ? Results.Text("ok", "text/plain")
            : Results.Text("the store does not answer", "text/plain", statusCode: StatusCodes.Status503ServiceUnavailable));
        var mirrors = app.MapGroup("").AddEndpointFilter(roles.Only(ServiceRole.Mirror));
        var deliveryPort = () => listeners.Where(l => l.Roles.HasFlag(ServiceRole.Delivery)).Select(l => ((IPEndPoint)l.Bound!.EndPoint).Port).First();
        ContentRoutes.MapMirror(mirrors, catalog, deliveryPort);
        var delivery = app.MapGroup("").AddEndpointFilter(roles.Only(ServiceRole.Delivery));
        ContentRoutes.MapDelivery(delivery, catalog);
        var time = app.MapGroup("").AddEndpointFilter(roles.Only(ServiceRole.Time));
        TimeRoutes.Map(time, options.Time);
        var pages = app.MapGroup("").AddEndpointFilter(roles.Only(ServiceRole.Pages));
        PagesRoutes.Map(pages);
        return app;
    }

    /// <summary>
    /// One line per request: port, method, path (never the query, body, cookies or other headers; control characters
    /// escaped so that no path forges a line), status and time. A store that is full answers status 0 saying so.
    /// </summary>
    private static Func<HttpContext, RequestDelegate, Task> RequestLog(Action<string> log, TimeProvider time) => async (context, next) =>
    {
        var start = time.GetTimestamp();
        string? failure = null;
        try
        {
            await next(context);
        }
        catch (Exception e) when (e is not OperationCanceledException || !context.RequestAborted.IsCancellationRequested)
        {
            failure = e.GetType().Name + ": " + e.Message;
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                if (StoreFull(e))
                {
                    await Reply.Refuse("the server's storage is full: nothing was stored", StatusCodes.Status507InsufficientStorage).ExecuteAsync(context);
                }
                else
                {
                    context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                    context.Response.ContentType = "text/plain";
                    await context.Response.WriteAsync("server error");
                }
            }
        }
        finally
        {
            var ms = time.GetElapsedTime(start).TotalMilliseconds;
            var refused = context.Items.TryGetValue(Reply.RefusedKey, out var why) ? " refused: " + why : "";
            log(string.Format(CultureInfo.InvariantCulture, ":{0} {1} {2} {3} {4:0.0} ms{5}{6}",
                context.Connection.LocalPort, Printable(context.Request.Method), Printable(context.Request.Path.Value ?? ""),
                context.RequestAborted.IsCancellationRequested ? "cut off" : context.Response.StatusCode.ToString(CultureInfo.InvariantCulture), ms, refused,
                failure is null ? "" : " failed: " + Printable(failure)));
        }
    };

    /// <summary>
    /// Text for a log line: at most 200 characters, every control character, line or paragraph separator and "%" itself
    /// as %XX or %uXXXX (so that an escape in the line always stands for one character of the request).
    /// </summary>
    internal static string Printable(string text)
    {
        var cut = text.Length > 200;
        if (cut) text = text[..200];
        if (!text.Any(NeedsEscape)) return cut ? text + "…" : text;
        var escaped = new System.Text.StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (!NeedsEscape(c)) escaped.Append(c);
            else if (c < 0x100) escaped.Append('%').Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else escaped.Append("%u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        if (cut) escaped.Append('…');
        return escaped.ToString();

        static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '%';
    }

    /// <summary>Whether a failure is the store's disk (or database) being full.</summary>
    internal static bool StoreFull(Exception e) => e switch
    {
        Microsoft.Data.Sqlite.SqliteException sqlite => sqlite.SqliteErrorCode == 13, // SQLITE_FULL
        Npgsql.PostgresException postgres => postgres.SqlState is "53100" or "53200", // disk_full, out_of_memory
        IOException io => io.HResult == 28 || (io.HResult & 0xFFFF) == 0x70, // ENOSPC, ERROR_DISK_FULL
        _ => e.InnerException is { } inner && StoreFull(inner),
    };

    private static bool IsTcpPortTaken(IPAddress address, int port)
    {
        try
        {
            var probe = new TcpListener(address, port);
            probe.Start();
            probe.Stop();
            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    /// <summary>A host lifetime that waits for nothing and listens to no signal.</summary>
    private sealed class SignalFreeLifetime : Microsoft.Extensions.Hosting.IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
