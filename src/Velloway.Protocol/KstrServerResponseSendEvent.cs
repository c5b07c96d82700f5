namespace Velloway.Protocol;

/// <summary>The delivery reply: a result per delivered event.</summary>
public sealed class KstrServerResponseSendEvent : KstrServerResponseBase
{
    public List<KstrAnalyticGameEventResponse>? data;
}
