namespace Tovik.Engine.Events;

/// <summary>
/// One handler added to one source on a listener's behalf. It ends when the listener is destroyed, or earlier by
/// <see cref="Cancel"/> (a listener that moves on to another source).
/// </summary>
/// <remarks>
/// The source is held weakly: a listener that outlives what it listened to (a spawner hearing each of its mobs die)
/// must not keep every dead source alive until the end of the scene. A source nobody else holds can never raise
/// again, so losing it changes nothing.
/// </remarks>
public abstract class Subscription
{
    public bool Cancelled { get; private set; }

    /// <summary>Whether the source may still raise to the handler.</summary>
    internal abstract bool SourceAlive { get; }

    /// <summary>Takes the handler off its source; a second call does nothing.</summary>
    public void Cancel()
    {
        if (Cancelled)
        {
            return;
        }

        Cancelled = true;
        RemoveFromSource();
    }

    private protected abstract void RemoveFromSource();
}

internal sealed class Subscription<THandler>(IListenerSource<THandler> source, THandler handler) : Subscription
    where THandler : Delegate
{
    private readonly WeakReference<IListenerSource<THandler>> _source = new(source);

    internal override bool SourceAlive => _source.TryGetTarget(out _);

    private protected override void RemoveFromSource()
    {
        if (_source.TryGetTarget(out var source))
        {
            source.Remove(handler);
        }
    }
}
