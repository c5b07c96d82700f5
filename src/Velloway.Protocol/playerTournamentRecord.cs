namespace Velloway.Protocol;

/// <summary>One participant of a tournament as the game server lists it.</summary>
public sealed class playerTournamentRecord
{
    public string? participant_id;

    /// <summary>"FB_" followed by the participant's Facebook user id, or empty.</summary>
    public string? social_id;

    /// <summary>The participant's default avatar number, "1" to "9".</summary>
    public string? icon_id;

    /// <summary>The player name the participant sent.</summary>
    public string? name;

    public int score;

    /// <summary>Place, 1-based.</summary>
    public int position;

    /// <summary>Coins for that place.</summary>
    public int reward;
}
