using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velloway.Testing;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 at a free port (or a given one), for tests of everything that talks to a web server (the
/// game server, the content network, time servers). Routes answer by path (exact, or the longest matching prefix
/// ending in '/'); unrouted paths get the game server's success reply. <see cref="Faults"/> switch failures on.
/// Each connection serves one request and closes. Received requests are kept in <see cref="Requests"/>.
///
/// Lifecycle: listening from construction until disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<LoopbackRequest> _requests = new();
    private readonly ConcurrentDictionary<string, Func<LoopbackRequest, LoopbackResponse>> _routes = new(StringComparer.Ordinal);
    private readonly Task _accepting;
    private bool _disposed;

    /// <param name="port">The port to listen on; 0 picks a free one. A port in use throws a <see cref="SocketException"/>.</param>
    public LoopbackHttpServer(int port = 0)
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:{port}", without a trailing slash.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public LoopbackFaults Faults { get; } = new();

    public IReadOnlyCollection<LoopbackRequest> Requests => _requests;

    /// <summary>Raised on a connection's thread for each request read, before it is answered.</summary>
    public event Action<LoopbackRequest>? RequestReceived;

    /// <summary>The full address of a path on this server.</summary>
    public string Url(string path) => BaseAddress + (path.StartsWith('/') ? path : "/" + path);

    /// <summary>Answers a path (or, for a path ending in '/', everything under it) with a handler.</summary>
    public void Route(string path, Func<LoopbackRequest, LoopbackResponse> handler) => _routes[path] = handler;

    public void Route(string path, LoopbackResponse response) => _routes[path] = _ => response;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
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
                _requests.Enqueue(request);
                RequestReceived?.Invoke(request);
                if (Faults.DelayMs > 0) await Task.Delay(Faults.DelayMs, _stop.Token);
                if (Faults.DropConnection)
                {
                    client.Client.LingerState = new LingerOption(true, 0);
                    return;
                }
                var response = Respond(request);
                await WriteResponse(stream, response);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server stops.
            }
        }
    }

    private LoopbackResponse Respond(LoopbackRequest request)
    {
        LoopbackResponse response;
        try
        {
            response = FindRoute(request.Path)?.Invoke(request) ?? LoopbackResponse.Ok();
        }
        catch (Exception e)
        {
            response = LoopbackResponse.Text("handler failed: " + e.Message, 500);
        }
        if (Faults.NonJsonBody) response = response with { Body = Encoding.UTF8.GetBytes(LoopbackFaults.NonJsonText), ContentType = "text/html" };
        if (Faults.EmptyBody) response = response with { Body = [] };
        if (Faults.StatusCode > 0) response = response with { Status = Faults.StatusCode };
        return response;
    }

    private Func<LoopbackRequest, LoopbackResponse>? FindRoute(string path)
    {
        if (_routes.TryGetValue(path, out var exact)) return exact;
        Func<LoopbackRequest, LoopbackResponse>? best = null;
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

    private static async Task WriteResponse(NetworkStream stream, LoopbackResponse response)
    {
        var sb = new StringBuilder();
        sb.Append("HTTP/1.1 ").Append(response.Status).Append(' ').Append(Reason(response.Status)).Append("\r\n");
        if (response.Body.Length > 0) sb.Append("Content-Type: ").Append(response.ContentType).Append("\r\n");
        sb.Append("Content-Length: ").Append(response.Body.Length).Append("\r\n");
        sb.Append("Connection: close\r\n");
        foreach (var (k, v) in response.Headers) sb.Append(k).Append(": ").Append(v).Append("\r\n");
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
