namespace Tovik.Gameplay;

/// <summary>Coins: pay the player's side on touch; anyone else's touch only makes them vanish.</summary>
public sealed class CoinsLoot : Loot
{
    /// <summary>Coins that fly into the counter for one pick-up, whatever it paid.</summary>
    public const int FLYING_COINS = 5;

    public int coinsCount = 10;

    public override void PickUp(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.teamID == 0)
        {
            CurrencyResources.instance?.AddGoldenCoins(coinsCount, CoinsFlow.PICK_UP);
            FlyingUISpawner.instance?.SpawnCoins(Transform.Position, FLYING_COINS, true);
        }

        Consume();
    }
}
