namespace Tovik;

/// <summary>An amount of one currency with the picture shown next to it.</summary>
public struct CurrencyStruct(CurrencyType currencyType, string? icon, int amount)
{
    public CurrencyType currencyType = currencyType;

    /// <summary>Name of the picture shown next to the amount.</summary>
    public string? icon = icon;

    public int amount = amount;
}
