using Tovik.Engine.Logging;

namespace Tovik.Utilities;

/// <summary>
/// An event with one argument that outlives scenes. Listeners whose scene objects were destroyed are dropped instead of
/// called, and a listener that throws is logged without stopping the others.
/// </summary>
public sealed class SceneEvent<T>
{
    private (Action<T> Handler, object? Owner)[] _listeners = [];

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

    public void Add(Action<T>? handler)
    {
        if (handler is null)
        {
            return;
        }

        foreach (var single in handler.GetInvocationList())
        {
            var action = (Action<T>)single;
            _listeners = [.. _listeners, (action, EventOwner.Of(action))];
        }
    }

    /// <summary>Removes the latest subscription of the handler, as removing from a C# event does.</summary>
    public void Remove(Action<T>? handler)
    {
        if (handler is null)
        {
            return;
        }

        for (var i = _listeners.Length - 1; i >= 0; i--)
        {
            if (_listeners[i].Handler == handler)
            {
                _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
                return;
            }
        }
    }

    public void Clear() => _listeners = [];

    public void Raise(T value, Log log)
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
                handler(value);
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
