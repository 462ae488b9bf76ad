using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>Holds a dropped bag's summary until the crates that open and empty arrive.</summary>
public sealed class DroppedCrate : Behaviour, ILootCrate
{
    public BuildingCost[] contents { get; private set; } = [];

    public void DropCrateWithLoot(BuildingCost[] loot, Vector3 direction) => contents = loot ?? [];
}
