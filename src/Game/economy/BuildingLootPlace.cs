using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>One output place in front of a maker or converter, holding at most one product until someone takes it.</summary>
public sealed class BuildingLootPlace : Behaviour
{
    public Loot? lootInside;

    private Subscription? _onTaken;

    /// <summary>Free when nothing lies here, or when what lay here is gone without being taken.</summary>
    public bool isFree => lootInside is not { IsAlive: true };

    public void PutLootIntoPlace(Loot loot)
    {
        ArgumentNullException.ThrowIfNull(loot);
        _onTaken?.Cancel();
        _onTaken = Listen(loot.OnLootTaken, ClearPlace);
        lootInside = loot;
    }

    public Loot? SpawnLootInsidePlace(string lootID)
    {
        var settings = GameplaySettings.Current.lootSettings;
        if (settings.GetLootStructByID(lootID).mainPrefab is not { } prefab)
        {
            return null;
        }

        var loot = World.Instantiate(prefab, Transform.Position, Quaternion.Identity).GetBehaviour<Loot>()!;
        loot._destroyWithDelay = false;
        PutLootIntoPlace(loot);
        return loot;
    }

    public void CentrizeLoot()
    {
        if (lootInside is { IsAlive: true } loot)
        {
            loot.Transform.Position = Transform.Position;
        }
    }

    public void ClearPlace()
    {
        _onTaken?.Cancel();
        _onTaken = null;
        lootInside = null;
    }

    /// <summary>Hands this place's item over to another place (a level-up), leaving this one free.</summary>
    internal void MoveTo(BuildingLootPlace place)
    {
        if (lootInside is not { IsAlive: true } loot)
        {
            return;
        }

        ClearPlace();
        place.PutLootIntoPlace(loot);
    }
}
