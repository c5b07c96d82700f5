namespace Velloway.Core;

/// <summary>A content map: the map server's reply, and the map file packaged with the application.</summary>
public sealed class KstrRemoteResourcesData
{
    /// <summary>An <see cref="eKstrRemoteResourcesResponseStatus"/> value; 0 when the reply had none.</summary>
    public int status;

    /// <summary>Every file of the content version; a missing list counts as empty.</summary>
    public List<RemoteResourcesData>? data;

    public Info? info;

    /// <summary>Carried, never interpreted.</summary>
    public string? msg;

    /// <summary>The file list, made empty when the reply had none.</summary>
    internal List<RemoteResourcesData> Files => data ??= new List<RemoteResourcesData>();

    /// <summary>A new record with the same status, info and message and a new list of the same file records.</summary>
    public KstrRemoteResourcesData Clone() => new()
    {
        status = status,
        info = info,
        msg = msg,
        data = data is null ? new List<RemoteResourcesData>() : new List<RemoteResourcesData>(data),
    };

    /// <summary>A reply made on the device: a status, no files, no info.</summary>
    internal static KstrRemoteResourcesData WithStatus(eKstrRemoteResourcesResponseStatus status) => new() { status = (int)status };
}
