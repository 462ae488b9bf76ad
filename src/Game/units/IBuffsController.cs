namespace Tovik.Gameplay;

/// <summary>What a unit reads of the buff inventory on its object; the buffs themselves arrive later.</summary>
public interface IBuffsController
{
    /// <summary>Damage multiplier of the running damage buff; 1 when none runs.</summary>
    float damageBuffFactor { get; }

    /// <summary>Speed multiplier of the running speed buff; 1 when none runs.</summary>
    float speedBuffFactor { get; }

    void ClearAllBuffs();
}
