namespace Velloway.Server.Store;

/// <summary>
/// The fields of a "sync" reply: empty texts where nothing is stored; the generation of the stored copy (0 when none
/// is stored or its table carries none).
/// </summary>
public sealed record PlayerSync(bool IsTester, string Commands, string CommandsTimestamp, string AppInstanceId, long Generation = 0);
