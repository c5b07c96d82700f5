namespace Velloway.Core;

/// <summary>How much of a remaining time is shown: seconds, minutes and seconds, or hours, minutes and seconds.</summary>
public enum eTimerFormatString
{
    SECONDS = 0,
    MINUTES = 1,
    HOURS = 2,
}
