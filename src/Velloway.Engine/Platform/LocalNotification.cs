namespace Velloway.Engine;

/// <summary>A local notification the game asked for: shown by the system at <see cref="FireTimeUtc"/>.</summary>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTimeUtc);
