using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Utilities;

namespace Tovik;

/// <summary>
/// Measures time away: how long the game was closed (from the saved last-seen time to this run's start) and how long
/// it stayed in the background, which the producing buildings catch up on.
/// </summary>
public sealed class SessionController : Behaviour
{
    private bool _isPaused;
    private DateTime _lastPauseDateTime;

    /// <summary>The run's one SessionController: a view of the attached world's services.</summary>
    public static SessionController? instance => GameRun.Find<SessionController>();

    /// <summary>Whole seconds from the saved last-seen time to this run's start; negative after the clock went back.</summary>
    public int totalSecondsFromLastRun { get; private set; }

    /// <summary>Whether the producing buildings have already caught up on this run's time away.</summary>
    public bool offlineTimeTaken { get; private set; }

    /// <summary>
    /// The seconds away, the first time a team asks in this run; none after. Time away is caught up on once: a second
    /// match in the same run starts from what the last one saved.
    /// </summary>
    public int TakeSecondsFromLastRun()
    {
        if (offlineTimeTaken)
        {
            return 0;
        }

        offlineTimeTaken = true;
        return totalSecondsFromLastRun;
    }

    /// <summary>
    /// Raised with the whole seconds spent in the background when the game comes back; a failing listener is logged
    /// and the others still hear.
    /// </summary>
    public Signal<int> OnMaximized { get; } = new();

    protected override void Awake()
    {
        OnMaximized.ErrorLog = World.Log;
        if (!RunLongInstance.TryClaim(this))
        {
            return;
        }

        totalSecondsFromLastRun = WholeSeconds(World.Clock.Now - DataBase.GetLastDateTime());
    }

    // Both directions arrive here: going to the background (true) and coming back (false).
    protected override void OnApplicationPause(bool paused)
    {
        if (!IsTheOne)
        {
            return;
        }

        var now = World.Clock.Now;
        _isPaused = paused;
        _lastPauseDateTime = now;
        DataBase.SetLastDateTime(now);
    }

    // The return is reported by the first focus notice after a pause; the desktop sends focus before the resume.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!IsTheOne || !_isPaused)
        {
            return;
        }

        _isPaused = false;
        if (OnMaximized.Count > 0)
        {
            OnMaximized.Raise(WholeSeconds(World.Clock.Now - _lastPauseDateTime));
        }
    }

    protected override void OnApplicationQuit()
    {
        if (IsTheOne)
        {
            DataBase.SetLastDateTime(World.Clock.Now);
        }
    }

    private bool IsTheOne => RunLongInstance.IsKept(this);

    private static int WholeSeconds(TimeSpan span) => (int)Math.Clamp(Math.Truncate(span.TotalSeconds), int.MinValue, int.MaxValue);
}
