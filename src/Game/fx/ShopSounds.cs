using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>
/// The sounds of the market, the crates and the hero stands, one call point per clip and place, so none of them reach
/// for clips themselves.
/// </summary>
public static class ShopSounds
{
    /// <summary>The market's window opens (clip <c>openShop</c>, at the market).</summary>
    public static void PlayOpenShop(World world, Vector3 at) => Play(world, SoundManager.clips?.openShop, at);

    /// <summary>A purchase or a sale went through at the market (clip <c>buy</c>, at the market).</summary>
    public static void PlayMarketBuy(World world, Vector3 at) => Play(world, SoundManager.clips?.buy, at);

    /// <summary>A purchase was refused for want of coins (clip <c>error</c>, at the market).</summary>
    public static void PlayMarketError(World world, Vector3 at) => Play(world, SoundManager.clips?.error, at);

    /// <summary>A crate is thrown from a dying carrier (the crate template's drop clip, at the crate).</summary>
    public static void PlayCrateDrop(World world, string clip, Vector3 at) => Play(world, clip, at);

    /// <summary>One item is taken out of a crate into the bag (clip <c>takeTimberSmall</c>, at the crate).</summary>
    public static void PlayCrateTake(World world, Vector3 at) => Play(world, SoundManager.clips?.takeTimberSmall, at);

    /// <summary>A skin was bought at a stand (clip <c>buy</c>, at the stand).</summary>
    public static void PlaySkinBought(World world, Vector3 at) => Play(world, SoundManager.clips?.buy, at);

    private static void Play(World world, string? clip, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        SoundManager.PlaySoundFX(clip, at);
    }
}
