using Tovik.Engine.Core;

namespace Tovik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private List<Contact> _contacts = [];
    private List<Contact> _next = [];
    private readonly List<Contact> _exits = [];
    private readonly List<Contact> _kept = [];
    private readonly List<Contact> _found = [];
    private readonly List<Collider> _dirty = [];

    /// <summary>Pairs in contact after the last physics step; for tools and tests.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// Every trigger searches its surroundings at every step, as before resting volumes kept their pairs; the answer is
    /// the same, only slower. Kept so tests can hold the two side by side.
    /// </summary>
    internal bool FullContactSearch { get; set; }

    /// <summary>Hears every enter, stay and exit as it is delivered, in order; for tests that compare two runs.</summary>
    internal Action<TriggerEvent, Collider, Collider>? ContactObserver { get; set; }

    internal void MarkContactDirty(Collider c)
    {
        if (!c.ContactDirty)
        {
            c.ContactDirty = true;
            _dirty.Add(c);
        }
    }

    /// <summary>Finds this step's pairs and tells both sides what changed since the last step (see the class remarks).</summary>
    private void StepContacts()
    {
        if (FullContactSearch)
        {
            FindPairs(_next);
            if (_next.Count > 1)
            {
                _next.Sort(ContactOrder.ByPair);
            }
        }
        else
        {
            FindChangedPairs(_contacts, _next);
        }

        foreach (var c in _dirty)
        {
            c.ContactDirty = false;
        }

        _dirty.Clear();

        Diff(_contacts, _next, _exits);
        (_contacts, _next) = (_next, _contacts);
        _next.Clear();

        foreach (var e in _exits)
        {
            Deliver(e.A, e.B, TriggerEvent.Exit);
        }

        _exits.Clear();

        var contacts = _contacts;
        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (!c.Entered && c.StillRegistered(this))
            {
                c.Entered = true;
                contacts[i] = c;
                Deliver(c.A, c.B, TriggerEvent.Enter);
            }
        }

        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.Entered && c.StillRegistered(this))
            {
                Deliver(c.A, c.B, TriggerEvent.Stay);
            }
        }
    }

    private void FindPairs(List<Contact> into)
    {
        // Only triggers start a search, so two solids never form a pair.
        foreach (var t in _colliders)
        {
            if (!t.IsTrigger)
            {
                continue;
            }

            ref readonly var shape = ref _shapes[t.Slot];
            Gather(shape.Bounds, _candidates, t.ContactLayers);
            foreach (var slot in _candidates)
            {
                var c = _owners[slot]!;
                // A trigger pair is found from its lower id's side only.
                if (c == t || c.SceneObject == t.SceneObject || (c.IsTrigger && c.Id < t.Id) ||
                    !t.ContactLayers.Contains(c.Layer) || !c.ContactLayers.Contains(t.Layer))
                {
                    continue;
                }

                // Gathering went by the bounding box; this tests the shapes themselves.
                if (ShapeMath.Overlaps(shape, _shapes[slot]))
                {
                    var (a, b) = t.Id < c.Id ? (t, c) : (c, t);
                    into.Add(new Contact { A = a, B = b, SerialA = a.Serial, SerialB = b.Serial });
                }
            }

            _candidates.Clear();
        }
    }

    /// <summary>
    /// This step's pairs, sorted, from last step's: two volumes that have not changed since then touch as they did, so
    /// only a changed volume searches, and it finds the resting ones it touches through the grid. A pair seen from both
    /// its changed sides is kept from the lower id's search.
    /// </summary>
    private void FindChangedPairs(List<Contact> old, List<Contact> into)
    {
        foreach (var c in old)
        {
            if (!c.A.ContactDirty && !c.B.ContactDirty && c.StillRegistered(this))
            {
                _kept.Add(c);
            }
        }

        foreach (var d in _dirty)
        {
            if (d.Registry == this)
            {
                FindPairsOf(d);
            }
        }

        if (_found.Count > 1)
        {
            _found.Sort(ContactOrder.ByPair);
        }

        Merge(_kept, _found, into);
        _kept.Clear();
        _found.Clear();
    }

    private void FindPairsOf(Collider d)
    {
        Gather(_shapes[d.Slot].Bounds, _candidates, d.ContactLayers);
        foreach (var slot in _candidates)
        {
            var c = _owners[slot]!;
            if (c == d || c.SceneObject == d.SceneObject || (!c.IsTrigger && !d.IsTrigger) || (c.ContactDirty && c.Id < d.Id) ||
                !d.ContactLayers.Contains(c.Layer) || !c.ContactLayers.Contains(d.Layer))
            {
                continue;
            }

            // Tested from the side the full search tests from (the trigger; the lower id of two), so a pair on the
            // edge of touching comes out the same.
            var (t, o) = d.IsTrigger && (!c.IsTrigger || d.Id < c.Id) ? (d, c) : (c, d);
            if (ShapeMath.Overlaps(_shapes[t.Slot], _shapes[o.Slot]))
            {
                var (a, b) = t.Id < o.Id ? (t, o) : (o, t);
                _found.Add(new Contact { A = a, B = b, SerialA = a.Serial, SerialB = b.Serial });
            }
        }

        _candidates.Clear();
    }

    private static void Merge(List<Contact> x, List<Contact> y, List<Contact> into)
    {
        var i = 0;
        var j = 0;
        while (i < x.Count && j < y.Count)
        {
            into.Add(ContactOrder.Compare(x[i], y[j]) <= 0 ? x[i++] : y[j++]);
        }

        while (i < x.Count)
        {
            into.Add(x[i++]);
        }

        while (j < y.Count)
        {
            into.Add(y[j++]);
        }
    }

    /// <summary>Walks both sorted lists: what only the old one has is an exit; what both have carries its enter over.</summary>
    private static void Diff(List<Contact> old, List<Contact> now, List<Contact> exits)
    {
        var i = 0;
        var j = 0;
        while (i < old.Count || j < now.Count)
        {
            // A list that has run out counts as the larger side. With old (1,2), (3,4) and now
            // (1,2), (2,5): the first pair matches, (2,5) is passed over as new, then (3,4)
            // becomes an exit.
            var cmp = i >= old.Count ? 1 : j >= now.Count ? -1 : ContactOrder.Compare(old[i], now[j]);
            if (cmp < 0)
            {
                if (old[i].Entered)
                {
                    exits.Add(old[i]);
                }

                i++;
            }
            else if (cmp > 0)
            {
                j++;
            }
            else
            {
                var c = now[j];
                c.Entered = old[i].Entered;
                now[j] = c;
                i++;
                j++;
            }
        }
    }

    private void Deliver(Collider a, Collider b, TriggerEvent kind)
    {
        ContactObserver?.Invoke(kind, a, b);
        DeliverTo(a.SceneObject, b, kind);
        DeliverTo(b.SceneObject, a, kind);
    }

    private void DeliverTo(SceneObject target, Collider other, TriggerEvent kind)
    {
        var behaviours = target.Behaviours;
        // The count is taken before any handler runs, so behaviours appended by one wait for the
        // next event; the second bound covers a list that shrinks.
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Created || b.IsDestroyed)
            {
                continue;
            }

            // Caught per behaviour, so one failing handler does not keep the event from the rest.
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter:
                        b.CallTriggerEnter(other);
                        break;
                    case TriggerEvent.Stay:
                        b.CallTriggerStay(other);
                        break;
                    default:
                        b.CallTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                World.Log.Error($"{b.GetType().Name}.OnTrigger{kind} on '{target.Name}' failed: {e}");
            }
        }
    }

    internal enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }
}
