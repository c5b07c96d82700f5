namespace Velloway.Protocol;

/// <summary>
/// One tournament as the game server describes it: the "data" of the tournament reply, and the record kept in the
/// previous-tournament file. Field names are the JSON member names.
/// </summary>
public sealed class TournamentData
{
    /// <summary>The tournament is over and <see cref="reward"/> is final.</summary>
    public bool finished;

    /// <summary>Seconds left until the end; counted down in place between replies.</summary>
    public float finish_in;

    /// <summary>This player's participant id in this tournament.</summary>
    public string? participant_id;

    /// <summary>This player's place, 1-based.</summary>
    public int position;

    /// <summary>This player's reward in coins.</summary>
    public int reward;

    /// <summary>The whole length of the tournament in seconds.</summary>
    public float duration;

    /// <summary>Every participant in place order, first place first.</summary>
    public List<playerTournamentRecord>? participants;
}
