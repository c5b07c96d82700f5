namespace Velloway.Services.Analytics;

/// <summary>A reply's status and a delivered event's result at the in-house analytics service.</summary>
public enum EKstrServerResponseStatus
{
    ERROR = -1,
    SUCCESS = 1,
}
