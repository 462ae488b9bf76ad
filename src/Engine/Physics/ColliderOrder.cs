namespace Tovik.Engine.Physics;

/// <summary>Sorts volumes by their stable id, so answers never depend on grid layout or hashing.</summary>
internal static class ColliderOrder
{
    /// <summary>Kept as one delegate: sorting through an <see cref="IComparer{T}"/> wraps it in a new one every call.</summary>
    public static readonly Comparison<Collider> ById = static (x, y) => x.Id.CompareTo(y.Id);
}
