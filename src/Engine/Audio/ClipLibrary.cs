namespace Tovik.Engine.Audio;

/// <summary>Clips by name, in the order they were added: how settings records, which name their sounds, reach them.</summary>
public sealed class ClipLibrary
{
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _clips = [];

    public int Count => _clips.Count;

    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>Adds a clip under its own name; a clip of the same name replaces the earlier one.</summary>
    public ClipLibrary Add(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_byName.TryGetValue(clip.Name, out var old))
        {
            _clips[_clips.IndexOf(old)] = clip;
        }
        else
        {
            _clips.Add(clip);
        }

        _byName[clip.Name] = clip;
        return this;
    }

    public ClipLibrary AddRange(IEnumerable<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var c in clips)
        {
            Add(c);
        }

        return this;
    }

    /// <summary>The clip of that name, or none (also for an empty name).</summary>
    public AudioClip? Find(string? name) => !string.IsNullOrEmpty(name) && _byName.TryGetValue(name, out var clip) ? clip : null;

    public bool Contains(string? name) => Find(name) is not null;
}
