namespace Tovik.Engine.Core;

/// <summary>Finding behaviours by kind and objects by name.</summary>
/// <remarks>
/// The first question about a kind builds its list with one pass over the world; from then on every behaviour of the
/// kind joins the list as it is added, and destroyed ones leave at the end of the frame. So a lookup walks the
/// behaviours of its kind only, in creation order, never the whole world.
/// </remarks>
public sealed partial class World
{
    private readonly Dictionary<Type, List<Behaviour>> _byKind = [];
    private readonly Dictionary<Type, List<Behaviour>[]> _listsOfType = [];

    /// <summary>The first behaviour of the kind on an active object, in creation order, or none.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        var list = KindList(typeof(T));
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                return (T)(object)b;
            }
        }

        return null;
    }

    /// <summary>Every behaviour of the kind on active objects, in creation order.</summary>
    public void FindAll<T>(List<T> into)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        var list = KindList(typeof(T));
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                into.Add((T)(object)b);
            }
        }
    }

    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    /// <summary>The first active object with this name, or none.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    private List<Behaviour> KindList(Type kind)
    {
        if (_byKind.TryGetValue(kind, out var list))
        {
            return list;
        }

        list = [];
        foreach (var b in _behaviours)
        {
            if (kind.IsInstanceOfType(b) && !b.IsDestroyed)
            {
                list.Add(b);
            }
        }

        _byKind[kind] = list;
        // Which lists a behaviour type joins is worked out again for every type on its next registration.
        _listsOfType.Clear();
        return list;
    }

    private void AddToKindIndex(Behaviour b)
    {
        if (_byKind.Count == 0)
        {
            return;
        }

        var type = b.GetType();
        if (!_listsOfType.TryGetValue(type, out var lists))
        {
            var found = new List<List<Behaviour>>();
            foreach (var (kind, list) in _byKind)
            {
                if (kind.IsAssignableFrom(type))
                {
                    found.Add(list);
                }
            }

            lists = [.. found];
            _listsOfType[type] = lists;
        }

        foreach (var list in lists)
        {
            list.Add(b);
        }
    }

    private void CompactKindIndex()
    {
        foreach (var list in _byKind.Values)
        {
            list.RemoveAll(static b => b.IsDestroyed);
        }
    }
}
