namespace Velloway.Server.Store;

/// <summary>The fields of a "sync" reply: empty texts where nothing is stored.</summary>
public sealed record PlayerSync(bool IsTester, string Commands, string CommandsTimestamp, string AppInstanceId);
