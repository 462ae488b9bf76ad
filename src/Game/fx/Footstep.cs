/*
 * Holds clip names in twelve lists, one for each pairing of four surfaces with three weights, and
 * draws one on request. Each surface's getter passes its three lists to Pick, which chooses by
 * weight and leaves the draw to RandomClip. The lists start empty and an empty one yields null, so
 * callers must be ready to get no clip.
 */
using Tovik.Engine.Randomness;

namespace Tovik.FX;

/// <summary>Footstep clips by surface and weight; each step draws one of its array.</summary>
/// <remarks>The rock clips are kept for a rocky surface, though no surface tag picks them yet.</remarks>
public sealed class Footstep
{
    public List<string> grassLight = [];
    public List<string> grassMedium = [];
    public List<string> grassHeavy = [];
    public List<string> snowLight = [];
    public List<string> snowMedium = [];
    public List<string> snowHeavy = [];
    public List<string> woodLight = [];
    public List<string> woodMedium = [];
    public List<string> woodHeavy = [];
    public List<string> rockLight = [];
    public List<string> rockMedium = [];
    public List<string> rockHeavy = [];

    /// <summary>
    /// The lists go in as heavy, medium, light, the reverse of the fields' order. All three have
    /// the same type, so a swap would still compile.
    /// </summary>
    public string? GetRandomGrassClip(CharacterFXType type, WorldRandom random) => Pick(type, grassHeavy, grassMedium, grassLight, random);

    public string? GetRandomSnowClip(CharacterFXType type, WorldRandom random) => Pick(type, snowHeavy, snowMedium, snowLight, random);

    public string? GetRandomWoodClip(CharacterFXType type, WorldRandom random) => Pick(type, woodHeavy, woodMedium, woodLight, random);

    public string? GetRandomRockClip(CharacterFXType type, WorldRandom random) => Pick(type, rockHeavy, rockMedium, rockLight, random);

    /// <summary>Every array with its name, for the settings check.</summary>
    internal IEnumerable<(string Name, List<string> Clips)> Arrays()
    {
        // The pairs are written out by hand, so a new list must be added here too or the check
        // won't see it.
        yield return (nameof(grassLight), grassLight);
        yield return (nameof(grassMedium), grassMedium);
        yield return (nameof(grassHeavy), grassHeavy);
        yield return (nameof(snowLight), snowLight);
        yield return (nameof(snowMedium), snowMedium);
        yield return (nameof(snowHeavy), snowHeavy);
        yield return (nameof(woodLight), woodLight);
        yield return (nameof(woodMedium), woodMedium);
        yield return (nameof(woodHeavy), woodHeavy);
        yield return (nameof(rockLight), rockLight);
        yield return (nameof(rockMedium), rockMedium);
        yield return (nameof(rockHeavy), rockHeavy);
    }

    private static string? Pick(CharacterFXType type, List<string> heavy, List<string> medium, List<string> light, WorldRandom random)
    {
        // An unnamed weight selects no list, which RandomClip answers with null, just as for an
        // empty one. A list of one clip is answered without using up a random number.
        var clips = type switch
        {
            CharacterFXType.Heavy => heavy,
            CharacterFXType.Medium => medium,
            CharacterFXType.Light => light,
            _ => null,
        };
        return RandomClip.From(clips, random);
    }
}
