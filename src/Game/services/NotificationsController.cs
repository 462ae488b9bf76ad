using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>
/// Tells the player their base is under attack while they are away: each time the game goes to the background (or
/// comes back) a notification is scheduled 30 minutes to 3 hours ahead and its time stored as the time of the
/// offline raid; coming to the front cancels what is pending. Closing the game counts as going to the background.
/// Run-long, so the home screen's quit schedules too.
/// </summary>
public sealed class NotificationsController : Behaviour
{
    public const string CHANNEL_ID = "Tovik_channel";
    public const string CHANNEL_NAME = "Tovik Channel";
    public const string CHANNEL_DESCRIPTION = "Generic notifications";

    internal string _iconID_small = "tovik";
    internal string _iconID_large = "tovik";

    /// <summary>The range of the delay, in minutes.</summary>
    internal Vector2 _baseAttackedNotifDelay = new(30f, 180f);
    internal string _baseIsUnderAttackTitle = "Your base is under Attack!";
    internal string _baseIsUnderAttackText = "Rather, fight the enemies and defend your base!";

    private readonly List<LocalNotification> _pending = [];
    [Inject(Optional = true)] private ILocalNotifications? Platform { get; set; }
    private bool _inBackground;

    public enum NotificationType
    {
        BaseIsUnderAttack = 0,
        TakeYourLoot = 1,
    }

    /// <summary>The run's one NotificationsController: a view of the attached world's services.</summary>
    public static NotificationsController? instance => GameRun.Find<NotificationsController>();

    /// <summary>Scheduled since the last cancel, oldest first.</summary>
    public IReadOnlyList<LocalNotification> pending => _pending;

    public void ShowDelayedNotification(NotificationType notificationType, float delayInMinutes)
    {
        var fireTime = World.Clock.Now.AddMinutes(delayInMinutes);
        DataBase.SetLastNotificationTime(fireTime);
        var notification = notificationType == NotificationType.BaseIsUnderAttack
            ? new LocalNotification(CHANNEL_ID, fireTime, _baseIsUnderAttackTitle, _baseIsUnderAttackText, _iconID_small, _iconID_large)
            : new LocalNotification(CHANNEL_ID, fireTime, "", "", _iconID_small, _iconID_large);
        _pending.Add(notification);
        Platform?.Schedule(notification);
    }

    protected override void Awake()
    {
        if (!RunLongInstance.TryClaim(this))
        {
            return;
        }

        CancelAll();
        Platform?.RegisterChannel(new NotificationChannel(CHANNEL_ID, CHANNEL_NAME, CHANNEL_DESCRIPTION, NotificationImportance.High));
    }

    // Both directions arrive here, going to the background and coming back alike.
    protected override void OnApplicationPause(bool paused)
    {
        if (!IsTheOne)
        {
            return;
        }

        _inBackground = paused;
        ScheduleRaid();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!IsTheOne || !focused)
        {
            return;
        }

        _inBackground = false;
        CancelAll();
    }

    // A window closed while in front goes to the background first; one already there has its raid scheduled.
    protected override void OnApplicationQuit()
    {
        if (IsTheOne && !_inBackground)
        {
            _inBackground = true;
            ScheduleRaid();
        }
    }

    private bool IsTheOne => RunLongInstance.IsKept(this);

    private void ScheduleRaid()
    {
        var (min, max) = (_baseAttackedNotifDelay.X, _baseAttackedNotifDelay.Y);
        ShowDelayedNotification(NotificationType.BaseIsUnderAttack, World.Random.Range(MathF.Min(min, max), MathF.Max(min, max)));
    }

    private void CancelAll()
    {
        _pending.Clear();
        Platform?.CancelAll();
    }
}
