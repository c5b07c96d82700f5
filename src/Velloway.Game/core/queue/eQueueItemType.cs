namespace Velloway.Core;

/// <summary>The first sort key of the window queue, lower first.</summary>
public enum eQueueItemType
{
    /// <summary>A single pending player action (a separate slot, not sorted).</summary>
    PLAYER_CLICK = 0,
    NEED_UPDATE_APP = 1,
    SAVE_CONFLICT = 2,
    TUTORIAL = 3,
    DAILY_REWARD = 4,
    TOURNAMENT = 5,
    EVENTS = 6,
    AUTOMATICALLY_OPENING_WINDOWS = 7,
}
