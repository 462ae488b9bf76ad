namespace Tovik.Engine.Physics;

/// <summary>Two volumes touching in one physics step, the lower id first, with the registrations they were seen in.</summary>
internal struct Contact
{
    public Collider A;
    public Collider B;
    public int SerialA;
    public int SerialB;

    /// <summary>Enter went out for this pair; only then is an exit owed.</summary>
    public bool Entered;

    public readonly bool StillRegistered(PhysicsWorld physics) =>
        A.Registry == physics && B.Registry == physics && A.Serial == SerialA && B.Serial == SerialB;

    public readonly bool SameAs(in Contact other) =>
        A == other.A && B == other.B && SerialA == other.SerialA && SerialB == other.SerialB;
}

/// <summary>Orders contacts by the pair of ids, then by registration, so delivery never depends on discovery order.</summary>
internal static class ContactOrder
{
    public static readonly Comparison<Contact> ByPair = Compare;

    public static int Compare(Contact x, Contact y)
    {
        var c = x.A.Id.CompareTo(y.A.Id);
        if (c != 0)
        {
            return c;
        }

        c = x.B.Id.CompareTo(y.B.Id);
        if (c != 0)
        {
            return c;
        }

        c = x.SerialA.CompareTo(y.SerialA);
        return c != 0 ? c : x.SerialB.CompareTo(y.SerialB);
    }
}
