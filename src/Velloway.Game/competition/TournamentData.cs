namespace Velloway.Competition;

/// <summary>Stand-in of the tournament state carried in the tournament server's reply; the tournaments will fill in its fields.</summary>
public sealed class TournamentData
{
}
