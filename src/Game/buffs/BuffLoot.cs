namespace Tovik.Gameplay;

/// <summary>A buff pick-up: touching it adds uses to one slot of the unit's buffs; it never goes into a bag.</summary>
public sealed class BuffLoot : Loot
{
    public int buffIndex;
    public int buffCount = 1;

    public override void PickUp(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.buffsController is not { } buffs || !buffs.AddBuff(buffIndex, buffCount))
        {
            return;
        }

        _count = buffCount;
        RaiseTaken();
        Consume();
    }

    // A unit without buffs, or with no room in its bag for the food, leaves it lying for someone who can take it.
    protected override bool CanPickUp(Unit unit) => unit.buffsController is { } buffs && buffs.CanAddBuff(buffIndex);
}
