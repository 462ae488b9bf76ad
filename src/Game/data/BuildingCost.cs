namespace Tovik.Gameplay;

/// <summary>An amount of one loot kind. Saved building states store it by field name, so names and order bind.</summary>
public struct BuildingCost(string lootID, int value)
{
    public string lootID = lootID;

    public int value = value;
}
