namespace Velloway.Testing;

/// <summary>
/// Faults the loopback server puts on answers while set: another status code, an empty, non-JSON or other body, a
/// delay before answering, or a connection dropped without an answer. The server's own set distorts every answer
/// its routes make; a route's set (<see cref="LoopbackHttpServer.FaultsOf"/>) answers in the route's place when it
/// changes the body. Safe to switch while requests run.
/// </summary>
public sealed class LoopbackFaults
{
    private volatile int _status;
    private volatile string? _reason;
    private volatile bool _emptyBody;
    private volatile bool _nonJsonBody;
    private volatile int _delayMs;
    private volatile bool _drop;
    private volatile string? _body;
    private volatile string _contentType = "application/json; charset=utf-8";

    /// <summary>Answer with this status instead (0 for none); the body stays as the route made it.</summary>
    public int StatusCode { get => _status; set => _status = value; }

    /// <summary>The reason phrase sent with <see cref="StatusCode"/>; none gives the standard one.</summary>
    public string? StatusReason { get => _reason; set => _reason = value; }

    /// <summary>Answer with no body at all.</summary>
    public bool EmptyBody { get => _emptyBody; set => _emptyBody = value; }

    /// <summary>Answer with a plain text that is not JSON.</summary>
    public bool NonJsonBody { get => _nonJsonBody; set => _nonJsonBody = value; }

    /// <summary>Wait this many real milliseconds before answering.</summary>
    public int DelayMs { get => _delayMs; set => _delayMs = value; }

    /// <summary>Close the connection after reading the request, without a reply (the "status 0" of a phone).</summary>
    public bool DropConnection { get => _drop; set => _drop = value; }

    /// <summary>Answer with this text instead (a refusal, a maintenance page); none keeps the body.</summary>
    public string? BodyText { get => _body; set => _body = value; }

    /// <summary>The content type of <see cref="BodyText"/>.</summary>
    public string BodyContentType { get => _contentType; set => _contentType = value; }

    /// <summary>Whether the faults put another body in the answer's place.</summary>
    internal bool ReplacesBody => EmptyBody || NonJsonBody || BodyText is not null;

    /// <summary>The text sent when <see cref="NonJsonBody"/> is set.</summary>
    public const string NonJsonText = "<html>Bad gateway</html>";

    public void Reset()
    {
        StatusCode = 0;
        StatusReason = null;
        EmptyBody = NonJsonBody = DropConnection = false;
        DelayMs = 0;
        BodyText = null;
        BodyContentType = "application/json; charset=utf-8";
    }
}
