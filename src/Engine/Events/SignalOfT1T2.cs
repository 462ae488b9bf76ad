/*
 * Runs the listeners synchronously with the same two arguments, so Raise returns only after the
 * last call.
 */
namespace Tovik.Engine.Events;

/// <summary>An event with two arguments; see <see cref="Signal"/>.</summary>
public sealed class Signal<T1, T2> : ListenerList<Action<T1, T2>>
{
    public void Raise(T1 first, T2 second)
    {
        var handlers = Handlers;
        if (ErrorLog is null)
        {
            // With three listeners, a throw from the second leaves the third uncalled.
            foreach (var h in handlers)
            {
                h(first, second);
            }

            return;
        }

        foreach (var h in handlers)
        {
            try
            {
                h(first, second);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
