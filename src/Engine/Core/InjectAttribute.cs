namespace Tovik.Engine.Core;

/// <summary>Marks a field or property that the world's <see cref="ServiceRegistry"/> fills with its registered single instance.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>
    /// The receiver works without the service (a test world, a scene that has none): when nobody registered the kind
    /// the member stays empty and the receiver stays enabled, with nothing reported.
    /// </summary>
    public bool Optional { get; init; }
}
