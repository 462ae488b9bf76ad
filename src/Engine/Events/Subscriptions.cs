namespace Tovik.Engine.Events;

/// <summary>The subscriptions one listener holds; all of them end together when it goes.</summary>
internal sealed class Subscriptions
{
    private const int PRUNE_FROM = 16;

    private readonly List<Subscription> _held = [];
    private int _pruneAt = PRUNE_FROM;

    public int Count => _held.Count;

    public Subscription Add<THandler>(IListenerSource<THandler> source, THandler handler)
        where THandler : Delegate
    {
        // Cancelled ones and those whose sources are gone leave once the list has doubled since the last look, so a
        // listener that hears a stream of short-lived sources holds about as many records as it has live sources.
        if (_held.Count >= _pruneAt)
        {
            _held.RemoveAll(static s => s.Cancelled || !s.SourceAlive);
            _pruneAt = Math.Max(PRUNE_FROM, _held.Count * 2);
        }

        source.Add(handler);
        var subscription = new Subscription<THandler>(source, handler);
        _held.Add(subscription);
        return subscription;
    }

    public void CancelAll()
    {
        foreach (var s in _held)
        {
            s.Cancel();
        }

        _held.Clear();
    }
}
