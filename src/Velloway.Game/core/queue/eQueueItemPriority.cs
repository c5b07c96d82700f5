namespace Velloway.Core;

/// <summary>The second sort key of the window queue, lower first.</summary>
public enum eQueueItemPriority
{
    VERY_HIGH = 0,
    HIGH = 1,
    NORMAL = 2,
    LOW = 3,
    VERY_LOW = 4,
}
