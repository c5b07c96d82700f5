namespace Velloway.Protocol;

/// <summary>The kinds of event the in-house analytics service takes; sent as their numbers.</summary>
public enum EGameEventType
{
    ERROR = -1,
    MARK = 1,
    TASK = 2,
    ACHIEVEMENT = 3,
    LEVEL = 4,
    PURCHASE = 5,
    SOCIAL_LOGIN = 6,
    SPENT = 7,
    INCOME = 8,
}
