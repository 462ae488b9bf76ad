using Tovik.Engine.Core;
namespace Tovik.Gameplay;

/// <summary>Coins: pay the player's side on touch; anyone else's touch only makes them vanish.</summary>
public sealed class CoinsLoot : Loot
{
    [Inject(Optional = true)] private CurrencyResources? Wallet { get; set; }
    [Inject(Optional = true)] private FlyingUISpawner? Flying { get; set; }

    /// <summary>Coins that fly into the counter for one pick-up, whatever it paid.</summary>
    public const int FLYING_COINS = 5;

    public int coinsCount = 10;

    public override void PickUp(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.teamID == 0)
        {
            Wallet?.AddGoldenCoins(coinsCount, CoinsFlow.PICK_UP);
            Flying?.SpawnCoins(Transform.Position, FLYING_COINS, true);
        }

        Consume();
    }
}
