namespace Velloway.Protocol;

/// <summary>The service's result for one delivered event: 1 taken, -1 refused (sent again later), anything else left.</summary>
public sealed class KstrAnalyticGameEventResponse
{
    public string? id;
    public int result;
    public string? dscr;
}
