namespace Velloway.Core;

/// <summary>
/// The player's resources. <see cref="HINT"/>, <see cref="ZOOM"/> and <see cref="PENALTY"/> are boosters used at once
/// when bought and never stocked; <see cref="COOLDOWN"/> stands for the end of the round cooldown.
/// </summary>
public enum eResourcesType
{
    NONE = 0,
    COINS = 1,
    HINT = 2,
    ZOOM = 3,
    PENALTY = 4,
    COOLDOWN = 5,
    SCORE = 6,
    AMBERCHESTSCORE = 7,
    STARS = 8,
    PLANES = 9,
    LIVES = 10,
}
