namespace Tovik.Engine.Physics;

/// <summary>Sorts volumes by their stable id, so answers never depend on grid layout or hashing.</summary>
internal sealed class ColliderOrder : IComparer<Collider>
{
    public static readonly ColliderOrder Instance = new();

    public int Compare(Collider? x, Collider? y) => x!.Id.CompareTo(y!.Id);
}
