/*
 * Callers only record what they want, as a pause flag, a timer or a list of owners, and Update
 * turns that into one time scale per frame. Pause outranks slow motion, which outranks normal
 * speed. The Force methods and ResetTimeScale also write the scale at once, and the next Update
 * eases on from there.
 */
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>
/// Owns the engine's time scale: each frame it eases the scale towards a stop while paused, towards a quarter while
/// some slow motion is held, and back to normal otherwise, on real frame time so easing works at any scale.
/// </summary>
public sealed class SlowMotionController : Behaviour
{
    public const float SLOW_MOTION_SCALE = 0.25f;
    public const float SLOW_MOTION_RATE = 7f;
    public const float EASE_RATE = 3f;
    public const float STOP_THRESHOLD = 0.1f;

    /// <summary>
    /// Holds one entry per request, so an owner that asked twice must stop twice.
    /// </summary>
    private readonly List<SceneObject> _slowMotionMembers = [];
    private bool _isPaused;
    private float _slowMotionTimer;

    public bool IsPaused => _isPaused;

    public void PauseWithSlowMotion()
    {
        _isPaused = true;
        var sounds = Sounds;
        sounds?.PlayTimeInSound();
        sounds?.EnableFXSound(false);
    }

    public void UnpauseWithSlowMotion()
    {
        _isPaused = false;
        var sounds = Sounds;
        sounds?.PlayTimeOutSound();
        sounds?.EnableFXSound(true);
    }

    public void ForcePause()
    {
        _isPaused = true;
        World.Time.TimeScale = 0f;
        Sounds?.EnableFXSound(false);
    }

    public void ForceUnpause()
    {
        _isPaused = false;
        World.Time.TimeScale = 1f;
        Sounds?.EnableFXSound(true);
    }

    /// <summary>
    /// Overlapping requests don't add up: with 2 seconds left, asking for 1 leaves 2.
    /// </summary>
    public void AddSlowMotion(float duration) => _slowMotionTimer = MathF.Max(_slowMotionTimer, duration);

    public void RequestUntimedSlowMotion(SceneObject? owner)
    {
        if (owner is not null)
        {
            _slowMotionMembers.Add(owner);
        }
    }

    public void StopMySlowMotion(SceneObject? owner)
    {
        if (owner is not null)
        {
            _slowMotionMembers.Remove(owner);
        }
    }

    /// <summary>
    /// A destroyed owner still counts in Update, holding the slow motion until its entry is
    /// removed.
    /// </summary>
    public void CleanNullMembers() => _slowMotionMembers.RemoveAll(static m => m.IsDestroyed);

    public void ResetTimeScale()
    {
        _slowMotionMembers.Clear();
        _slowMotionTimer = 0f;
        World.Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        var scale = World.Time.TimeScale;
        if (!_isPaused && (_slowMotionTimer > 0f || _slowMotionMembers.Count > 0))
        {
            // Runs down in real seconds, and stands still during a pause because this branch is
            // skipped.
            _slowMotionTimer = MathF.Max(0f, _slowMotionTimer - dt);
            scale = Ease(scale, SLOW_MOTION_SCALE, SLOW_MOTION_RATE, dt);
        }
        else if (!_isPaused)
        {
            scale = Ease(scale, 1f, EASE_RATE, dt);
        }
        else
        {
            scale = Ease(scale, 0f, EASE_RATE, dt);
            // Easing only closes part of the gap each frame, so without this snap the scale would
            // creep near zero instead of stopping.
            if (scale <= STOP_THRESHOLD)
            {
                scale = 0f;
            }
        }

        World.Time.TimeScale = scale;
    }

    /// <summary>
    /// The clamp keeps a long frame from overshooting: from 1 to 0.25 at rate 7, a dt of 0.02 gives
    /// 0.895, and 0.2 lands on 0.25.
    /// </summary>
    private static float Ease(float from, float to, float rate, float dt) => from + ((to - from) * Math.Clamp(dt * rate, 0f, 1f));

    [Inject(Optional = true)] private ITimeSounds? Sounds { get; set; }
}
