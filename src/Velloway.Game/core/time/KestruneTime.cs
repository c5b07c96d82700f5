using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// An own time server of the game's back end: an HTTP GET of <see cref="GetRequestURL"/> (40 s time-out) answered
/// with {"status": 1, "data": Unix seconds}. The request is awaited on the main thread, which calls the callbacks.
/// </summary>
public abstract class KestruneTime : ServerTimeManager.IGetTime
{
    /// <summary>Seconds the request may take.</summary>
    public const float RequestTimeout = 40f;

    /// <summary>The reply of an own time server.</summary>
    public sealed class KestruneTimeReply
    {
        /// <summary>1 = success.</summary>
        public int status;

        /// <summary>The time as Unix seconds, read as a 32-bit float: it arrives in steps of 128 s.</summary>
        public float data;
    }

    /// <summary>Returns at once; the request runs as a task awaited frame by frame on the main thread.</summary>
    public virtual void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) =>
        _ = RequestTime(World.Current, onReceiveSuccess, onReceiveError);

    /// <summary>The address asked: the server's base followed by "/server-time/".</summary>
    public abstract string GetRequestURL();

    private async Task RequestTime(World world, Action<DateTime> onReceiveSuccess, Action<string> onReceiveError)
    {
        DateTime time;
        try
        {
            using var request = world.Web.Get(GetRequestURL());
            request.Timeout = RequestTimeout;
            await request.Send();
            if (request.Error is not null)
            {
                onReceiveError(request.Error);
                return;
            }
            var reply = ParseReply(request.Text);
            if (reply.status != 1)
            {
                onReceiveError($"Bad reply status, status is {reply.status}");
                return;
            }
            var seconds = (long)reply.data;
            if (seconds <= 0)
            {
                onReceiveError("The time server's reply carries no time");
                return;
            }
            time = DateTime.UnixEpoch.AddSeconds(seconds);
        }
        catch (Exception e)
        {
            onReceiveError(e.Message);
            return;
        }
        onReceiveSuccess(time);
    }

    /// <summary>Reads the reply: its status first, and its time only when the status is 1.</summary>
    private static KestruneTimeReply ParseReply(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var json = JToken.ReadFrom(reader) as JObject ?? throw new JsonSerializationException("The time server's reply is not an object");
        var reply = new KestruneTimeReply { status = json.Value<int?>(ReplyFields.Status) ?? 0 };
        if (reply.status == 1) reply.data = json.Value<float?>(ReplyFields.Data) ?? 0f;
        return reply;
    }

    /// <summary>Joins a base address and the time path without doubling the slash.</summary>
    protected static string Join(string baseAddress) => baseAddress.TrimEnd('/') + ServerTimeRequest.Path;

    public override string ToString() => GetType().Name;
}
