using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>
/// The buffs' sounds, one call point per clip, played at a unit with a pitch between 0.97 and 1.03. The sound manager
/// plays them; until it is in the game they are silent.
/// </summary>
public static class BuffSounds
{
    public const float MIN_PITCH = 0.97f;
    public const float MAX_PITCH = 1.03f;

    /// <summary>The speed, damage and magnet buffs (clip <c>takeTimberBig</c>).</summary>
    public static void PlayTakeTimberBig(World world, Vector3 position) => ArgumentNullException.ThrowIfNull(world);

    /// <summary>The tornado and bomb buffs (clip <c>takeTimberSmall</c>).</summary>
    public static void PlayTakeTimberSmall(World world, Vector3 position) => ArgumentNullException.ThrowIfNull(world);

    /// <summary>Eating grilled meat (clip <c>chroomp</c>).</summary>
    public static void PlayChroomp(World world, Vector3 position) => ArgumentNullException.ThrowIfNull(world);

    /// <summary>A bomb's blast. The clip list names none for it yet.</summary>
    public static void PlayExplosion(World world, Vector3 position) => ArgumentNullException.ThrowIfNull(world);
}
