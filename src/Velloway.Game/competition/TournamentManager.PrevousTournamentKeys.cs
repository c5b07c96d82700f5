namespace Velloway.Competition;

public sealed partial class TournamentManager
{
    /// <summary>The entries of the previous-tournament file; their names are the file's keys.</summary>
    public enum PrevousTournamentKeys
    {
        PREVIOUS_PARTICIPANT_ID = 0,
        PREVIOUS_TOURNAMENT_DATA = 1,
    }
}
