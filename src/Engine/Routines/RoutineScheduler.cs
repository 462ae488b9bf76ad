/*
 * Start runs a routine's first segment at once and lists it only if it is still waiting
 * afterwards. Tick then resumes listed routines whose wait is over, while TickFixed handles those
 * waiting for the fixed step. Stopped routines stay listed until the end of Tick, the one place
 * that removes them, so indexes hold while routine code runs. The owner's active state is checked
 * only in Start.
 */
using System.Collections;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Time;

namespace Tovik.Engine.Routines;

/// <summary>Owns every running routine of a world and resumes those whose wait is over, once a frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = [];
    private readonly GameTime _time;
    private readonly Log _log;
    private bool _hasStopped;

    internal RoutineScheduler(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _running.Count;

    /// <summary>
    /// The result is never null: a refused, failed or already finished routine comes back with
    /// IsRunning false, so yielding it elsewhere doesn't block.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            _log.Warning($"Routine couldn't be started because '{owner.SceneObject?.Name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }

        Resume(routine);
        if (routine.IsRunning)
        {
            _running.Add(routine);
        }

        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsRunning)
        {
            routine.Stop();
            _hasStopped = true;
        }
    }

    /// <summary>
    /// Stopping runs no routine code, so the list can't change under this loop.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner && r.IsRunning)
            {
                r.Stop();
                _hasStopped = true;
            }
        }
    }

    /// <summary>Resumes the routines that wait for the fixed step.</summary>
    internal void TickFixed()
    {
        // Routines added during this pass wait for a later one, and one that yields the fixed step
        // again is resumed once per pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.WaitsForFixedStep)
            {
                Resume(r);
            }
        }
    }

    internal void Tick()
    {
        // Routines started during this pass wait at least until the next frame; the snapshot keeps them out.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.IsReady(_time))
            {
                Resume(r);
            }
        }

        // The size check also triggers a sweep when routines were added during the pass; it then
        // merely finds nothing to remove unless some have ended.
        if (_hasStopped || _running.Count != count)
        {
            _running.RemoveAll(static r => !r.IsRunning);
            _hasStopped = false;
        }
    }

    /// <summary>
    /// An exception ends only the routine that threw it; the pass carries on with the others.
    /// </summary>
    private void Resume(Routine r)
    {
        try
        {
            r.Step(_time);
        }
        catch (Exception e)
        {
            _log.Error($"Routine of '{r.Owner.SceneObject.Name}' ({r.Owner.GetType().Name}) failed: {e}");
            r.Stop();
        }

        if (!r.IsRunning)
        {
            _hasStopped = true;
        }
    }
}
