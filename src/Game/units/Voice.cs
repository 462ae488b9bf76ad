using Tovik.Engine.Randomness;

namespace Tovik.Gameplay;

/// <summary>A skin's voice: the shouts of its swings and the cries of its death, one drawn at random each time.</summary>
public sealed class Voice
{
    public List<string> attackVoiceClips = [];
    public List<string> deathVoiceClips = [];

    public string? GetAttackClip(WorldRandom random) => Pick(attackVoiceClips, random);

    public string? GetDeathClip(WorldRandom random) => Pick(deathVoiceClips, random);

    private static string? Pick(List<string> clips, WorldRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return clips.Count == 0 ? null : clips[random.Range(0, clips.Count)];
    }
}
