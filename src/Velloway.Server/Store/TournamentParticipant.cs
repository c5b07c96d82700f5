namespace Velloway.Server.Store;

/// <summary>One participant of a tournament: the id handed to the client, who it is, and its points.</summary>
public sealed record TournamentParticipant(string ParticipantId, string SocialId, string IconId, string Name, long Score);
