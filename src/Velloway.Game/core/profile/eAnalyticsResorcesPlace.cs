namespace Velloway.Core;

/// <summary>Where a resource change happened, sent to analytics by name; <see cref="IGNORE"/> suppresses the report.</summary>
public enum eAnalyticsResorcesPlace
{
    IAP = 0,
    START_GAME = 1,
    SOCIAL_LOGIN = 2,
    DAILY_BONUS = 3,
    LUCKY_SPIN = 4,
    EPISODE_COMPLETE = 5,
    DIARY_BONUS = 6,
    BOOSTER_ZOOM = 7,
    BOOSTER_HINT = 8,
    PENALTY = 9,
    COOLDOWN = 10,
    LABYRINTH_DOORS = 11,
    TOURNAMENT = 12,
    AMBERGALE_CHEST = 13,
    ACHIEVEMENT = 14,
    ZAZODO_FLY = 15,
    WINDOW_LIVES = 16,
    IGNORE = 17,
}
