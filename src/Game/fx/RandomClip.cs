using Tovik.Engine.Randomness;

namespace Tovik.FX;

/// <summary>A clip name drawn uniformly from a list, or none from an empty one.</summary>
internal static class RandomClip
{
    public static string? From(IReadOnlyList<string>? clips, WorldRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (clips is null || clips.Count == 0)
        {
            return null;
        }

        return clips.Count == 1 ? clips[0] : clips[random.Range(0, clips.Count)];
    }
}
