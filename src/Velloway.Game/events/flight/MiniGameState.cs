namespace Velloway.Events.Flight;

/// <summary>The flight's states: aiming in the sling, flying, sliding on the ground, and the result.</summary>
public enum MiniGameState
{
    None = 0,
    InitGame = 1,
    Playing = 2,
    Braking = 3,
    Win = 4,
}
