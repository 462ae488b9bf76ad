using System.Numerics;

namespace Tovik.Engine.Core;

/// <summary>
/// A thing in the world: a name, an active flag, a layer, a transform in a hierarchy, and behaviours.
/// Create one with <see cref="World.Create(string, SceneObject?)"/>; destroy it with <see cref="World.Destroy(SceneObject, float)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>A free-form tag that templates may set ("Player", "Ground").</summary>
    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    /// <summary>Creation order in the world; stable and unique, used wherever order must not depend on hashing.</summary>
    public long Id { get; internal set; }

    public ListView<Behaviour> Behaviours => new(_behaviours);

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    /// <remarks>Kept up to date as objects are switched and moved in the tree: every step asks it of every behaviour.</remarks>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>False once destruction has run at a frame's end.</summary>
    public bool IsAlive => !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction was asked for and will run at this frame's end.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Survives scene loads (set by <see cref="World.KeepAcrossLoads"/>).</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>Set while a template builds the tree, so creation hooks wait until every part exists.</summary>
    internal bool Building { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        var was = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Adds a behaviour; its creation hook runs now unless the object is inactive or still being built.</summary>
    public T AddBehaviour<T>()
        where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour)
        where T : Behaviour
    {
        if (behaviour.SceneObject is not null)
        {
            throw new InvalidOperationException("A behaviour belongs to one scene object.");
        }

        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        World.Register(behaviour);
        if (ActiveInHierarchy && !Building)
        {
            behaviour.RunCreation();
        }

        return behaviour;
    }

    /// <summary>The first behaviour of the kind on this object, or none.</summary>
    public T? GetBehaviour<T>()
        where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour)
        where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour is not null;
    }

    /// <summary>Every behaviour of the kind on this object and below it, depth first.</summary>
    public void GetBehavioursInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetBehavioursInChildren(into, includeInactive);
        }
    }

    public T? GetBehaviourInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetBehaviour<T>() is { } own)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetBehaviourInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetBehaviourInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetBehaviour<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first direct or deeper child with this name, or none.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }

            if (child.SceneObject.FindChild(name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    /// <summary>Works the flag out again after this object's own flag or its parent changed, and its children's if it moved.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Transform.Parent?.SceneObject._activeInHierarchy ?? true);
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        for (var i = 0; i < _behaviours.Count; i++)
        {
            _behaviours[i].SetObjectActive(now);
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActiveInHierarchy();
        }
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now != wasActive && !Building)
        {
            PropagateActive(now);
        }
    }

    /// <summary>Runs creation, enable and disable hooks down the tree after the effective active state flipped.</summary>
    internal void PropagateActive(bool active)
    {
        if (IsDestroyed)
        {
            return;
        }

        // Snapshot: a hook may add or remove behaviours.
        var count = _behaviours.Count;
        for (var i = 0; i < count && i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (active)
            {
                if (!b.Created)
                {
                    b.RunCreation();
                }
                else
                {
                    b.RunEnable();
                }
            }
            else
            {
                // Routines end when their object goes inactive; they do not resume on reactivation.
                b.RunDisable();
                World.Routines.StopAll(b);
            }
        }

        // A copy, as a hook may move children; rented, so turning a crowd on and off allocates nothing.
        var childCount = Transform.ChildCount;
        if (childCount == 0)
        {
            return;
        }

        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(childCount);
        Transform.Children.CopyTo(children);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                if (children[i].SceneObject.ActiveSelf)
                {
                    children[i].SceneObject.PropagateActive(active);
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }
}
