namespace Tovik.Gameplay;

/// <summary>What a unit reads of the buff inventory on its object; the buffs themselves arrive later.</summary>
public interface IBuffsController
{
    /// <summary>Damage multiplier of the running damage buff; 1 when none runs.</summary>
    float damageBuffFactor { get; }

    /// <summary>Speed multiplier of the running speed buff; 1 when none runs.</summary>
    float speedBuffFactor { get; }

    void ClearAllBuffs();

    /// <summary>The damage buff started (its effect shows); raised again when a new one replaces it.</summary>
    event Action? onEnableDamageBuff;

    /// <summary>The damage buff ended or was cleared (its effect hides).</summary>
    event Action? onDisableDamageBuff;
}
