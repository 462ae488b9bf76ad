namespace Tovik.Gameplay;

/// <summary>Timbers thrown by trees.</summary>
public sealed class TimbersLoot : Loot
{
    public bool big;
}
