using Tovik.Engine.Randomness;

namespace Tovik.AI;

/// <summary>How likely an AI unit is to use one buff slot when it tries, and after what delay.</summary>
public sealed class BuffActivateParameters
{
    /// <summary>In [0, 1]: 0 almost never, 1 always.</summary>
    public float chance;

    /// <summary>Seconds between the decision and the use.</summary>
    public float timer;

    internal static BuffActivateParameters Never { get; } = new() { chance = -1f };

    public bool GetBoolByChance(WorldRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return chance >= random.Range(0f, 1f);
    }
}
