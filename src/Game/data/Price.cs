namespace Tovik.Gameplay;

/// <summary>What something costs in one currency.</summary>
public sealed class Price
{
    public CurrencyType currencyType;

    public int value;
}
