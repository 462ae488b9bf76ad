/*
 * Runs an iterator in segments, with a stack holding the nested iterators and the innermost on
 * top. Step advances the top until something yielded has to wait, and records that wait in the
 * fields; IsReady later tests them to tell whether Step may run again. RoutineScheduler makes both
 * calls, and Step itself doesn't check readiness.
 */
using System.Collections;
using Tovik.Engine.Core;
using Tovik.Engine.Time;

namespace Tovik.Engine.Routines;

/// <summary>A running routine: a resumable method owned by a behaviour. Stop it through its owner.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    /// <summary>
    /// Selects which of the fields below counts; the others may hold leftovers from earlier waits.
    /// </summary>
    private WaitKind _wait;
    private double _until;
    private int _resumeFrame;
    private Func<bool>? _condition;
    private Routine? _awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// Drops the iterators without disposing them, so finally blocks around a pending yield don't
    /// run.
    /// </summary>
    internal void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _condition = null;
        _awaited = null;
    }

    internal bool WaitsForFixedStep => _wait == WaitKind.FixedStep;

    /// <summary>
    /// FixedStep answers false here because TickFixed resumes those routines through
    /// WaitsForFixedStep.
    /// </summary>
    internal bool IsReady(GameTime time) => _wait switch
    {
        WaitKind.Frame => time.FrameCount >= _resumeFrame,
        WaitKind.GameSeconds => time.TimeAsDouble >= _until - 1e-9,
        WaitKind.RealSeconds => time.UnscaledTimeAsDouble >= _until - 1e-9,
        WaitKind.Until => _condition!(),
        WaitKind.While => !_condition!(),
        WaitKind.Routine => !_awaited!.IsRunning,
        WaitKind.FixedStep => false,
        _ => true,
    };

    /// <summary>Runs until the next yield that waits, or to the end.</summary>
    internal void Step(GameTime time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // A finished nested iterator hands back to its parent within the same Step,
                // costing no extra frame.
                _stack.Pop();
                continue;
            }

            // The body may have stopped its own routine during MoveNext; returning here keeps its
            // last yield from setting up a new wait.
            if (!IsRunning)
            {
                return;
            }

            switch (top.Current)
            {
                case null:
                    _wait = WaitKind.Frame;
                    _resumeFrame = time.FrameCount + 1;
                    return;
                case Wait w:
                    BeginWait(w, time);
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    _wait = WaitKind.Routine;
                    _awaited = other;
                    return;
                default:
                    // Anything else yielded reads as "one frame".
                    _wait = WaitKind.Frame;
                    _resumeFrame = time.FrameCount + 1;
                    return;
            }
        }

        IsRunning = false;
    }

    /// <summary>
    /// The deadline is kept here, not in the shared Wait, and counts from this moment: 2 seconds
    /// yielded at 10.5 ends at 12.5.
    /// </summary>
    private void BeginWait(Wait w, GameTime time)
    {
        _wait = w.Kind;
        _condition = w.Condition;
        _until = w.Kind switch
        {
            WaitKind.GameSeconds => time.TimeAsDouble + w.SecondsToWait,
            WaitKind.RealSeconds => time.UnscaledTimeAsDouble + w.SecondsToWait,
            _ => 0,
        };
    }
}
