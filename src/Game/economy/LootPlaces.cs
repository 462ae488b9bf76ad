namespace Tovik.Gameplay;

/// <summary>The row of places in front of a maker or converter where its products lie until someone takes them.</summary>
public static class LootPlaces
{
    public static BuildingLootPlace? FirstFree(BuildingLootPlace[] places)
    {
        ArgumentNullException.ThrowIfNull(places);
        foreach (var place in places)
        {
            if (place.isFree)
            {
                return place;
            }
        }

        return null;
    }

    public static int Occupied(BuildingLootPlace[] places)
    {
        ArgumentNullException.ThrowIfNull(places);
        var count = 0;
        foreach (var place in places)
        {
            count += place.isFree ? 0 : 1;
        }

        return count;
    }

    /// <summary>Lays <paramref name="count"/> products of the kind on the first places (a saved building coming back).</summary>
    public static void Fill(BuildingLootPlace[] places, string lootID, int count)
    {
        ArgumentNullException.ThrowIfNull(places);
        for (var i = 0; i < Math.Min(count, places.Length); i++)
        {
            places[i].SpawnLootInsidePlace(lootID);
        }
    }

    public static void Centrize(BuildingLootPlace[] places)
    {
        ArgumentNullException.ThrowIfNull(places);
        foreach (var place in places)
        {
            place.CentrizeLoot();
        }
    }

    /// <summary>Hands what lies on each place to the same place of the next level's building.</summary>
    public static void MoveTo(BuildingLootPlace[] from, BuildingLootPlace[] to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        for (var i = 0; i < from.Length && i < to.Length; i++)
        {
            from[i].MoveTo(to[i]);
        }
    }
}
