namespace Velloway.Core;

/// <summary>A reply record of recorded finds; declared for the server's protocol, read by nothing.</summary>
public sealed class ServerRecordRespoonse
{
    public int status;

    public List<PicRecord>? data;

    public string? msg;
}
