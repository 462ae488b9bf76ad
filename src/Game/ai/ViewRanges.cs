namespace Tovik.AI;

/// <summary>The distances the AI's decisions are made from.</summary>
public sealed class ViewRanges
{
    /// <summary>Trees and loot in view.</summary>
    public float ViewingRangeTree = 12f;

    /// <summary>Enemy units and buildings in view.</summary>
    public float ViewingRangeEnemy = 10f;

    public float EscapingRangeEnemy = 15f;

    public float EndChasingRange = 18f;

    public float TakeNextLootRange = 6f;

    /// <summary>A guard farther than this from where it stood goes back.</summary>
    public float ReturnToSpawnPointRange = 16f;

    /// <summary>A warrior farther than this from its owner returns to it.</summary>
    public float StopFightAndGoToOwnerRange = 18f;

    /// <summary>A warrior starts fights only this close to its owner.</summary>
    public float CanStartFightRange = 12f;

    /// <summary>A warrior without owner farther than this from where it was made goes back.</summary>
    public float ReturnToBaseOffset = 20f;
}
