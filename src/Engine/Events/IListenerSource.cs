namespace Tovik.Engine.Events;

/// <summary>Something a handler can be added to and taken off again: a signal, an interface event, a state's subscribers.</summary>
public interface IListenerSource<in THandler>
    where THandler : Delegate
{
    void Add(THandler handler);

    /// <summary>Takes off the latest addition of the handler; answers whether there was one.</summary>
    bool Remove(THandler handler);
}
