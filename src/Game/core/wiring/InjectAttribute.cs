namespace Tovik.Core;

/// <summary>Marks a field or property that the scene's composition root fills with its registered single instance.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
}
