using Tovik.Engine.Randomness;

namespace Tovik.FX;

/// <summary>Death cries of a male voice; kept with the shared clips, though the skins carry the voices that play.</summary>
public sealed class Voice
{
    public List<string> maleDeath = [];

    public string? GetRandomDeathClip(WorldRandom random) => RandomClip.From(maleDeath, random);
}
