namespace Tovik.Engine.Core;

/// <summary>Marks a field or property that the world's <see cref="ServiceRegistry"/> fills with its registered single instance.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
}
