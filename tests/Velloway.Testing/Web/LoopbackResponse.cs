using System.Text;

namespace Velloway.Testing;

/// <summary>What the loopback server answers: a status, a content type, extra headers and a body.</summary>
public sealed record LoopbackResponse(int Status, byte[] Body, string ContentType = "application/json; charset=utf-8")
{
    public Dictionary<string, string> Headers { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The status line's reason phrase; none gives the standard one.</summary>
    public string? Reason { get; init; }

    public static LoopbackResponse Json(string json, int status = 200) => new(status, Encoding.UTF8.GetBytes(json));

    public static LoopbackResponse Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    public static LoopbackResponse Bytes(byte[] body, string contentType, int status = 200) => new(status, body, contentType);

    /// <summary>The game server's success reply: {"status":1,"data":...,"msg":""}.</summary>
    public static LoopbackResponse Ok(string dataJson = "{}") => Json($"{{\"status\":1,\"data\":{dataJson},\"msg\":\"\"}}");
}
