namespace Velloway.Competition;

public sealed partial class Window_Tournament
{
    /// <summary>What the leaderboard shows: the running tournament or the last claimed one.</summary>
    public enum WindowTournamentType
    {
        CurrentTournament = 0,
        PreviousTournament = 1,
    }
}
