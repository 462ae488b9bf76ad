/*
 * Calls the listeners one after another on the raiser's thread, handing each the same value.
 */
namespace Tovik.Engine.Events;

/// <summary>An event with one argument; see <see cref="Signal"/>.</summary>
public sealed class Signal<T> : ListenerList<Action<T>>
{
    public void Raise(T value)
    {
        // Add, Remove and Clear replace the array, so this one stays unchanged throughout the
        // raise.
        var handlers = Handlers;
        if (ErrorLog is null)
        {
            foreach (var h in handlers)
            {
                h(value);
            }

            return;
        }

        foreach (var h in handlers)
        {
            try
            {
                h(value);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
