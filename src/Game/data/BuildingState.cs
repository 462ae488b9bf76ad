namespace Tovik.Gameplay;

/// <summary>
/// The saved record of one build site of one team. Stored as JSON whose members follow the field order below, so the
/// fields' names and order are part of the save format.
/// </summary>
public sealed class BuildingState
{
    public string buildingName = "";

    public int currentLevel;

    /// <summary>Which site of that kind: 0 for ordinary sites; towers count from 0.</summary>
    public int index;

    public int teamID;

    public bool isBuilt;

    public bool isDestroyed;

    /// <summary>Health as a fraction of the maximum; 1 is full.</summary>
    public float currentPercentHP;

    public int occupiedCellsCount;

    public int makingTimeRemaining;

    /// <summary>What is still owed, or none.</summary>
    public BuildingCost[]? currentCosts;
}
