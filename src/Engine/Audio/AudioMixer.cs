namespace Tovik.Engine.Audio;

/// <summary>
/// The four groups every sound goes through (master, with effects, interface and voice under it) and the named
/// parameters game code turns like mixer sliders: "Volume" is the master level, "FXVolume" the effects level.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The level that counts as off.</summary>
    public const float SILENT_DB = -80f;

    public const float MAX_DB = 20f;

    public const string VOLUME = "Volume";

    public const string FX_VOLUME = "FXVolume";

    private readonly List<(string Name, AudioMixerGroup Group)> _parameters = [];

    public AudioMixer()
    {
        Master = new AudioMixerGroup("Master", null);
        Effects = new AudioMixerGroup("FX", Master);
        Interface = new AudioMixerGroup("UI", Master);
        Voice = new AudioMixerGroup("Voice", Master);
        ExposeParameter(VOLUME, Master);
        ExposeParameter(FX_VOLUME, Effects);
    }

    public AudioMixerGroup Master { get; }

    /// <summary>Positioned effect sounds: chops, hits, footsteps, explosions.</summary>
    public AudioMixerGroup Effects { get; }

    /// <summary>Flat interface sounds: clicks, coins, time in and out.</summary>
    public AudioMixerGroup Interface { get; }

    /// <summary>Positioned voice lines.</summary>
    public AudioMixerGroup Voice { get; }

    /// <summary>The group of that name ("Master", "FX", "UI", "Voice"), or none.</summary>
    public AudioMixerGroup? FindGroup(string? name) => name switch
    {
        "Master" => Master,
        "FX" => Effects,
        "UI" => Interface,
        "Voice" => Voice,
        _ => null,
    };

    /// <summary>Makes a group's level reachable by name through <see cref="SetFloat"/> and <see cref="GetFloat"/>.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name == name)
            {
                _parameters[i] = (name, group);
                return;
            }
        }

        _parameters.Add((name, group));
    }

    /// <summary>Sets an exposed level in decibels; answers false (and changes nothing) for an unknown name.</summary>
    public bool SetFloat(string name, float db)
    {
        var group = Find(name);
        if (group is null)
        {
            return false;
        }

        group.VolumeDb = db;
        return true;
    }

    /// <summary>Reads an exposed level in decibels; answers false for an unknown name.</summary>
    public bool GetFloat(string name, out float db)
    {
        var group = Find(name);
        db = group?.VolumeDb ?? 0f;
        return group is not null;
    }

    /// <summary>Linear gain of a level: 0 dB is 1, −6 dB about a half, −80 dB and below exactly 0.</summary>
    public static float DbToGain(float db) => db <= SILENT_DB ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>The level of a linear gain, the inverse of <see cref="DbToGain"/>; 0 and below give −80 dB.</summary>
    public static float GainToDb(float gain) =>
        gain <= 0.0001f ? SILENT_DB : Math.Clamp(20f * MathF.Log10(gain), SILENT_DB, MAX_DB);

    private AudioMixerGroup? Find(string name)
    {
        foreach (var (n, g) in _parameters)
        {
            if (n == name)
            {
                return g;
            }
        }

        return null;
    }
}
