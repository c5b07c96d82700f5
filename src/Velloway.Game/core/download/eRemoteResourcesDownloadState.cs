namespace Velloway.Core;

/// <summary>The states of a downloader manager; each state change ends the routines of the state left.</summary>
public enum eRemoteResourcesDownloadState
{
    NONE = 0,
    LOCAL_COPY_FILE = 1,
    LOAD_MAP = 2,
    CHECK_UPDATE_APP = 3,
    UPDATE_APP = 4,
    LOAD_REMOTE_RESOURCES = 5,
    ERROR_SERVER = 6,
    ERROR_NO_INTERNET = 7,
    ERROR_SLOW_INTERNET = 8,
    ERROR_MEMORY = 9,
    FINISH_LOAD_REMOTE_RESOURCES = 10,
    DELETE_UNUSAGE_REMOTE_RESOURCES = 11,
    COMPLETE = 12,
    CONTINUE = 13,
}
