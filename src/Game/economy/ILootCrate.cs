using System.Numerics;

namespace Tovik.Gameplay;

/// <summary>The crate a dying carrier's whole bag drops as.</summary>
public interface ILootCrate
{
    void DropCrateWithLoot(BuildingCost[] loot, Vector3 direction);
}
