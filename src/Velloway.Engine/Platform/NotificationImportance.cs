namespace Velloway.Engine;

/// <summary>A notification channel's importance, as the device service counts it; <see cref="None"/> means switched off.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
