namespace Velloway.Services.Analytics;

/// <summary>Currencies of the in-house service's resource events, sent as their numbers.</summary>
public enum ETypeCurrency
{
    NONE = -1,
    HARD = 0,
    SOFT = 1,
    PREGAME_BOOSTER_1 = 2,
    PREGAME_BOOSTER_2 = 3,
    PREGAME_BOOSTER_3 = 4,
    PREGAME_BOOSTER_4 = 5,
    PREGAME_BOOSTER_5 = 6,
    INGAME_BOOSTER_1 = 7,
    INGAME_BOOSTER_2 = 8,
    RESOURCES_1 = 9,
    RESOURCES_2 = 10,
    RESOURCES_3 = 11,
    RESOURCES_4 = 12,
    RESOURCES_5 = 13,
}
