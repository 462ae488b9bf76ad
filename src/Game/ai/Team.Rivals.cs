/*
 * Fills each tower and building site with a finished building, then looks for the makers among
 * those buildings, so the lookups must follow both loops.
 */
using Tovik.Data;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>A rival base starts complete, at levels that follow the player's.</summary>
public partial class Team
{
    public void InitAIBuildings()
    {
        var p = DataBase.GetPlayerLevel();
        var tier = p <= 10 ? 0 : p <= 30 ? 1 : p <= 60 ? 2 : 3;
        foreach (var site in _towerAreas)
        {
            PlaceAIBuilding(site, tier, false);
        }

        foreach (var site in _buildingAreas)
        {
            PlaceAIBuilding(site, tier, site.buildingName == "Market");
        }

        TryUnlockBuildings();
        _warriorsMaker = TryFindWarriorsMaker();
        _workersMaker = TryFindWorkersMaker();
    }

    private void PlaceAIBuilding(BuildingArea site, int tier, bool firstLevelOnly)
    {
        var a = World.Random.Range(tier - 1, tier + 2);
        // The upper bound of Range is exclusive, so tier 2 rolls 1 to 3, while tier 0 rolls -1 to
        // 1 and the clamp makes that 1.
        var level = firstLevelOnly ? 1 : Math.Clamp(a, 1, 3);
        site.SetTeamID(_teamID);
        var building = site.ReplaceWithBuilding(site.buildingName, level);
        building.SetTeamID(_teamID);
        AddBuildingToList(building);
    }
}
