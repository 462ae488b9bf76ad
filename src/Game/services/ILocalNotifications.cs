namespace Tovik.Gameplay;

/// <summary>
/// The platform's local notifications: a channel to post on, notifications scheduled for a time, and a cancel of
/// everything the game has pending or shown. The desktop implements it; headless runs and tests record what they get.
/// </summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    void Schedule(LocalNotification notification);

    void CancelAll();
}

/// <summary>How much a channel's notifications ask for attention.</summary>
public enum NotificationImportance
{
    Default = 0,
    High = 1,
}

/// <summary>A channel notifications are posted on; options not given here stay at the platform's defaults.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

/// <summary>One notification to show at <see cref="FireTime"/> (the game's local time).</summary>
public sealed record LocalNotification(string ChannelId, DateTime FireTime, string Title, string Text, string SmallIcon, string LargeIcon);
