namespace Velloway.Server.Store;

/// <summary>A player's identity as rivals borrow it: the social id and the name sent with the last upload.</summary>
public sealed record RealPlayer(string SocialId, string Name);
