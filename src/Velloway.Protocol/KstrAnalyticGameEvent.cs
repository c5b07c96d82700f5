namespace Velloway.Protocol;

/// <summary>One queued event of the in-house service; its JSON members are these fields in this order.</summary>
public struct KstrAnalyticGameEvent
{
    public EGameEventType type;
    public string id;
    public string arg1;
    public string arg2;
    public string arg3;
    public string arg4;
    public string arg5;

    /// <summary>Unix seconds (UTC) as text.</summary>
    public string timestamp;
}
