/*
 * Accepts TCP connections in a background loop and serves each in its own task: the request is
 * read and parsed, passed to the handler, and the answer is written before the connection closes.
 * The constructor starts the loop, so requests can arrive as soon as it returns. One cancellation
 * token runs through accepting, reading, handling and writing, and disposing cancels it, which
 * ends waiting handlers that observe it. Neither the loop nor the connection tasks are awaited, so
 * each catches the exceptions expected from a stop or a lost client.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velloway.Testing.GameServer;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a random free port (or a given one): one request per connection, answered by a handler
/// that may delay or drop it. Enough for the game's GET and form POST requests; nothing leaves the machine.
///
/// Lifecycle: listens from construction until disposed; disposing closes every open connection.
/// </summary>
internal sealed class LoopbackHttpListener : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// A null result closes the connection with no bytes sent.
    /// </summary>
    private readonly Func<HttpExchange, CancellationToken, Task<HttpAnswer?>> _handler;

    public LoopbackHttpListener(Func<HttpExchange, CancellationToken, Task<HttpAnswer?>> handler, int port = 0)
    {
        _handler = handler;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        // Read after Start, because port 0 is replaced by a real number only once the socket is
        // bound.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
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
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a handler that delays one reply doesn't keep other connections from
            // being accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var exchange = await ReadRequest(stream, _stop.Token);
                if (exchange is null) return;
                // Lets a handler that is holding a reply check whether its client has given up.
                exchange = exchange with { ClientGone = () => IsClosed(client) };
                var answer = await _handler(exchange, _stop.Token);
                if (answer is null) return; // dropped: close without a reply
                await WriteAnswer(stream, answer, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The client went away (an aborted request) or the server stopped.
            }
        }
    }

    private static bool IsClosed(TcpClient client)
    {
        try
        {
            // Poll reports readable both when bytes wait and when the peer has closed; zero
            // available bytes singles out the close. The zero timeout makes it return at once.
            return client.Client.Poll(0, SelectMode.SelectRead) && client.Client.Available == 0;
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            return true;
        }
    }

    private static async Task<HttpExchange?> ReadRequest(NetworkStream stream, CancellationToken stop)
    {
        var buffer = new List<byte>(1024);
        var chunk = new byte[4096];
        var headerEnd = -1;
        while (headerEnd < 0)
        {
            var n = await stream.ReadAsync(chunk, stop);
            if (n == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
            // Searches the whole buffer again, so a blank line split across two reads is still
            // found.
            headerEnd = IndexOfHeaderEnd(buffer);
        }
        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray());
        var lines = head.Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var l) && int.TryParse(l, out var parsed) ? parsed : 0;
        // The last read may already hold body bytes. For "GET /a HTTP/1.1", "Host: x" and the
        // blank line, headerEnd is 24 and the body starts at 28.
        var body = buffer.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(chunk, stop);
            // A client that closes early leaves a short body, which still reaches the handler.
            if (n == 0) break;
            body.AddRange(chunk.AsSpan(0, n).ToArray());
        }
        return new HttpExchange(requestLine[0], requestLine.Length > 1 ? requestLine[1] : "/", headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    private static int IndexOfHeaderEnd(List<byte> buffer)
    {
        for (var i = 0; i + 3 < buffer.Count; i++)
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n') return i;
        return -1;
    }

    private static async Task WriteAnswer(NetworkStream stream, HttpAnswer answer, CancellationToken stop)
    {
        // Encoded first because Content-Length counts bytes, not characters: "é" counts as 2.
        var body = Encoding.UTF8.GetBytes(answer.Body);
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(answer.Status).Append(' ').Append(answer.Status == 200 ? "OK" : "Error").Append("\r\n");
        head.Append("Content-Type: ").Append(answer.ContentType).Append("\r\n");
        foreach (var (name, value) in answer.Headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
        head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
        // Tells the client not to reuse the connection, since Serve reads one request and then
        // disposes it.
        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop);
        await stream.WriteAsync(body, stop);
        await stream.FlushAsync(stop);
    }
}

/// <summary>A request the loopback server received.</summary>
internal sealed record HttpExchange(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body)
{
    /// <summary>Whether the client has closed the connection (an aborted request).</summary>
    public Func<bool> ClientGone { get; init; } = () => false;
}

/// <summary>What the loopback server sends back.</summary>
internal sealed record HttpAnswer(int Status, string Body, string ContentType = "application/json")
{
    public List<KeyValuePair<string, string>> Headers { get; init; } = new();
}
