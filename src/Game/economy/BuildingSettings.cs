namespace Tovik.Gameplay;

/// <summary>The building catalogue: every building at each of its levels.</summary>
public sealed class BuildingSettings
{
    public List<BuildingStruct> buildings = [];

    /// <summary>The first entry of that name and level; the first entry of the catalogue when none matches.</summary>
    public BuildingStruct GetBuildingByName(string buildingName, int level)
    {
        foreach (var b in buildings)
        {
            if (b.name == buildingName && b.level == level)
            {
                return b;
            }
        }

        return buildings.Count > 0 ? buildings[0] : new BuildingStruct { name = buildingName, level = level };
    }
}
