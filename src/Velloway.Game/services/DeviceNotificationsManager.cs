using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// The game's side of the device's local-notification service: registers the channels, schedules on them and
/// cancels everything the app has shown or scheduled. <see cref="isSetNotification"/> tells whether something was
/// scheduled since the last cancel.
///
/// Lifecycle: added by <see cref="LocalNotificationsManager"/> to its own object at creation.
/// </summary>
public sealed class DeviceNotificationsManager : Behaviour
{
    /// <summary>The small icon every notification carries.</summary>
    public const string SmallIcon = "icon_0";

    /// <summary>True once a notification was scheduled, false again after <see cref="CancelNotifications"/>.</summary>
    public bool isSetNotification { get; private set; }

    /// <summary>The channel record last registered.</summary>
    public NotificationChannel? ChannelNotification { get; private set; }

    private LocalNotifications Service => World.Platform.Notifications;

    /// <summary>Registers each channel, then cancels whatever earlier runs left.</summary>
    public void Initialize(string[] channels)
    {
        foreach (var id in channels)
        {
            ChannelNotification = new NotificationChannel(id, "Default Channel", "Generic notifications", NotificationImportance.High);
            Service.RegisterChannel(ChannelNotification);
        }
        CancelNotifications();
    }

    public void SendNotification(string title, string body, DateTime deliveryTime, string channel)
    {
        isSetNotification = true;
        Service.Schedule(channel, title, body, SmallIcon, deliveryTime);
    }

    /// <summary>Removes the shown notifications of the app, then the scheduled ones.</summary>
    public void CancelNotifications()
    {
        isSetNotification = false;
        Service.CancelAllDisplayed();
        Service.CancelAllScheduled();
    }

    /// <summary>True while the user leaves the game's channel switched on.</summary>
    public bool IsNotificationEnabled() =>
        ChannelNotification is { } channel && Service.GetChannel(channel.Id) is { Enabled: true };
}
