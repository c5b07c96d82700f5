using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velloway.Testing.Analytics;

/// <summary>
/// A loopback double of the in-house analytics service on 127.0.0.1 and a free port, on the general
/// <see cref="LoopbackHttpServer"/>: "/events/reg/" registers (handing out <see cref="Uid"/> with the settings),
/// "/events/get-settings/" answers the settings, "/events/add/" takes a batch and answers a result per event
/// (<see cref="ResultOf"/>, 1 unless the test scripts another). Routes are named "reg", "get-settings" and "add"; each
/// can be switched to a fault (<see cref="SetFault"/>) or held until released (<see cref="Hold"/>). The application
/// token is taken as an identifier only.
///
/// Lifecycle: listens from construction until disposed.
/// </summary>
public sealed class AnalyticsServiceDouble : IDisposable
{
    private readonly LoopbackHttpServer _http;
    private readonly ConcurrentQueue<AnalyticsRequest> _requests = new();
    private readonly ConcurrentQueue<JsonObject> _events = new();

    public AnalyticsServiceDouble()
    {
        _http = new LoopbackHttpServer(0, RouteOf);
        _http.Fallback = Answer;
        _http.RequestReceived += r => _requests.Enqueue(new AnalyticsRequest(r.Route, FormOf(r)));
    }

    /// <summary>The base address the client is pointed at, ending in "/events/".</summary>
    public string EventsBase => _http.BaseAddress + "/events/";

    /// <summary>The id a registration hands out.</summary>
    public string Uid { get; set; } = "UID5f3a";

    /// <summary>The settings object the registration and settings replies carry (members as the service names them).</summary>
    public JsonObject Settings { get; set; } = DefaultSettings();

    /// <summary>The result of each delivered event by its id (1 taken, -1 refused, anything else left); none gives 1.</summary>
    public Func<string, int>? ResultOf { get; set; }

    /// <summary>Whether the delivery reply leaves out events (their ids are not listed at all).</summary>
    public Func<string, bool>? Unlisted { get; set; }

    public IReadOnlyList<AnalyticsRequest> Requests => _requests.ToArray();

    /// <summary>Every event received in a batch, oldest first, as its JSON object.</summary>
    public IReadOnlyList<JsonObject> Events => _events.ToArray();

    public int CountOf(string route) => _requests.Count(r => r.Route == route);

    public List<AnalyticsRequest> RequestsOf(string route) => _requests.Where(r => r.Route == route).ToList();

    /// <summary>The settings of the double with every kind switched on, 50 events a batch, settings every hour, delivery every 30 s.</summary>
    public static JsonObject DefaultSettings() => new()
    {
        ["is_active"] = true, ["tasks_monitor"] = true, ["errors_monitor"] = true, ["purchases_monitor"] = true,
        ["achievements_monitor"] = true, ["marks_monitor"] = true, ["levels_monitor"] = true, ["walkthrough_monitor"] = false,
        ["income_monitor"] = true, ["spend_monitor"] = true, ["ask_frequency"] = 3600, ["delivery_frequency"] = 30, ["max_pack_size"] = 50,
    };

    /// <summary>Makes a route ("reg", "get-settings", "add") misbehave; <see cref="AnalyticsFault.None"/> heals it.</summary>
    public void SetFault(string route, AnalyticsFault fault)
    {
        var faults = _http.FaultsOf(route);
        faults.Reset();
        switch (fault)
        {
            case AnalyticsFault.Drop: faults.DropConnection = true; break;
            case AnalyticsFault.EmptyBody: faults.EmptyBody = true; break;
            case AnalyticsFault.Http500: (faults.StatusCode, faults.BodyText, faults.BodyContentType) = (500, "Internal Server Error", "text/plain"); break;
            case AnalyticsFault.NotJson: (faults.BodyText, faults.BodyContentType) = ("<html>maintenance</html>", "text/html"); break;
            case AnalyticsFault.StatusMinusOne: faults.BodyText = "{\"status\":-1,\"data\":null}"; break;
        }
    }

    public void Hold(string route) => _http.Hold(route);

    public void Release(string route) => _http.Release(route);

    public void Dispose() => _http.Dispose();

    private Task<LoopbackResponse?> Answer(LoopbackRequest request, CancellationToken stop)
    {
        var form = FormOf(request);
        string body;
        switch (request.Route)
        {
            case "reg":
                body = new JsonObject { ["status"] = 1, ["data"] = new JsonObject { ["uid"] = Uid, ["settings"] = Settings.DeepClone() } }.ToJsonString();
                break;
            case "get-settings":
                body = new JsonObject { ["status"] = 1, ["data"] = Settings.DeepClone() }.ToJsonString();
                break;
            case "add":
                var results = new JsonArray();
                var batch = JsonNode.Parse(form.GetValueOrDefault("events", "{}"))!.AsObject();
                foreach (var e in batch["events"]!.AsArray())
                {
                    var item = e!.AsObject();
                    _events.Enqueue((JsonObject)item.DeepClone());
                    var id = item["id"]!.GetValue<string>();
                    if (Unlisted?.Invoke(id) == true) continue;
                    results.Add(new JsonObject { ["id"] = id, ["result"] = ResultOf?.Invoke(id) ?? 1, ["dscr"] = "" });
                }
                body = new JsonObject { ["status"] = 1, ["data"] = results }.ToJsonString();
                break;
            default:
                return Task.FromResult<LoopbackResponse?>(LoopbackResponse.Text("not found", 404));
        }
        return Task.FromResult<LoopbackResponse?>(LoopbackResponse.Json(body));
    }

    private static Dictionary<string, string> FormOf(LoopbackRequest request) =>
        request.Form.GroupBy(f => f.Key).ToDictionary(g => g.Key, g => g.Last().Value);

    private static string RouteOf(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 0 ? "" : parts[^1];
    }
}
