namespace Velloway.Services;

/// <summary>One engine log message as the device console keeps it.</summary>
public sealed record DebugLog(eDebugLogType type, string message, string stackTrace);
