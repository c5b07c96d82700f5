namespace Velloway.Competition;

/// <summary>Stand-in of the tournament state carried in the tournament server's reply (Part 0.6); its fields belong to subsystem 6.</summary>
public sealed class TournamentData
{
}
