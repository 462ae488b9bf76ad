using Tovik.Engine.Core;

/// <summary>Marks where flying coins end: the coin counter's icon.</summary>
public sealed class FlyingCoinTarget : Behaviour
{
}
