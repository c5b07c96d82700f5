using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velloway.Testing;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 at a free port (or a given one), for tests of everything that talks to a web
/// server (the game server, the content network, time servers). Routes answer by path (exact, or the longest matching
/// prefix ending in '/'), synchronously or not; unrouted paths go to <see cref="Fallback"/>, else get the game
/// server's success reply. <see cref="Faults"/> distort every answer; each route (named by the path, or by the
/// server's route namer) has faults of its own (<see cref="FaultsOf"/>) and can be held until released
/// (<see cref="Hold"/>), so a test decides when a reply arrives. Each connection serves one request and closes.
/// Received requests are kept in <see cref="Requests"/>.
///
/// Lifecycle: listening from construction until disposed; disposing drops the held requests.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<LoopbackRequest> _requests = new();
    private readonly ConcurrentDictionary<string, Func<LoopbackRequest, CancellationToken, Task<LoopbackResponse?>>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, LoopbackFaults> _routeFaults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _holds = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _holdNext = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _heldOne = new(StringComparer.Ordinal);
    private readonly Func<string, string> _routeOf;
    private readonly Task _accepting;
    private bool _disposed;

    /// <param name="port">The port to listen on; 0 picks a free one. A port in use throws a <see cref="SocketException"/>.</param>
    /// <param name="routeOf">Names the route of a request's path, for its faults and holds; none names it by the path.</param>
    public LoopbackHttpServer(int port = 0, Func<string, string>? routeOf = null)
    {
        _routeOf = routeOf ?? (path => path);
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:{port}", without a trailing slash.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public LoopbackFaults Faults { get; } = new();

    /// <summary>Answers the paths no route takes; none gives the game server's success reply.</summary>
    public Func<LoopbackRequest, CancellationToken, Task<LoopbackResponse?>>? Fallback { get; set; }

    /// <summary>Headers added to every reply, faulty ones included.</summary>
    public List<KeyValuePair<string, string>> ExtraHeaders { get; } = new();

    public IReadOnlyCollection<LoopbackRequest> Requests => _requests;

    /// <summary>Raised on a connection's thread for each request read, before it is answered.</summary>
    public event Action<LoopbackRequest>? RequestReceived;

    /// <summary>The full address of a path on this server.</summary>
    public string Url(string path) => BaseAddress + (path.StartsWith('/') ? path : "/" + path);

    /// <summary>Answers a path (or, for a path ending in '/', everything under it) with a handler.</summary>
    public void Route(string path, Func<LoopbackRequest, LoopbackResponse> handler) => _routes[path] = (r, _) => Task.FromResult<LoopbackResponse?>(handler(r));

    public void Route(string path, LoopbackResponse response) => Route(path, _ => response);

    /// <summary>Answers a path with a handler that may take its time; a null answer drops the connection.</summary>
    public void Route(string path, Func<LoopbackRequest, CancellationToken, Task<LoopbackResponse?>> handler) => _routes[path] = handler;

    /// <summary>The faults of one route; a fault that changes the body answers in the route's place.</summary>
    public LoopbackFaults FaultsOf(string route) => _routeFaults.GetOrAdd(route, _ => new LoopbackFaults());

    /// <summary>Holds the replies of a route until <see cref="Release"/>; a request whose client left meanwhile gets none.</summary>
    public void Hold(string route) => _holds.TryAdd(route, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    /// <summary>Holds only the next request of a route until <see cref="Release"/>, so a later one overtakes it.</summary>
    public void HoldNext(string route) => _holdNext[route] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets the held replies of a route go.</summary>
    public void Release(string route)
    {
        if (_holds.TryRemove(route, out var gate)) gate.TrySetResult();
        if (_heldOne.TryRemove(route, out var one)) one.TrySetResult();
        if (_holdNext.TryRemove(route, out var next)) next.TrySetResult();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var gate in _holds.Values.Concat(_heldOne.Values).Concat(_holdNext.Values)) gate.TrySetCanceled();
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The accept loop ends with the listener.
        }
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request is null) return;
                request.Route = _routeOf(request.Path);
                request.GoneProbe = () => IsClosed(client);
                _requests.Enqueue(request);
                RequestReceived?.Invoke(request);
                TaskCompletionSource? gate = null;
                if (_holdNext.TryRemove(request.Route, out var one)) _heldOne[request.Route] = gate = one;
                else if (_holds.TryGetValue(request.Route, out var all)) gate = all;
                if (gate is not null)
                {
                    await gate.Task.WaitAsync(_stop.Token);
                    // A request its client gave up on while it was held is not carried out, as a server would see the
                    // connection gone before it reads the whole request.
                    if (request.ClientGone) return;
                }
                var own = _routeFaults.GetValueOrDefault(request.Route);
                var delay = Math.Max(Faults.DelayMs, own?.DelayMs ?? 0);
                if (delay > 0) await Task.Delay(delay, _stop.Token);
                var response = Faults.DropConnection || own?.DropConnection == true ? null : await Respond(request, own);
                if (response is null)
                {
                    client.Client.LingerState = new LingerOption(true, 0);
                    return;
                }
                await WriteResponse(stream, response, ExtraHeaders);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server stops.
            }
        }
    }

    private async Task<LoopbackResponse?> Respond(LoopbackRequest request, LoopbackFaults? own)
    {
        LoopbackResponse? response;
        if (own is { ReplacesBody: true })
            response = Distort(LoopbackResponse.Ok(), own);
        else
        {
            try
            {
                var handler = FindRoute(request.Path) ?? Fallback;
                response = handler is null ? LoopbackResponse.Ok() : await handler(request, _stop.Token);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                response = LoopbackResponse.Text("handler failed: " + e.Message, 500);
            }
            if (response is null) return null;
            if (own is not null) response = Distort(response, own);
        }
        return Distort(response, Faults);
    }

    private static LoopbackResponse Distort(LoopbackResponse response, LoopbackFaults faults)
    {
        if (faults.BodyText is { } text) response = response with { Body = Encoding.UTF8.GetBytes(text), ContentType = faults.BodyContentType };
        if (faults.NonJsonBody) response = response with { Body = Encoding.UTF8.GetBytes(LoopbackFaults.NonJsonText), ContentType = "text/html" };
        if (faults.EmptyBody) response = response with { Body = [] };
        if (faults.StatusCode > 0) response = response with { Status = faults.StatusCode, Reason = faults.StatusReason };
        return response;
    }

    private static bool IsClosed(TcpClient client)
    {
        try
        {
            return client.Client.Poll(0, SelectMode.SelectRead) && client.Client.Available == 0;
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            return true;
        }
    }

    private Func<LoopbackRequest, CancellationToken, Task<LoopbackResponse?>>? FindRoute(string path)
    {
        if (_routes.TryGetValue(path, out var exact)) return exact;
        Func<LoopbackRequest, CancellationToken, Task<LoopbackResponse?>>? best = null;
        var bestLength = -1;
        foreach (var (prefix, handler) in _routes)
        {
            if (!prefix.EndsWith('/') || !path.StartsWith(prefix, StringComparison.Ordinal) || prefix.Length <= bestLength) continue;
            best = handler;
            bestLength = prefix.Length;
        }
        return best;
    }

    private static async Task<LoopbackRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>(1024);
        var one = new byte[1];
        while (true)
        {
            var n = await stream.ReadAsync(one);
            if (n == 0) return null;
            buffer.Add(one[0]);
            var c = buffer.Count;
            if (c >= 4 && buffer[c - 4] == '\r' && buffer[c - 3] == '\n' && buffer[c - 2] == '\r' && buffer[c - 1] == '\n') break;
            if (c > 64 * 1024) return null;
        }
        var head = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var line = head[0].Split(' ');
        if (line.Length < 2) return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in head.Skip(1))
        {
            var colon = h.IndexOf(':');
            if (colon > 0) headers[h[..colon].Trim()] = h[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var cl) && int.TryParse(cl, out var parsed) ? parsed : 0;
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) break;
            read += n;
        }
        return new LoopbackRequest(line[0], line[1], headers, body);
    }

    private static async Task WriteResponse(NetworkStream stream, LoopbackResponse response, List<KeyValuePair<string, string>> extra)
    {
        var sb = new StringBuilder();
        sb.Append("HTTP/1.1 ").Append(response.Status).Append(' ').Append(response.Reason ?? Reason(response.Status)).Append("\r\n");
        if (response.Body.Length > 0) sb.Append("Content-Type: ").Append(response.ContentType).Append("\r\n");
        sb.Append("Content-Length: ").Append(response.Body.Length).Append("\r\n");
        sb.Append("Connection: close\r\n");
        foreach (var (k, v) in response.Headers) sb.Append(k).Append(": ").Append(v).Append("\r\n");
        lock (extra)
            foreach (var (k, v) in extra) sb.Append(k).Append(": ").Append(v).Append("\r\n");
        sb.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()));
        if (response.Body.Length > 0) await stream.WriteAsync(response.Body);
        await stream.FlushAsync();
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        400 => "Bad Request",
        403 => "Forbidden",
        404 => "Not Found",
        500 => "Internal Server Error",
        502 => "Bad Gateway",
        503 => "Service Unavailable",
        _ => Enum.IsDefined(typeof(HttpStatusCode), status) ? ((HttpStatusCode)status).ToString() : "Status",
    };
}
