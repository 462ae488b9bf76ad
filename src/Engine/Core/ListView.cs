using System.Collections;

namespace Tovik.Engine.Core;

/// <summary>
/// A read-only window on a list the engine keeps. A <c>foreach</c> over it walks the list's own struct enumerator, so
/// going through an object's behaviours or children every step allocates nothing, as it did through the interface.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private static readonly List<T> Empty = [];
    private readonly List<T>? _list;

    internal ListView(List<T>? list) => _list = list;

    public int Count => _list?.Count ?? 0;

    public T this[int index] => (_list ?? Empty)[index];

    /// <summary>Copies the items to the start of <paramref name="into"/>.</summary>
    public void CopyTo(T[] into) => _list?.CopyTo(into);

    public List<T>.Enumerator GetEnumerator() => (_list ?? Empty).GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
