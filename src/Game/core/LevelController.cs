using System.Collections;
using Quarn.Core;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>
/// Runs one match of the gameplay scene: the win sequence, and the pause, resume, restart, next and home requests of
/// the windows, each announced as an event the interface listens to.
/// </summary>
public class LevelController : GameStateMachineUser
{
    public const float WIN_WINDOW_DELAY = 1f;

    // Edited per scene: the scene's builder sets these before the match starts.
    internal int _levelTimer;
    internal float _warningTimeValue = 10f;

    [Inject] private IUnitHub? UnitHub { get; set; }

    public Signal OnOpenWinWindow { get; } = new();
    public Signal OnLevelEnd { get; } = new();
    public Signal OnLevelTimerChange { get; } = new();
    public Signal OnWarningTimer { get; } = new();
    public Signal OnPause { get; } = new();
    public Signal OnResume { get; } = new();
    public Signal OnNext { get; } = new();
    public Signal OnRestart { get; } = new();
    public Signal OnHome { get; } = new();
    [Inject]
    public SlowMotionController? slowMotion { get; private set; }

    public bool isPaused { get; private set; }

    public IMatchUnit? player => UnitHub?.player;

    public int PlayerTimbersCount => player?.TimbersCount ?? 0;

    public int PlayerKillsCount => player?.KillsCount ?? 0;

    public int LevelTimer
    {
        get => _levelTimer;
        protected set
        {
            if (value < _levelTimer && _warningTimeValue >= value)
            {
                OnWarningTimer.Raise();
            }

            _levelTimer = value;
            OnLevelTimerChange.Raise();
        }
    }

    public virtual void Win() => StartRoutine(WinSequence());

    public void Pause()
    {
        if (isPaused)
        {
            Resume();
            return;
        }

        isPaused = true;
        SlowMotion.PauseWithSlowMotion();
        OnPause.Raise();
    }

    public void Resume()
    {
        isPaused = false;
        SlowMotion.UnpauseWithSlowMotion();
        OnResume.Raise();
    }

    public void Restart()
    {
        isPaused = false;
        ReleaseTime();
        World.LoadScene(World.CurrentSceneIndex);
        OnRestart.Raise();
    }

    /// <summary>Loads the next level of the list; after the last comes the first again.</summary>
    public void Next()
    {
        isPaused = false;
        ReleaseTime();
        World.LoadScene(GameScenes.NextLevel(World));
        OnNext.Raise();
    }

    /// <summary>Announces the way home, then goes to the home screen when the run has one.</summary>
    public void Home()
    {
        OnHome.Raise();
        var home = GameScenes.HomeIndex(World);
        if (home >= 0)
        {
            isPaused = false;
            ReleaseTime();
            World.LoadScene(home);
        }
    }

    protected override void Start() => Listen(StateMachine.Of<WinState>(), Win);

    // Leaving a paused match: time and the effects' sound come back at once. Setting the scale alone would let the
    // slow motion, still paused for the rest of this frame, ease it away again, and would leave the effects muted.
    private void ReleaseTime()
    {
        slowMotion?.ForceUnpause();
        World.Time.TimeScale = 1f;
    }

    private SlowMotionController SlowMotion =>
        slowMotion ?? throw new InvalidOperationException("The scene has no SlowMotionController for its LevelController.");

    private IEnumerator WinSequence()
    {
        SlowMotion.PauseWithSlowMotion();
        OnLevelEnd.Raise();
        yield return Wait.RealSeconds(WIN_WINDOW_DELAY);
        OnOpenWinWindow.Raise();
    }
}
