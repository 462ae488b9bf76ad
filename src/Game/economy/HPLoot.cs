using Tovik.FX;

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
        SoundManager.PlaySoundFX(SoundManager.clips?.takeTimberBig, Transform.Position, PICK_UP_PITCH);
        Consume();
    }
}
