namespace Velloway.Server.Store;

/// <summary>A participant's tournament: its id, kind and times (Unix seconds).</summary>
public sealed record TournamentEntry(long TournamentId, string ParticipantId, bool IsTest, long StartedAt, long EndsAt);
