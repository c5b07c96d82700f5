namespace Velloway.Core;

/// <summary>What a downloader reports to its users when a pass stops short; the load screen maps each to an error window.</summary>
public enum eRemoteResourcesError
{
    ERROR_SERVER = 0,
    ERROR_NO_INTERNET = 1,
    ERROR_SLOW_INTERNET = 2,
    ERROR_MEMORY = 3,
    ERROR_OLD_VERSION = 4,
}
