namespace Tovik.Gameplay;

/// <summary>Local notifications where there is nobody to show them to: what the game asked for is kept, in order.</summary>
public sealed class RecordingLocalNotifications : ILocalNotifications
{
    private readonly List<NotificationChannel> _channels = [];
    private readonly List<LocalNotification> _pending = [];

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>Scheduled since the last cancel.</summary>
    public IReadOnlyList<LocalNotification> Pending => _pending;

    public int Cancels { get; private set; }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels.Add(channel);
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _pending.Add(notification);
    }

    public void CancelAll()
    {
        _pending.Clear();
        Cancels++;
    }
}
