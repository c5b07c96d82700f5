namespace Velloway.Server.Store;

/// <summary>One game event an installation delivered: its kind number, id, five texts and the device's time text.</summary>
public sealed record AnalyticsEvent(int Type, string Id, string Arg1, string Arg2, string Arg3, string Arg4, string Arg5, string Timestamp);
