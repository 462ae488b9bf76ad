namespace Tovik;

/// <summary>The currencies, each with its own saved amount; only coins change during play.</summary>
public enum CurrencyType
{
    Coins = 0,
    Diamonds = 1,
    Timbers = 2,
    Rocks = 3,
    Iron = 4,
}
