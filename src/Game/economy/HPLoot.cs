namespace Tovik.Gameplay;

/// <summary>Healing food lying on the ground: heals whoever touches it.</summary>
public sealed class HPLoot : Loot
{
    public int hp = 200;

    public override void PickUp(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        _count = hp;
        unit.health.Value += hp;
        Consume();
    }
}
