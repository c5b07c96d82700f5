namespace Velloway.Engine;

/// <summary>A notification channel as registered, or as the device reports it (with the importance the user chose).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance, string? Group = null)
{
    /// <summary>False when the user switched the channel off.</summary>
    public bool Enabled => Importance != NotificationImportance.None;
}
