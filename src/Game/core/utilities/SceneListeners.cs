using Tovik.Engine.Logging;

namespace Tovik.Utilities;

/// <summary>
/// The listeners of an event that outlives scenes. Listeners whose scene objects were destroyed are dropped instead of
/// called, and a listener that throws is logged without stopping the others.
/// </summary>
public abstract class SceneListeners<TDelegate>
    where TDelegate : Delegate
{
    private const int PRUNE_FROM = 16;

    private (TDelegate Handler, object? Owner)[] _listeners = [];
    private int _pruneAt = PRUNE_FROM;

    /// <summary>Listeners held, alive or not yet pruned.</summary>
    public int Held => _listeners.Length;

    /// <summary>Listeners still alive.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var (_, owner) in _listeners)
            {
                if (!EventOwner.IsGone(owner))
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void Add(TDelegate? handler)
    {
        if (handler is null)
        {
            return;
        }

        // An event raised rarely would otherwise keep every listener a scene ever had; the gone ones leave once the
        // list has doubled since the last look.
        if (_listeners.Length >= _pruneAt)
        {
            _listeners = Array.FindAll(_listeners, static l => !EventOwner.IsGone(l.Owner));
            _pruneAt = Math.Max(PRUNE_FROM, _listeners.Length * 2);
        }

        foreach (var single in handler.GetInvocationList())
        {
            var action = (TDelegate)single;
            _listeners = [.. _listeners, (action, EventOwner.Of(action))];
        }
    }

    /// <summary>Removes the latest subscription of the handler, as removing from a C# event does.</summary>
    public void Remove(TDelegate? handler)
    {
        if (handler is null)
        {
            return;
        }

        for (var i = _listeners.Length - 1; i >= 0; i--)
        {
            if (_listeners[i].Handler.Equals(handler))
            {
                _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
                return;
            }
        }
    }

    public void Clear() => _listeners = [];

    protected void RaiseWith<TArg>(TArg arg, Action<TDelegate, TArg> call, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);

        // A snapshot: listeners added or removed by a callback take effect from the next raise.
        var listeners = _listeners;
        var anyGone = false;
        foreach (var (handler, owner) in listeners)
        {
            if (EventOwner.IsGone(owner))
            {
                anyGone = true;
                continue;
            }

            try
            {
                call(handler, arg);
            }
            catch (Exception e)
            {
                log.Error($"A listener of an event failed: {e}");
            }
        }

        if (anyGone)
        {
            _listeners = Array.FindAll(_listeners, static l => !EventOwner.IsGone(l.Owner));
        }
    }
}
