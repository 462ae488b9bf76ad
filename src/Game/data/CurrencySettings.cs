using Tovik.Utilities;

namespace Tovik;

/// <summary>The currency settings record; the price cell template joins it with the HUD.</summary>
public sealed class CurrencySettings : SingletonData<CurrencySettings>
{
    public RewardSettings reward = new();
}
