namespace Tovik.Engine.Audio;

/// <summary>A channel of the mixer that sources route to; its level in decibels applies to everything under it.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The group this one feeds into, or none for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level, clamped to [−80, 20] dB; −80 dB is silence.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? AudioMixer.SILENT_DB : Math.Clamp(value, AudioMixer.SILENT_DB, AudioMixer.MAX_DB);
    }

    /// <summary>Linear gain of this group and every group above it, multiplied.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                gain *= AudioMixer.DbToGain(g._volumeDb);
            }

            return gain;
        }
    }

    public override string ToString() => Name;
}
