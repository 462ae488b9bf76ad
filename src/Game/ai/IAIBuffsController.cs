namespace Tovik.Gameplay;

/// <summary>
/// What the AI asks of a unit's buff inventory: a delayed use of one slot (whether it happens still depends on the
/// slot's count and cooldown) and cancelling the uses still pending. The buffs arrive later; without them an AI's
/// attempt does nothing.
/// </summary>
public interface IAIBuffsController
{
    /// <summary>Uses slot <paramref name="buffIndex"/> after <paramref name="delay"/> game seconds, kept among the pending uses.</summary>
    void UseBuffWithDelay(int buffIndex, float delay);

    /// <summary>Cancels every pending delayed use.</summary>
    void CleanCoroutines();
}
