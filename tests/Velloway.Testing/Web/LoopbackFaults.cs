namespace Velloway.Testing;

/// <summary>
/// Faults the loopback server puts on every answer while set: another status code, an empty or non-JSON body, a
/// delay before answering, or a connection dropped without an answer. Safe to switch while requests run.
/// </summary>
public sealed class LoopbackFaults
{
    private volatile int _status;
    private volatile bool _emptyBody;
    private volatile bool _nonJsonBody;
    private volatile int _delayMs;
    private volatile bool _drop;

    /// <summary>Answer with this status instead (0 for none); the body stays as the route made it.</summary>
    public int StatusCode { get => _status; set => _status = value; }

    /// <summary>Answer with no body at all.</summary>
    public bool EmptyBody { get => _emptyBody; set => _emptyBody = value; }

    /// <summary>Answer with a plain text that is not JSON.</summary>
    public bool NonJsonBody { get => _nonJsonBody; set => _nonJsonBody = value; }

    /// <summary>Wait this many real milliseconds before answering.</summary>
    public int DelayMs { get => _delayMs; set => _delayMs = value; }

    /// <summary>Close the connection after reading the request, without a reply (the "status 0" of a phone).</summary>
    public bool DropConnection { get => _drop; set => _drop = value; }

    /// <summary>The text sent when <see cref="NonJsonBody"/> is set.</summary>
    public const string NonJsonText = "<html>Bad gateway</html>";

    public void Reset()
    {
        StatusCode = 0;
        EmptyBody = NonJsonBody = DropConnection = false;
        DelayMs = 0;
    }
}
