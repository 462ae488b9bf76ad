namespace Tovik.Engine.Routines;

/// <summary>
/// What a routine yields to pause. Yield <c>null</c> to wait one frame, a <see cref="Wait"/> to wait time or a
/// condition, another <see cref="System.Collections.IEnumerator"/> to run it to its end first, or a started
/// <see cref="Routine"/> to wait until it ends. A wait holds no running state, so one instance may be cached and
/// yielded by many routines.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }

    internal float SecondsToWait { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Waits <paramref name="seconds"/> of game time (stops while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Waits <paramref name="seconds"/> of real time (runs on while the game is paused).</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Waits until <paramref name="condition"/> answers true, checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    /// <summary>Waits while <paramref name="condition"/> answers true, checked once a frame.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition);

    /// <summary>Waits for the next fixed physics step.</summary>
    public static Wait FixedStep { get; } = new(WaitKind.FixedStep, 0f, null);
}

internal enum WaitKind
{
    Frame,
    GameSeconds,
    RealSeconds,
    Until,
    While,
    FixedStep,
    Routine,
}
