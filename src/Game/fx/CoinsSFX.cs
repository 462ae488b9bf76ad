using Tovik.Engine.Randomness;

namespace Tovik.FX;

/// <summary>The coin sounds: a few rings to draw from, and the toss of a flying coin.</summary>
public sealed class CoinsSFX
{
    public List<string> coin = [];
    public string coinThrowClip = "";

    public string? GetRandomCoinClip(WorldRandom random) => RandomClip.From(coin, random);
}
