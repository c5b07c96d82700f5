using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Velloway.Server;

/// <summary>
/// The request log's lines for requests the HTTP server refuses before any route sees them (a malformed request
/// 400, headers too slow 408, a request line too long 414, headers too large 431): Kestrel reports each to its
/// bad-requests log category, and this provider turns the report into a line of the request log, on the port the
/// connection came in on (<see cref="Track"/> follows each connection's port).
/// </summary>
internal sealed class KestrelRefusalLog(Action<string> log) : ILoggerProvider, ILogger
{
    public const string Category = "Microsoft.AspNetCore.Server.Kestrel.BadRequests";

    private readonly ConcurrentDictionary<string, int> _ports = new(StringComparer.Ordinal);

    /// <summary>A connection middleware that knows each open connection's local port for the lines.</summary>
    public ConnectionDelegate Track(ConnectionDelegate next) => async connection =>
    {
        var port = (connection.LocalEndPoint as IPEndPoint)?.Port ?? 0;
        _ports[connection.ConnectionId] = port;
        try
        {
            await next(connection);
        }
        finally
        {
            _ports.TryRemove(connection.ConnectionId, out _);
        }
    };

    public ILogger CreateLogger(string categoryName) => categoryName == Category ? this : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    public bool IsEnabled(LogLevel logLevel) => true;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (exception is not BadHttpRequestException refused) return;
        var connection = state is IReadOnlyList<KeyValuePair<string, object?>> fields
            ? fields.FirstOrDefault(f => f.Key == "ConnectionId").Value as string
            : null;
        var port = connection is not null && _ports.TryGetValue(connection, out var p) ? p.ToString(CultureInfo.InvariantCulture) : "?";
        log(string.Format(CultureInfo.InvariantCulture, ":{0} - - {1} refused by the HTTP server: {2}",
            port, refused.StatusCode, VellowayServer.Printable(refused.Message)));
    }

    public void Dispose()
    {
    }
}
