/*
 * Passes four values to the listeners in turn; whether ErrorLog is set when the raise begins picks
 * the loop used.
 */
namespace Tovik.Engine.Events;

/// <summary>An event with four arguments; see <see cref="Signal"/>.</summary>
public sealed class Signal<T1, T2, T3, T4> : ListenerList<Action<T1, T2, T3, T4>>
{
    public void Raise(T1 first, T2 second, T3 third, T4 fourth)
    {
        var handlers = Handlers;
        if (ErrorLog is null)
        {
            foreach (var h in handlers)
            {
                h(first, second, third, fourth);
            }

            return;
        }

        foreach (var h in handlers)
        {
            // The try sits inside the loop, so when one listener throws, those after it still run.
            try
            {
                h(first, second, third, fourth);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
