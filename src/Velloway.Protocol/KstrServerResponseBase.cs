namespace Velloway.Protocol;

/// <summary>Every reply of the in-house service: its status (1 success, -1 error).</summary>
public class KstrServerResponseBase
{
    public int status;
}
