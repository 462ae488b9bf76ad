using System.Numerics;

namespace Tovik.Gameplay;

/// <summary>
/// Anything a carrier pays loot into: a build site, a converter, a unit maker. The bag books one element at a time
/// and flies it to <see cref="DropPoint"/>.
/// </summary>
public interface ILootReceiver
{
    int teamID { get; }

    /// <summary>Whether one more element of that kind is wanted now.</summary>
    bool IsNeedForLoot(string lootID);

    void AddCost(string lootID, int value);

    /// <summary>Where handed-over elements land: a build site's own position, a converter's or maker's input point.</summary>
    Vector3 DropPoint { get; }
}
