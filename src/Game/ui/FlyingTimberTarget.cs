using Tovik.Engine.Core;

/// <summary>Marks where flying timbers would end; nothing flies timbers.</summary>
public sealed class FlyingTimberTarget : Behaviour
{
}
