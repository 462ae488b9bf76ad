namespace Tovik.Engine.Events;

/// <summary>An event without arguments. A behaviour listens with <c>Listen</c>, which ends the subscription with it.</summary>
public sealed class Signal : ListenerList<Action>
{
    public void Raise()
    {
        var handlers = Handlers;
        if (ErrorLog is null)
        {
            foreach (var h in handlers)
            {
                h();
            }

            return;
        }

        foreach (var h in handlers)
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
