using Tovik.Engine.Core;

namespace Tovik.Engine.Tweens;

/// <summary>
/// A running tween: the handle that every <c>Tween…</c> call answers, configured fluently right after it is made.
/// Its start values are read when it begins to play (after its delay), and its progress comes from its clock's time
/// against its start time, so a frame of any length lands where it should and a time scale of 0 holds a game-time
/// tween still.
/// </summary>
/// <remarks>
/// A tween ends in one of four ways: it completes (end values applied exactly, <see cref="OnUpdate"/> then
/// <see cref="OnComplete"/>, once); it is killed (values stay where they are; no callback); its target or linked
/// object is destroyed (ends quietly, no callback, no error); or a callback throws (logged, ends). A target on an
/// inactive object keeps playing: it is moved while hidden and its time runs on. Settings made after the tween began
/// to play (delay, clock) are ignored.
/// </remarks>
public abstract class Tween
{
    private const double TIME_SLACK = 1e-9;

    private readonly TweenSystem _system;
    private double _createdGameTime;
    private double _createdRealTime;
    private float _delay;
    private bool _realTime;
    private Ease _ease;
    private float _amplitude;
    private float _period = Easing.DEFAULT_PERIOD;
    private int _loops = 1;
    private LoopType _loopType;
    private Action? _onUpdate;
    private Action? _onComplete;
    private bool _started;

    private protected Tween(TweenSystem system, Transform? target, float duration, Ease ease = Easing.DEFAULT)
    {
        _system = system;
        Target = target;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _ease = ease;
        _amplitude = Easing.DefaultAmplitude(ease);
        _createdGameTime = system.Time.TimeAsDouble;
        _createdRealTime = system.Time.UnscaledTimeAsDouble;
    }

    /// <summary>The transform this tween moves, or none for a value tween.</summary>
    public Transform? Target { get; }

    /// <summary>An object whose destruction ends the tween quietly, besides the target's own.</summary>
    public SceneObject? Link { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private set; }

    public float Delay => _delay;

    public bool IsRealTime => _realTime;

    public Ease Ease => _ease;

    /// <summary>Loops to play; −1 plays for ever.</summary>
    public int Loops => _loops;

    /// <summary>Not yet ended by completion, kill, destruction or fault.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and past its delay: it is moving its target.</summary>
    public bool IsPlaying => IsActive && _started;

    /// <summary>Ended by completing (not by kill, destruction or fault).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds on the tween's clock at which it begins to play.</summary>
    /// <summary>In its system's list; an ended tween stays there until the end of that frame's tween step.</summary>
    internal bool Listed { get; set; }

    internal double StartTime => (_realTime ? _createdRealTime : _createdGameTime) + _delay;

    /// <summary>
    /// The curve, with an optional amplitude (overshoot for back curves, amplitude for elastic ones) and period
    /// (elastic); leaving them out takes the curve's defaults.
    /// </summary>
    public Tween SetEase(Ease ease, float? amplitude = null, float? period = null)
    {
        _ease = ease;
        _amplitude = amplitude ?? Easing.DefaultAmplitude(ease);
        _period = period is > 0f ? period.Value : Easing.DEFAULT_PERIOD;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's clock) before it reads its start values and plays.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!_started)
        {
            _delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        }

        return this;
    }

    /// <summary>Real time keeps the tween playing while the game's time is scaled down or stopped.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (!_started)
        {
            _realTime = realTime;
        }

        return this;
    }

    /// <summary>Called after every step that moved the target, the final one included. Replaces any earlier one.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Called once when the tween completes. Replaces any earlier one.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (−1 for ever; 0 counts as 1) the way <paramref name="type"/> says.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopType = type;
        return this;
    }

    /// <summary>Ends the tween quietly when <paramref name="owner"/> is destroyed; for value tweens that touch an object.</summary>
    public Tween SetLink(SceneObject owner)
    {
        Link = owner;
        return this;
    }

    /// <summary>
    /// Ends the tween now. Without <paramref name="complete"/> the target stays where it is and no callback runs;
    /// with it, the tween jumps to its end as <see cref="Complete"/> does. A tween that has ended ignores this.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }
        else
        {
            End();
        }
    }

    /// <summary>
    /// Jumps to the end values at once (the start values of an even yoyo; one forward loop's end for an endless one)
    /// and completes, with its callbacks. A tween that has ended ignores this.
    /// </summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        try
        {
            if (!OwnersAlive())
            {
                End();
                return;
            }

            Begin();
            Finish();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>One frame, with the current time of the tween's clock.</summary>
    internal void Step(double now)
    {
        try
        {
            if (!OwnersAlive())
            {
                End();
                return;
            }

            // A hair of slack on the waits, so times that are sums of float frame steps meet their ends when they should.
            var elapsed = now - StartTime;
            if (elapsed < -TIME_SLACK)
            {
                return;
            }

            elapsed = Math.Max(0.0, elapsed);
            Begin();
            var d = (double)Duration;
            if (_loops >= 0 && elapsed + TIME_SLACK >= d * _loops)
            {
                Finish();
                return;
            }

            var t = 1.0;
            var odd = false;
            if (d > 0.0)
            {
                var loop = Math.Floor(elapsed / d);
                t = Math.Clamp((elapsed - (loop * d)) / d, 0.0, 1.0);
                odd = ((long)loop & 1L) == 1L;
            }

            var raw = (float)(_loopType == LoopType.Yoyo && odd ? 1.0 - t : t);
            Apply(Easing.Evaluate(_ease, raw, _amplitude, _period), raw);
            _onUpdate?.Invoke();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Ends without callbacks (killed, or its objects are gone).</summary>
    internal void End()
    {
        if (IsActive)
        {
            IsActive = false;
            _system.NoteEnded();
        }
    }

    /// <summary>An ended tween that has left its system's list, and so may start over as a new one.</summary>
    internal bool Spent => !IsActive && !Listed;

    /// <summary>Starts a spent tween over as though just made: every setting back to its default, its clock from now.</summary>
    private protected void Restart(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _delay = 0f;
        _realTime = false;
        _ease = Easing.DEFAULT;
        _amplitude = Easing.DefaultAmplitude(_ease);
        _period = Easing.DEFAULT_PERIOD;
        _loops = 1;
        _loopType = default;
        _onUpdate = null;
        _onComplete = null;
        _started = false;
        Link = null;
        IsComplete = false;
        IsActive = true;
        _createdGameTime = _system.Time.TimeAsDouble;
        _createdRealTime = _system.Time.UnscaledTimeAsDouble;
    }

    /// <summary>Reads the start values from the target.</summary>
    private protected abstract void Startup();

    /// <summary>Places the target at <paramref name="eased"/> progress; <paramref name="raw"/> is the uneased progress of this loop.</summary>
    private protected abstract void Apply(float eased, float raw);

    private void Begin()
    {
        if (!_started)
        {
            _started = true;
            Startup();
        }
    }

    private void Finish()
    {
        var final = _loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0 ? 0f : 1f;
        Apply(final, final);
        _onUpdate?.Invoke();
        if (!IsActive)
        {
            // Killed from its own last update.
            return;
        }

        IsComplete = true;
        End();
        _onComplete?.Invoke();
    }

    private bool OwnersAlive() => Target?.SceneObject.IsDestroyed != true && Link?.IsDestroyed != true;

    private void Fail(Exception e)
    {
        _system.ReportFailure(this, e);
        End();
    }
}
