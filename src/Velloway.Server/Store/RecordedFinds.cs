namespace Velloway.Server.Store;

/// <summary>One player's finds on one picture: the finds as the JSON text of their list.</summary>
public sealed record RecordedFinds(string SocialId, string Finds);
