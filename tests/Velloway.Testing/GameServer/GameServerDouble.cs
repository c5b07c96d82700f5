using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Velloway.Protocol;

namespace Velloway.Testing.GameServer;

/// <summary>
/// A loopback game server for tests on 127.0.0.1 and a random free port (or a given one), on the general
/// <see cref="LoopbackHttpServer"/> with routes named by their last path segment. It answers the players requests
/// "sync", "load-data", "save-data" and "cmd-done" under "/players/", "update" under "/tournament/" (a running
/// tournament, <see cref="TournamentDouble"/>), and the time at
/// "/server-time/", keeping the uploaded copies per social id. Each route can be switched to a fault
/// (<see cref="SetFault"/>) or held until released (<see cref="Hold"/>), so a test decides when a reply arrives.
///
/// Lifecycle: listens from construction until disposed; held requests are dropped when it is disposed.
/// </summary>
public sealed class GameServerDouble : IDisposable
{
    private readonly LoopbackHttpServer _http;
    private readonly ConcurrentQueue<ServerRequest> _requests = new();
    private readonly ConcurrentDictionary<string, StoredCopy> _copies = new();

    /// <param name="port">The port to listen on; 0 picks a free one. A port in use throws a <see cref="System.Net.Sockets.SocketException"/>.</param>
    public GameServerDouble(int port = 0)
    {
        _http = new LoopbackHttpServer(port, RouteOf);
        _http.RequestReceived += OnRequest;
        _http.Fallback = Answer;
        BaseAddress = _http.BaseAddress;
    }

    /// <summary>The server's address without a path, such as "http://127.0.0.1:41234".</summary>
    public string BaseAddress { get; }

    /// <summary>The players base, ending in "/players/".</summary>
    public string PlayersBase => BaseAddress + "/players/";

    /// <summary>The tournament base, ending in "/tournament/".</summary>
    public string TournamentBase => BaseAddress + "/tournament/";

    /// <summary>Every request received, oldest first.</summary>
    public IReadOnlyList<ServerRequest> Requests => _requests.ToArray();

    /// <summary>The tester flag the sync reply carries.</summary>
    public bool IsTester { get; set; }

    /// <summary>The waiting tester commands and their time stamp the sync reply carries: plain text, commands separated by commas ("addcoins 100,setlevel 20,").</summary>
    public string Commands { get; set; } = "";

    public string CommandsTimestamp { get; set; } = "";

    /// <summary>The status "cmd-done" answers: 1 accepts, anything else refuses (a transport error is <see cref="SetFault"/>'s).</summary>
    public int CommandsDoneStatus { get; set; } = 1;

    /// <summary>Whether the sync reply's data is a text holding the object rather than the object itself.</summary>
    public bool SyncDataAsText { get; set; }

    /// <summary>Whether "load-data" sends the stored copy as a JSON object rather than as the text uploaded.</summary>
    public bool CopyAsObject { get; set; }

    /// <summary>Overrides the sync reply's app_instance_id; none gives the last uploader's.</summary>
    public string? SyncAppInstanceId { get; set; }

    /// <summary>
    /// Whether the sync reply carries the stored copy's generation (its table's whole-number <see cref="SaveTable.Generation"/>, else 0)
    /// as the back end does; false answers as a back end from before generations.
    /// </summary>
    public bool SyncReportsGeneration { get; set; } = true;

    /// <summary>The time the "/server-time/" route answers with, in Unix seconds.</summary>
    public double UnixSeconds { get; set; } = 1_773_489_600; // 2026-03-14 12:00 UTC

    /// <summary>Where the "/server-time/" route reads the time (Unix seconds) at each request instead of <see cref="UnixSeconds"/>.</summary>
    public Func<double>? TimeSource { get; set; }

    /// <summary>Raised on a connection's thread for each request received, before it is answered.</summary>
    public event Action<ServerRequest>? RequestReceived;

    /// <summary>Extra response headers on every reply (to test what the client logs of them).</summary>
    public List<KeyValuePair<string, string>> ExtraHeaders => _http.ExtraHeaders;

    /// <summary>Answers a route with the body it returns; none leaves the route to the built-in replies.</summary>
    public Func<string, IReadOnlyDictionary<string, string>, string?>? Responder { get; set; }

    /// <summary>Makes a route ("sync", "load-data", "save-data", "server-time", …) misbehave; <see cref="ServerFault.None"/> heals it.</summary>
    public void SetFault(string route, ServerFault fault)
    {
        var faults = _http.FaultsOf(route);
        faults.Reset();
        switch (fault)
        {
            case ServerFault.Drop: faults.DropConnection = true; break;
            case ServerFault.EmptyBody: faults.EmptyBody = true; break;
            case ServerFault.Http500: (faults.StatusCode, faults.StatusReason, faults.BodyText, faults.BodyContentType) = (500, "Error", "Internal Server Error", "text/plain"); break;
            case ServerFault.NotJson: (faults.BodyText, faults.BodyContentType) = ("<html>maintenance</html>", "text/html"); break;
            case ServerFault.NotTable: faults.BodyText = "[1,2,3]"; break;
            case ServerFault.StatusZero: faults.BodyText = Reply(0, "", "refused"); break;
        }
    }

    /// <summary>Holds the replies of a route until <see cref="Release"/>.</summary>
    public void Hold(string route) => _http.Hold(route);

    /// <summary>Holds only the next request's reply of a route until <see cref="Release"/>; later ones are answered meanwhile.</summary>
    public void HoldNext(string route) => _http.HoldNext(route);

    /// <summary>The tournaments the "update" route runs.</summary>
    public TournamentDouble Tournament { get; } = new();

    /// <summary>Lets the held replies of a route go.</summary>
    public void Release(string route) => _http.Release(route);

    /// <summary>Requests received on a route.</summary>
    public int CountOf(string route) => _requests.Count(r => r.Route == route);

    /// <summary>The requests received on a route, oldest first.</summary>
    public List<ServerRequest> RequestsOf(string route) => _requests.Where(r => r.Route == route).ToList();

    /// <summary>Stores a copy as if another installation had uploaded it under <paramref name="socialId"/>.</summary>
    public void StoreCopy(string socialId, string data, string appInstanceId) => _copies[socialId] = new StoredCopy(data, appInstanceId);

    /// <summary>The copy stored under a social id, or none.</summary>
    public string? StoredData(string socialId) => _copies.TryGetValue(socialId, out var c) ? c.Data : null;

    public void Dispose() => _http.Dispose();

    private void OnRequest(LoopbackRequest received)
    {
        var request = new ServerRequest(received.Method, received.Path, received.Route, ParseForm(received.BodyText), received.Headers) { Body = received.BodyText };
        _requests.Enqueue(request);
        RequestReceived?.Invoke(request);
    }

    private Task<LoopbackResponse?> Answer(LoopbackRequest request, CancellationToken stop)
    {
        var form = ParseForm(request.BodyText);
        var body = Responder?.Invoke(request.Route, form);
        if (body is null && request.Route == "update")
        {
            var data = Tournament.Answer(form, out var refused);
            if (refused) return Task.FromResult<LoopbackResponse?>(LoopbackResponse.Json(Reply(0, "", "bad field: score"), 400));
            body = Reply(1, data, "");
        }
        body ??= Handle(request.Route, form);
        return Task.FromResult<LoopbackResponse?>(LoopbackResponse.Json(body));
    }

    private string Handle(string route, IReadOnlyDictionary<string, string> form)
    {
        var socialId = form.GetValueOrDefault("social_id", "");
        switch (route)
        {
            case "sync":
            {
                var data = new Dictionary<string, object>
                {
                    ["is_tester"] = IsTester,
                    ["cmd"] = Commands,
                    ["cmd_timestamp"] = CommandsTimestamp,
                    ["app_instance_id"] = SyncAppInstanceId ?? (_copies.TryGetValue(socialId, out var c) ? c.AppInstanceId : ""),
                };
                if (SyncReportsGeneration) data["generation"] = _copies.TryGetValue(socialId, out var stored) ? GenerationOf(stored.Data) : 0L;
                return SyncDataAsText ? Reply(1, JsonSerializer.Serialize(data), "") : Reply(1, data, "");
            }
            case "load-data":
            {
                var text = _copies.TryGetValue(socialId, out var copy) ? copy.Data : "";
                if (CopyAsObject && text.Length > 0)
                    return "{\"status\":1,\"data\":" + text + ",\"msg\":\"\"}";
                return Reply(1, text, "");
            }
            case "save-data":
                foreach (var id in socialId.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    _copies[id] = new StoredCopy(form.GetValueOrDefault("data", ""), form.GetValueOrDefault("app_instance_id", ""));
                return Reply(1, "", "");
            case "cmd-done":
                if (CommandsDoneStatus != 1) return Reply(CommandsDoneStatus, "", "refused");
                // As the back end does: a confirmed set is no longer sent with the sync.
                if (form.GetValueOrDefault("cmd_timestamp") == CommandsTimestamp) (Commands, CommandsTimestamp) = ("", "");
                return Reply(1, "", "ok");
            case "server-time":
                return "{\"status\":1,\"data\":" + (TimeSource?.Invoke() ?? UnixSeconds).ToString("R", CultureInfo.InvariantCulture) + "}";
            default:
                return Reply(1, new Dictionary<string, object>(), "");
        }
    }

    private static long GenerationOf(string table)
    {
        try
        {
            using var json = JsonDocument.Parse(table);
            return json.RootElement.ValueKind == JsonValueKind.Object && json.RootElement.TryGetProperty(SaveTable.Generation, out var g)
                && g.ValueKind == JsonValueKind.Number && g.TryGetInt64(out var n) ? n : 0L;
        }
        catch (JsonException)
        {
            return 0L;
        }
    }

    private static string Reply(int status, object? data, string msg) =>
        JsonSerializer.Serialize(new Dictionary<string, object?> { ["status"] = status, ["data"] = data, ["msg"] = msg });

    private static string RouteOf(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 0 ? "" : parts[^1];
    }

    private static Dictionary<string, string> ParseForm(string body)
    {
        var form = new Dictionary<string, string>();
        foreach (var pair in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var name = eq < 0 ? pair : pair[..eq];
            var value = eq < 0 ? "" : pair[(eq + 1)..];
            form[Unescape(name)] = Unescape(value);
        }
        return form;
    }

    private static string Unescape(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    private sealed record StoredCopy(string Data, string AppInstanceId);
}
