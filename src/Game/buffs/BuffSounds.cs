using System.Numerics;
using Tovik.Engine.Core;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// The buffs' sounds, one call point per clip, played at a unit with a pitch between 0.97 and 1.03.
/// </summary>
public static class BuffSounds
{
    public const float MIN_PITCH = 0.97f;
    public const float MAX_PITCH = 1.03f;

    private static readonly Vector2 Pitch = new(MIN_PITCH, MAX_PITCH);

    /// <summary>The speed, damage and magnet buffs (clip <c>takeTimberBig</c>).</summary>
    public static void PlayTakeTimberBig(World world, Vector3 position) => Play(world, SoundManager.clips?.takeTimberBig, position);

    /// <summary>The tornado and bomb buffs (clip <c>takeTimberSmall</c>).</summary>
    public static void PlayTakeTimberSmall(World world, Vector3 position) => Play(world, SoundManager.clips?.takeTimberSmall, position);

    /// <summary>Eating grilled meat (clip <c>chroomp</c>).</summary>
    public static void PlayChroomp(World world, Vector3 position) => Play(world, SoundManager.clips?.chroomp, position);

    /// <summary>A bomb's blast: the clip a building's fall makes.</summary>
    public static void PlayExplosion(World world, Vector3 position) => Play(world, SoundManager.clips?.buildingExplosion, position);

    private static void Play(World world, string? clip, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        SoundManager.PlaySoundFX(clip, position, Pitch);
    }
}
