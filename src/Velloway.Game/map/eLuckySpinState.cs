namespace Velloway.Map;

/// <summary>The steps of one lucky spin, from opening the window to the claimed reward.</summary>
public enum eLuckySpinState
{
    NONE = 0,
    INIT = 1,
    TIMER = 2,
    ADS_PRERARE = 3,
    ADS_COMPLETE = 4,
    STOP = 5,
    FINISH_ROTATE_WHEEL = 6,
    REWARD = 7,
    JACKPOT = 8,
    REWARD_CLAIMED = 9,
}
