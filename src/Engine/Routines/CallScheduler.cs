/*
 * Keeps a flat list of pending calls and fires the due ones from Tick, which reads the game clock
 * once per pass. Schedule resolves the name to a delegate up front, so Tick needs no reflection
 * lookup. Cancelling only flags entries, and Tick drops the flagged ones after its loop, so a
 * running call may schedule or cancel others without disturbing the indexes.
 */
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Time;

namespace Tovik.Engine.Routines;

/// <summary>
/// Calls of a behaviour's operation by name after a delay, once or repeatedly, on game time. A call whose object is
/// inactive when it falls due is skipped (a repeating one keeps its rhythm); destruction cancels them all.
/// </summary>
public sealed class CallScheduler
{
    private readonly List<Entry> _entries = [];
    private readonly GameTime _time;
    private readonly Log _log;
    private bool _hasRemoved;

    internal CallScheduler(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>
    /// Cancelled entries still count until the next Tick removes them.
    /// </summary>
    public int Count => _entries.Count;

    /// <summary>
    /// A rate of 0 or less means a single call. Scheduling the same method twice makes two
    /// independent entries, and Cancel flags both.
    /// </summary>
    internal void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        var call = NamedCalls.Resolve(owner.GetType(), method);
        if (call is null)
        {
            _log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }

        if (!owner.IsAlive)
        {
            return;
        }

        // A negative delay counts as 0, and even then the call waits for a Tick rather than
        // running here.
        _entries.Add(new Entry(owner, method, call, _time.TimeAsDouble + Math.Max(0f, delay), rate));
    }

    internal void Cancel(Behaviour owner, string method)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && e.Method == method)
            {
                e.Cancelled = true;
                _hasRemoved = true;
            }
        }
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner)
            {
                e.Cancelled = true;
                _hasRemoved = true;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string? method)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && (method is null || e.Method == method))
            {
                return true;
            }
        }

        return false;
    }

    internal void Tick()
    {
        var now = _time.TimeAsDouble + 1e-9;
        // Entries added by the calls below land past this count and wait for the next Tick, even
        // with no delay.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            var fired = 0;

            // A long frame may owe a fast repeating call several times; a cap keeps a zero rate from spinning.
            while (!e.Cancelled && e.Due <= now && fired < 16)
            {
                fired++;
                if (e.Rate > 0f)
                {
                    // Moves on from the due time, not from now, so late frames cause no drift: due
                    // 1.0, rate 0.1 and now 1.35 give four calls and leave 1.4 due. Calls owed
                    // beyond 16 stay due for the next Tick.
                    e.Due += e.Rate;
                }
                else
                {
                    // Flagged before the call runs, so inside it IsPending no longer sees this
                    // entry and the method can schedule itself again.
                    e.Cancelled = true;
                    _hasRemoved = true;
                }

                if (!e.Owner.IsAlive)
                {
                    e.Cancelled = true;
                    _hasRemoved = true;
                    break;
                }

                if (!e.Owner.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }

                try
                {
                    e.Call(e.Owner);
                }
                catch (Exception ex)
                {
                    // A throwing call is logged and the pass goes on; a repeating entry stays
                    // scheduled.
                    _log.Error($"{e.Owner.GetType().Name}.{e.Method} failed: {ex}");
                }

                if (e.Rate <= 0f)
                {
                    break;
                }
            }
        }

        if (_hasRemoved)
        {
            _entries.RemoveAll(static e => e.Cancelled);
            _hasRemoved = false;
        }
    }

    private sealed class Entry(Behaviour owner, string method, Action<Behaviour> call, double due, float rate)
    {
        public Behaviour Owner { get; } = owner;

        public string Method { get; } = method;

        public Action<Behaviour> Call { get; } = call;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public bool Cancelled { get; set; }
    }
}
