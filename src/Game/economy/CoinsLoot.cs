namespace Tovik.Gameplay;

/// <summary>Coins: pay the player's side on touch; anyone else's touch only makes them vanish.</summary>
public sealed class CoinsLoot : Loot
{
    public int coinsCount = 10;

    public override void PickUp(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.teamID == 0)
        {
            CurrencyResources.instance?.AddGoldenCoins(coinsCount);
        }

        Consume();
    }
}
