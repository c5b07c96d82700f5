namespace Velloway.Core;

/// <summary>The countdowns of <see cref="TimerOldManager"/>.</summary>
public enum eTimerType
{
    NONE = 0,
    LUCKY_SPIN_TIMER = 1,
    COOLDOWN_TIMER = 2,
    ADS_TIMER = 3,
}
