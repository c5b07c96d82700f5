namespace Velloway.Engine;

/// <summary>A local notification the game asked for: shown by the system at <see cref="FireTime"/> (device local time).</summary>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Text, string SmallIcon, DateTime FireTime);
