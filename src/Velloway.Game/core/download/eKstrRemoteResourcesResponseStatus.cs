namespace Velloway.Core;

/// <summary>
/// Status of a map reply or a file download. The map server answers <see cref="SUCCESS"/> or <see cref="UPGRADE"/>;
/// the negative values are made on the device.
/// </summary>
public enum eKstrRemoteResourcesResponseStatus
{
    ERROR_SLOW_INTERNET = -4,
    ERROR_SERVER = -3,
    ERROR_NO_INTERNET = -2,
    ERROR = -1,
    SUCCESS = 1,
    UPGRADE = 2,
}
