/*
 * Works out which trigger volumes overlap in one physics step and tells the behaviours on both
 * objects. StepContacts collects the pairs, sorts them and compares them with the previous step's
 * sorted list, then delivers exits, enters and stays in that order. The two lists swap roles each
 * step, so the kept one is the baseline for the next comparison.
 */
using Tovik.Engine.Core;

namespace Tovik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private List<Contact> _contacts = [];
    private List<Contact> _next = [];
    private readonly List<Contact> _exits = [];

    /// <summary>Pairs in contact after the last physics step; for tools and tests.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Finds this step's pairs and tells both sides what changed since the last step (see the class remarks).</summary>
    private void StepContacts()
    {
        FindPairs(_next);
        if (_next.Count > 1)
        {
            _next.Sort(ContactOrder.ByPair);
        }

        Diff(_contacts, _next, _exits);
        (_contacts, _next) = (_next, _contacts);
        _next.Clear();

        // Exits skip the registration check, so a pair still gets its exit after one side was
        // disabled.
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
                // The local is a copy of a struct. Without writing it back, the stay loop would
                // pass over this pair and the next step would send enter again.
                c.Entered = true;
                contacts[i] = c;
                Deliver(c.A, c.B, TriggerEvent.Enter);
            }
        }

        // A new pair gets stay in the same step as enter. Registration is checked again because an
        // earlier handler may have disabled either side.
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

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }
}
