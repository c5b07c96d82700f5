namespace Velloway.Core;

/// <summary>
/// What configures one downloader manager. Two records are equal when every field is: strings by value, the folder
/// map and the list of delivery bases by identity. The all-empty record (<c>default</c>) means "not initialised".
/// </summary>
public record struct KstrRRD_ApplicationSettings
{
    /// <summary>Content version: a path segment of the map and file addresses, stored once a pass completes.</summary>
    public string? VERSION_BUNDLE_FILE;

    /// <summary>The application build the map is asked for; last path segment of the map address.</summary>
    public string? MIN_BUILD_VERSION;

    /// <summary>First mirror base of the map, ending in "/assets/map/".</summary>
    public string? URL_GAME_MAP_1;

    /// <summary>Second mirror base of the map.</summary>
    public string? URL_GAME_MAP_2;

    /// <summary>Content token: a path segment of the map and file addresses.</summary>
    public string? GAME_TOKEN;

    /// <summary>Absolute download folder, without a trailing separator.</summary>
    public string? REMOTE_RESORCES_DOWNLOAD_PATH;

    /// <summary>A failed map fetch may end the pass as finished when the content on disk suffices.</summary>
    public bool IS_CAN_START_PLAY_OFFLINE;

    /// <summary>On the first request, with no user map file yet, the packaged files are copied instead of fetching the map.</summary>
    public bool STREAMING_REMOTE_RESOURCES_IS_CAN_COPY_FILE_FOR_FIRST_TIME;

    /// <summary>Path of the map file packaged with the application.</summary>
    public string? STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE;

    /// <summary>Packaged folder the first-run copy reads from.</summary>
    public string? STREAMING_REMOTE_RESOURCES_COPY_FILES_FROM_DIRECTORY;

    /// <summary>Path substring → other packaged folder to copy matching files from; may be absent.</summary>
    public Dictionary<string, string>? STREAMING_REMOTE_RESOURCES_SPECIAL_DIRECTORY_FOR_COMMON_FILE;

    /// <summary>Failed file downloads tolerated before an error state.</summary>
    public uint MAX_COUNT_ERROR_WHEN_DOWNLOAD_REMOTE_RESOURCES;

    /// <summary>Failed map fetches tolerated before the failure is reported.</summary>
    public uint MAX_COUNT_ERROR_WHEN_DOWNLOAD_MAP;

    /// <summary>File downloads started together.</summary>
    public uint MAX_COUNT_DOWNLOAD_THREAD;

    /// <summary>Minutes between background re-checks of the map.</summary>
    public uint TIME_DELAY_UPDATE_MAP;

    /// <summary>
    /// Bases whose scheme and host a map reply's <c>cdn_url</c> may use ("https://cdn.example"); a map naming any other
    /// delivery base is refused as a server error.
    /// </summary>
    public IReadOnlyList<string>? ALLOWED_DELIVERY_BASES;

    /// <summary>True for the all-empty record of a manager that was never initialised.</summary>
    public readonly bool IsEmpty => Equals(default(KstrRRD_ApplicationSettings));
}
