namespace Tovik.Engine.Time;

/// <summary>
/// The world's frame clock: scaled game time and unscaled real time, advanced once per frame by the world.
/// A time scale of 0 stops game time (and the fixed physics steps) but real time keeps running.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>How fast game time runs against real time; never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds of this frame (clamped real frame time times the scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, clamped like <see cref="DeltaTime"/> so a hitch does not teleport anything.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The longest frame the world accepts; longer frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The fixed physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds since the world began.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since the world began.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>The number of the frame being stepped, counting from 1; between frames, the last one stepped.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time at the fixed step being run (or last run).</summary>
    public double FixedTime { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        var clamped = float.IsNaN(realDelta) || realDelta < 0f ? 0f : MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * _timeScale;
        UnscaledTimeAsDouble += clamped;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}
