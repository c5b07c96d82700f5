using Microsoft.AspNetCore.Http;
using Velloway.Protocol;

namespace Velloway.Server.Routes;

/// <summary>The game server's reply: a JSON object {status (1 = success), data, msg}.</summary>
public static class Reply
{
    public static IResult Ok(object? data, string msg = "") => Results.Json(Body(1, data ?? "", msg));

    /// <summary>A refusal: status 0 and why, with HTTP 200 as the client reads the status, or another HTTP status where one fits.</summary>
    public static IResult Refuse(string msg, int httpStatus = StatusCodes.Status200OK) => new Refusal(msg, httpStatus);

    /// <summary>The key under which a refusal leaves its message for the request's log line.</summary>
    public const string RefusedKey = "velloway.refused";

    private static Dictionary<string, object> Body(int status, object data, string msg) =>
        new() { [ReplyFields.Status] = status, [ReplyFields.Data] = data, [ReplyFields.Msg] = msg };

    private sealed class Refusal(string msg, int httpStatus) : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            context.Items[RefusedKey] = msg;
            return Results.Json(Body(0, "", msg), statusCode: httpStatus).ExecuteAsync(context);
        }
    }
}
