using Tovik.Engine.Logging;

namespace Tovik.Engine.Events;

/// <summary>
/// The listeners of one event, in the order they were added. A raise calls those present when it began: a listener
/// added or removed by a callback takes effect from the next raise, as with a multicast delegate.
/// </summary>
/// <remarks>
/// A list without an <see cref="ErrorLog"/> lets a listener's exception end the raise and reach the caller, as a C#
/// event does; one with a log reports the failure there and goes on with the others, for events whose raiser must
/// finish its own work whatever a listener does.
/// </remarks>
public abstract class ListenerList<THandler> : IListenerSource<THandler>
    where THandler : Delegate
{
    private THandler[] _handlers = [];

    /// <summary>Where failing listeners are reported; none lets the failure reach the raiser.</summary>
    public Log? ErrorLog { get; set; }

    public int Count => _handlers.Length;

    /// <summary>The listeners as they stand; a raise walks this array, never a list that changes under it.</summary>
    protected THandler[] Handlers => _handlers;

    public void Add(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new THandler[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    public bool Remove(THandler handler)
    {
        if (handler is null)
        {
            return false;
        }

        for (var i = _handlers.Length - 1; i >= 0; i--)
        {
            if (_handlers[i].Equals(handler))
            {
                var next = new THandler[_handlers.Length - 1];
                Array.Copy(_handlers, 0, next, 0, i);
                Array.Copy(_handlers, i + 1, next, i, _handlers.Length - i - 1);
                _handlers = next;
                return true;
            }
        }

        return false;
    }

    public void Clear() => _handlers = [];

    protected void Report(Exception e) => ErrorLog!.Error($"A listener of an event failed: {e}");
}
