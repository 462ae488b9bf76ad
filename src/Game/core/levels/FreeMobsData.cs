using System.Numerics;

namespace Tovik.Core;

/// <summary>The level's free mobs: where they may appear, how many, and how far from the player.</summary>
public sealed class FreeMobsData
{
    public List<Vector3> spawnPoints = [];

    public List<Vector3> baseAttackSpawnPoints = [];

    public int maxMobs = 25;

    public float minDistanceToPlayer = 20f;

    public float maxDistanceToPlayer = 60f;

    public float spawnDelay = 120f;

    public int playerLevelToSpawnHardMobs = 12;

    /// <summary>
    /// The mobs that may appear, by name, hardest first: newcomers (player level 18 or less) meet only the entries from
    /// the eighth on, levels 19 to 30 those from the fourth on. Empty: every mob of the settings, toughest first.
    /// </summary>
    public List<string> mobs = [];
}
