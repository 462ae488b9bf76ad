using System.Text.Json.Nodes;

namespace Tovik.Desktop.Tests;

/// <summary>Saved records of the player's base, as the game writes them, for data folders seeded before a run.</summary>
internal static class SavedBuildings
{
    /// <summary>Each building standing at level 1, undamaged, idle, under its own key.</summary>
    public static void AddBuilt(JsonObject prefs, IEnumerable<string> buildings)
    {
        foreach (var b in buildings)
        {
            prefs["BuildingState_" + b + "_0_0"] = new JsonObject
            {
                ["buildingName"] = b,
                ["currentLevel"] = 1,
                ["index"] = 0,
                ["teamID"] = 0,
                ["isBuilt"] = true,
                ["isDestroyed"] = false,
                ["currentPercentHP"] = 1.0,
                ["occupiedCellsCount"] = 0,
                ["makingTimeRemaining"] = 0,
                ["currentCosts"] = null,
            }.ToJsonString();
        }
    }
}
