namespace Velloway.Protocol;

/// <summary>
/// A content map: the map server's reply, and the map file packaged with the application. Field names are the JSON
/// member names.
/// </summary>
public sealed class KstrRemoteResourcesData
{
    /// <summary>1 the map, 2 an upgrade is needed; the game keeps its own failure values here too. 0 when absent.</summary>
    public int status;

    /// <summary>Every file of the content version; a missing list counts as empty.</summary>
    public List<RemoteResourcesData>? data;

    public Info? info;

    /// <summary>Carried, never interpreted.</summary>
    public string? msg;
}
