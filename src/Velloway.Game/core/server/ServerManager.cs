using System.Collections;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// The game's only client of its own game server: form-encoded POSTs to the players base or the tournament base
/// followed by the request's name and "/", each waited for in a routine on this manager's object; the reply's JSON is
/// decoded and handed to the caller's success or failure callback on the main thread; a reply its success callback
/// cannot make sense of (the callback throws) ends through the failure path as <see cref="UnreadableReplyError"/>.
/// Every request ends within <see cref="RequestTimeout"/> through the failure path; the client never retries: the
/// callers decide.
///
/// Lifecycle: a scene-placed manager without state between requests; a request lives from its call to the end of its
/// routine. A request aborted by its caller ends through the failure path with "User Aborted". Destroying the
/// manager's object stops the routines of the requests in flight.
/// </summary>
public sealed class ServerManager : ManagerSingleton<ServerManager>
{
    /// <summary>Seconds of real time a request may take before it fails with "Request timeout".</summary>
    public const float RequestTimeout = 60f;

    /// <summary>The failure a request ends with when its reply's handler could not make sense of the reply.</summary>
    public const string UnreadableReplyError = "Unreadable reply";

    /// <summary>The text a masked header value is replaced with in the log.</summary>
    public const string MaskedValue = "***";

    private static readonly JsonSerializerSettings PlainJson = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 64,
    };

    /// <summary>True unless the device reports that no network is reachable.</summary>
    public static bool IsOnline => World.Current.Device.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// POSTs <paramref name="form"/> to the players base + <paramref name="requestType"/> + "/" and returns the request
    /// at once (to abort it). Success gets the reply as a table, or none when the body is not a JSON object.
    /// </summary>
    public WebRequest SendRequestPOST(string requestType, WWWFormWrapper form, Action<Hashtable?>? onRequestSuccessCallback, Action<string>? onRequestFailCallback)
    {
        var request = World.Web.Post(Constant.serverURL + requestType + "/", form);
        StartRoutine(SendRequestCoroutine(request, onRequestSuccessCallback, onRequestFailCallback));
        return request;
    }

    /// <summary>The same as a GET without a form.</summary>
    public WebRequest SendRequestGET(string requestType, Action<Hashtable?>? onRequestSuccessCallback, Action<string>? onRequestFailCallback)
    {
        var request = World.Web.Get(Constant.serverURL + requestType + "/");
        StartRoutine(SendRequestCoroutine(request, onRequestSuccessCallback, onRequestFailCallback));
        return request;
    }

    /// <summary>
    /// POSTs to the tournament base + <paramref name="requestType"/> + "/"; success gets the reply record (none for
    /// an empty body); a body that is not the record's JSON is logged as an error and calls neither callback.
    /// </summary>
    public WebRequest SendTournamentRequestPOST(string requestType, WWWFormWrapper form, Action<ServerTournamentRespoonse?>? onRequestSuccessCallback, Action<string>? onRequestFailCallback)
    {
        var request = World.Web.Post(Constant.serverTournamentURL + requestType + "/", form);
        StartRoutine(SendTournamentRequestCoroutine(request, onRequestSuccessCallback, onRequestFailCallback));
        return request;
    }

    /// <summary>Exactly <see cref="SendTournamentRequestPOST"/>.</summary>
    public WebRequest SendTournamentRandomRoomRequestPOST(string requestType, WWWFormWrapper form, Action<ServerTournamentRespoonse?>? onRequestSuccessCallback, Action<string>? onRequestFailCallback) =>
        SendTournamentRequestPOST(requestType, form, onRequestSuccessCallback, onRequestFailCallback);

    private IEnumerator SendRequestCoroutine(WebRequest? request, Action<Hashtable?>? onSuccess, Action<string>? onFail)
    {
        if (request is null)
        {
            World.Log.Warning("[[SendRequestCoroutine error: request is null!!! ;( ");
            onFail?.Invoke("Request is null");
            yield break;
        }
        request.Timeout = RequestTimeout;
        request.Send();
        yield return request;

        if (request.Result == WebRequestResult.Success)
        {
            World.Log.Info("[ServerManager] SendRequest success: " + request.Url);
            var body = request.Text;
            if (string.IsNullOrEmpty(body))
            {
                World.Log.Error(string.Format(
                    "[[ SendRequestCoroutine ]] received empty body from {0}, headers: {1}, responseCode: {2}, request.downloadHandler null: {3}",
                    request.Url, HeaderText(request.ResponseHeaders), request.ResponseCode, false));
                onFail?.Invoke("Received empty body");
            }
            else
            {
                var reply = ParseRequestResponse(body);
                try
                {
                    onSuccess?.Invoke(reply);
                }
                catch (Exception e) when (OutsideData.IsReadFault(e))
                {
                    // A reply of a shape its handler did not foresee is a failed request, never a fault of the frame.
                    World.Log.Error("[ServerManager] the reply from " + request.Url + " couldn't be handled: " + OutsideData.Describe(e));
                    onFail?.Invoke(UnreadableReplyError);
                }
            }
        }
        else
        {
            World.Log.Warning("[ServerManager] SendRequest error: " + request.Error + ", uri = " + request.Url);
            onFail?.Invoke(request.Error ?? "");
        }
        request.Dispose();
    }

    private IEnumerator SendTournamentRequestCoroutine(WebRequest request, Action<ServerTournamentRespoonse?>? onSuccess, Action<string>? onFail)
    {
        request.Timeout = RequestTimeout;
        request.Send();
        yield return request;

        if (string.IsNullOrEmpty(request.Error))
        {
            World.Log.Info("[ServerManager] SendRequest success: " + request.Url);
            ServerTournamentRespoonse? reply = null;
            var decoded = true;
            try
            {
                reply = JsonConvert.DeserializeObject<ServerTournamentRespoonse>(request.Text, PlainJson);
            }
            catch (Exception e) when (OutsideData.IsReadFault(e))
            {
                decoded = false;
                World.Log.Error("[[ ParseRequestResponse : can't parse text (" + request.Text + ") ]] " + e.Message);
            }
            if (decoded)
            {
                try
                {
                    onSuccess?.Invoke(reply);
                }
                catch (Exception e) when (OutsideData.IsReadFault(e))
                {
                    World.Log.Error("[ServerManager] the reply from " + request.Url + " couldn't be handled: " + OutsideData.Describe(e));
                    onFail?.Invoke(UnreadableReplyError);
                }
            }
        }
        else
        {
            World.Log.Warning("[ServerManager] SendRequest error: " + request.Error + ", uri = " + request.Url);
            onFail?.Invoke(request.Error);
        }
        request.Dispose();
    }

    /// <summary>The body as a table of the reply object's members, or none (with an error in the log) when it is not one.</summary>
    internal Hashtable? ParseRequestResponse(string body)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(body)) { DateParseHandling = DateParseHandling.None, MaxDepth = PlainJson.MaxDepth };
            if (JToken.ReadFrom(reader) is JObject json && !reader.Read()) return (Hashtable)ToPlain(json)!;
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            // Logged below, once, after the success line that names the request.
        }
        World.Log.Error("[[ ParseRequestResponse : can't parse text (" + body + ") ]]");
        return null;
    }

    /// <summary>JSON as plain values: objects as tables, arrays as lists, integers as 64-bit, reals as doubles.</summary>
    internal static object? ToPlain(JToken token)
    {
        switch (token)
        {
            case JObject obj:
            {
                var table = new Hashtable();
                foreach (var property in obj.Properties()) table[property.Name] = ToPlain(property.Value);
                return table;
            }
            case JArray array:
                return array.Select(ToPlain).ToList();
            case JValue value:
                return value.Type switch
                {
                    JTokenType.Integer => value.Value is System.Numerics.BigInteger big ? (object)(double)big : Convert.ToInt64(value.Value, System.Globalization.CultureInfo.InvariantCulture),
                    JTokenType.Float => Convert.ToDouble(value.Value, System.Globalization.CultureInfo.InvariantCulture),
                    JTokenType.Null or JTokenType.Undefined => null,
                    _ => value.Value,
                };
            default:
                return token.ToString();
        }
    }

    /// <summary>"[name => value] " per response header, with the values of cookies and authorisation headers masked.</summary>
    internal static string HeaderText(IReadOnlyDictionary<string, string> headers)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in headers)
            text.Append('[').Append(name).Append(" => ").Append(IsSecretHeader(name) ? MaskedValue : value).Append("] ");
        return text.ToString();
    }

    private static bool IsSecretHeader(string name) =>
        name.Contains("cookie", StringComparison.OrdinalIgnoreCase)
        || name.Contains("auth", StringComparison.OrdinalIgnoreCase)
        || name.Contains("token", StringComparison.OrdinalIgnoreCase);
}
