using Tovik.Engine.Logging;
using Tovik.Gameplay;

namespace Tovik.Desktop.Services;

/// <summary>
/// The game's local notifications on a desktop. The desktop's service shows a notification at once and has no
/// schedule of its own, so the scheduled ones are kept here and shown when their time comes while the game is in the
/// background (minimised or unfocused); one that falls due while the game is in front is dropped, the player being
/// there. The window host calls <see cref="Poll"/> every frame, suspended or not. A send that fails or times out
/// is told of in one log line; the ones that fall due in the next while are skipped, and then the service is tried
/// again, the while doubling from a minute up to half an hour as long as it keeps failing, so one lost answer never
/// costs the rest of the run.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    private readonly INotificationSender _sender;
    private readonly Log _log;
    private readonly Func<DateTime> _now;
    private readonly List<LocalNotification> _pending = [];
    private readonly List<(Task<uint> Task, LocalNotification Notification)> _sending = [];
    private readonly List<uint> _shown = [];
    private readonly Dictionary<string, NotificationChannel> _channels = [];
    private bool _unavailable;
    private DateTime _retryAt = DateTime.MinValue;
    private TimeSpan _backoff = TimeSpan.Zero;

    /// <summary>How long the first failure keeps notifications back; each failure after it doubles that.</summary>
    public static readonly TimeSpan FirstRetry = TimeSpan.FromMinutes(1);

    /// <summary>The longest wait between tries.</summary>
    public static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(30);

    public DesktopNotifications(INotificationSender sender, Log log, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(sender);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(now);
        _sender = sender;
        _log = log;
        _now = now;
    }

    public IReadOnlyList<LocalNotification> Pending => _pending;

    /// <summary>Notifications the desktop has taken, by its ids.</summary>
    public IReadOnlyList<uint> Shown => _shown;

    /// <summary>Sends that have not answered yet.</summary>
    public int Sending => _sending.Count;

    /// <summary>The last send failed: notifications due before <see cref="RetryAt"/> are skipped.</summary>
    public bool Unavailable => _unavailable;

    /// <summary>When the service is tried again after a failure.</summary>
    public DateTime RetryAt => _retryAt;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels[channel.Id] = channel;
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _pending.Add(notification);
    }

    public void CancelAll()
    {
        _pending.Clear();
        foreach (var id in _shown)
        {
            _ = Quietly(_sender.CloseAsync(id));
        }

        _shown.Clear();
    }

    /// <summary>Shows what has fallen due, if the game is in the background, and takes in the desktop's answers.</summary>
    public void Poll(bool inBackground)
    {
        for (var i = _sending.Count - 1; i >= 0; i--)
        {
            var (task, notification) = _sending[i];
            if (!task.IsCompleted)
            {
                continue;
            }

            _sending.RemoveAt(i);
            if (task.IsCompletedSuccessfully)
            {
                _shown.Add(task.Result);
                _log.Info(_unavailable ? $"Notification shown, the desktop's service answering again: {notification.Title}" : $"Notification shown: {notification.Title}");
                _unavailable = false;
                _backoff = TimeSpan.Zero;
            }
            else
            {
                _backoff = _backoff == TimeSpan.Zero ? FirstRetry : TimeSpan.FromTicks(Math.Min(_backoff.Ticks * 2, LongestRetry.Ticks));
                _retryAt = _now() + _backoff;
                if (!_unavailable)
                {
                    // One line for a run of failures; the line after a success says when it came back.
                    _unavailable = true;
                    var why = task.Exception?.GetBaseException().Message ?? "no answer";
                    _log.Info($"No desktop notification service ({why}): \"{notification.Title}\" is skipped, and so are later notifications until it is tried again");
                }
            }
        }

        if (_pending.Count == 0)
        {
            return;
        }

        var now = _now();
        for (var i = 0; i < _pending.Count; i++)
        {
            var notification = _pending[i];
            if (notification.FireTime > now)
            {
                continue;
            }

            _pending.RemoveAt(i);
            i--;
            if (!inBackground || (_unavailable && now < _retryAt) || (_unavailable && _sending.Count > 0))
            {
                continue;
            }

            var urgent = _channels.TryGetValue(notification.ChannelId, out var channel) && channel.Importance == NotificationImportance.High;
            _sending.Add((Safe(() => _sender.ShowAsync(notification.Title, notification.Text, notification.SmallIcon, urgent)), notification));
        }
    }

    /// <summary>Waits (a bounded while) for the sends still out, so a quit right after one does not cut it off.</summary>
    public void Drain(TimeSpan limit)
    {
        var tasks = _sending.Select(s => (Task)s.Task).ToArray();
        if (tasks.Length > 0)
        {
            try
            {
                Task.WaitAll(tasks, limit);
            }
            catch (AggregateException)
            {
                // Each failure is read and told of by the poll below.
            }
        }

        Poll(inBackground: false);
    }

    // A sender that throws before its first await fails its task rather than the frame.
    private static Task<uint> Safe(Func<Task<uint>> start)
    {
        try
        {
            return start();
        }
        catch (Exception e)
        {
            return Task.FromException<uint>(e);
        }
    }

    private static async Task Quietly(Task task)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A notification the desktop has already let go of cannot be taken away twice.
        }
    }
}
