namespace Tovik.Engine.Rendering;

/// <summary>
/// The enabled members of one kind. Removal swaps the last member into the hole, so the order is deterministic but not
/// creation order; anything that must pick "the first" compares ids instead.
/// </summary>
internal sealed class RenderRegistry<T>
    where T : class, IRenderRegistered
{
    private readonly List<T> _items = [];

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0)
        {
            return;
        }

        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var index = item.RegistryIndex;
        if (index < 0 || index >= _items.Count || _items[index] != item)
        {
            return;
        }

        var last = _items[^1];
        _items[index] = last;
        last.RegistryIndex = index;
        _items.RemoveAt(_items.Count - 1);
        item.RegistryIndex = -1;
    }
}
