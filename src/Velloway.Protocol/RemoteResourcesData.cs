namespace Velloway.Protocol;

/// <summary>One file of a content map, as the map server lists it and as the game's user map file records it.</summary>
public sealed class RemoteResourcesData
{
    /// <summary>File version; a file is fetched again when the map's version differs from the one on disk.</summary>
    public int version;

    /// <summary>Date text of the file; carried, never interpreted.</summary>
    public string? date;

    /// <summary>Size in bytes, used for progress.</summary>
    public int size;

    /// <summary>Path under the download folder, beginning with "/".</summary>
    public string? path;
}
