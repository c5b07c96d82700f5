namespace Velloway.Server.Store;

/// <summary>
/// A participant's tournament: its id, kind and times (Unix seconds); <see cref="PointsRefused"/> when the update's
/// points came sooner than the pace allows and nothing was changed.
/// </summary>
public sealed record TournamentEntry(long TournamentId, string ParticipantId, bool IsTest, long StartedAt, long EndsAt, bool PointsRefused = false);
