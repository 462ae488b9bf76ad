using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>The interface's sounds, one call point per clip, so the windows never reach for clips themselves.</summary>
public static class UiSounds
{
    /// <summary>The map opens (clip <c>mapOpen</c>).</summary>
    public static void PlayMapOpen(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SoundManager.PlaySoundUI(SoundManager.clips?.mapOpen);
    }

    /// <summary>The map closes (clip <c>mapClose</c>).</summary>
    public static void PlayMapClose(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SoundManager.PlaySoundUI(SoundManager.clips?.mapClose);
    }
}
