using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Gameplay;
using Tovik.Utilities;

namespace Tovik.FX;

/// <summary>
/// The one entry for playing sounds. Each sound gets a short-lived object named "TempAudio" with one audio source,
/// routed through its mixer group: interface sounds flat, effects and voices placed in the world. It also keeps the
/// saved sound switch (the master level) and the effects' mute while the game is frozen. Run-long: the first one made
/// stays for the run.
/// </summary>
/// <remarks>
/// Clips are named as the sound bank names them. A name the bank doesn't know plays nothing and is reported once; an
/// empty one plays nothing quietly (a sound a template may leave out). The levels that sound returns to when switched
/// back on live here alone, <see cref="MasterLevelDb"/> and <see cref="EffectsLevelDb"/>, for a volume setting to turn.
/// A positioned sound that is not looped and starts out of earshot (beyond its maximum distance from the listener)
/// would be silent throughout: it is not made, and its operation answers none.
/// </remarks>
public sealed partial class SoundManager : Behaviour, ITimeSounds
{
    [Inject(Optional = true)] private AudioSettingsApplier? AudioSettings { get; set; }

    public const string TEMP_AUDIO = "TempAudio";

    /// <summary>The master level with sound switched on, unless a volume setting says otherwise.</summary>
    public const float SOUND_ON_DB = 0f;

    /// <summary>The effects level with the game running, unless a volume setting says otherwise.</summary>
    public const float FX_ON_DB = -5f;

    public const float OFF_DB = AudioMixer.SILENT_DB;

    internal SoundSettings? soundSettings;

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<TempAudio> _spareAudio = [];
    private AudioMixerGroup? _fx;
    private AudioMixerGroup? _ui;
    private AudioMixerGroup? _voice;
    private AudioMixerGroup? _master;
    private float _masterLevelDb = SOUND_ON_DB;
    private float _effectsLevelDb = FX_ON_DB;
    private bool _soundOn = true;
    private bool _fxOn = true;

    public static SoundManager? instance => GameRun.Find<SoundManager>();

    // Asked for only when a clip is: the bank may still be in the making on its worker while the scene is built.
    private static ClipLibrary Bank => SoundBank.Shared;

    public static AudioSourceSettings? audioSource3D => instance?.soundSettings?.audioSource3D;

    public static Clips? clips => instance?.soundSettings?.clips;

    public static AudioMixerGroup? mixerFX => instance?._fx;

    public static AudioMixerGroup? mixerUI => instance?._ui;

    public static AudioMixerGroup? mixerVoice => instance?._voice;

    public static AudioMixerGroup? mixerMaster => instance?._master;

    public bool SoundOn => _soundOn;

    /// <summary>The master level with sound on, in dB (0 by default); applied at once while sound is on.</summary>
    public float MasterLevelDb
    {
        get => _masterLevelDb;
        set
        {
            _masterLevelDb = Math.Clamp(float.IsNaN(value) ? SOUND_ON_DB : value, OFF_DB, 0f);
            ApplySound();
        }
    }

    /// <summary>The effects level while the game runs, in dB (−5 by default); applied at once while effects are on.</summary>
    public float EffectsLevelDb
    {
        get => _effectsLevelDb;
        set
        {
            _effectsLevelDb = Math.Clamp(float.IsNaN(value) ? FX_ON_DB : value, OFF_DB, 0f);
            ApplyFX();
        }
    }

    /// <summary>The clip of that name, or none; an unknown name is reported once.</summary>
    public static AudioClip? FindClip(string? name) => instance?.Resolve(name);

    /// <summary>Stores the sound switch and sets the master level: on, or −80 dB.</summary>
    public static void EnableSound(bool value)
    {
        DataBase.SetSoundEnabled(value);
        if (instance is { } manager)
        {
            manager._soundOn = value;
            manager.ApplySound();
        }
    }

    /// <summary>Sets the effects level: on, or −80 dB while the game is frozen; not stored.</summary>
    public static void EnableFXSound(bool value)
    {
        if (instance is { } manager)
        {
            manager._fxOn = value;
            manager.ApplyFX();
        }
    }

    void ITimeSounds.PlayTimeInSound() => PlayTimeInSound();

    void ITimeSounds.PlayTimeOutSound() => PlayTimeOutSound();

    void ITimeSounds.EnableFXSound(bool enabled) => EnableFXSound(enabled);

    protected override void Awake()
    {
        if (!RunLongInstance.TryClaim(this))
        {
            return;
        }

        soundSettings ??= SoundSettings.Current;
        var mixer = World.Audio.Mixer;
        _fx = Group(mixer, soundSettings.mixerFX, mixer.Effects, nameof(SoundSettings.mixerFX));
        _ui = Group(mixer, soundSettings.mixerUI, mixer.Interface, nameof(SoundSettings.mixerUI));
        _voice = Group(mixer, soundSettings.mixerVoice, mixer.Voice, nameof(SoundSettings.mixerVoice));
        _master = Group(mixer, soundSettings.mixerMaster, mixer.Master, nameof(SoundSettings.mixerMaster));
        ApplyFX();
    }

    protected override void Start()
    {
        if (!RunLongInstance.IsKept(this))
        {
            return;
        }

        // At the first frame rather than with the scene, so the bank is waited for only if it is still not made.
        CheckClips();

        // The player's volumes, when the run has them, are the levels sound and effects come back to.
        if (AudioSettings is { } settings)
        {
            _masterLevelDb = settings.MasterLevelDb;
            _effectsLevelDb = settings.EffectsLevelDb;
            ApplyFX();
        }

        EnableSound(DataBase.GetSoundEnabled());
    }

    private void ApplySound()
    {
        var db = _soundOn ? _masterLevelDb : OFF_DB;
        if (_master is { } master && !World.Audio.Mixer.SetFloat(AudioMixer.VOLUME, db))
        {
            master.VolumeDb = db;
        }
    }

    private void ApplyFX()
    {
        var db = _fxOn ? _effectsLevelDb : OFF_DB;
        if (_fx is { } fx && !World.Audio.Mixer.SetFloat(AudioMixer.FX_VOLUME, db))
        {
            fx.VolumeDb = db;
        }
    }

    private AudioMixerGroup Group(AudioMixer mixer, string name, AudioMixerGroup fallback, string field)
    {
        if (mixer.FindGroup(name) is { } group)
        {
            return group;
        }

        World.Log.Warning($"Sound settings: {field} names no mixer group ('{name}'); its sounds go through {fallback.Name}");
        return fallback;
    }

    private AudioClip? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (Bank.Find(name) is { } clip)
        {
            return clip;
        }

        if (_reported.Add(name))
        {
            World.Log.Warning($"Sound clip '{name}' isn't in the sound bank; it plays nothing");
        }

        return null;
    }

    // One line for the whole record, naming every clip it leaves out or names wrongly; those play nothing.
    private void CheckClips()
    {
        var clips = soundSettings?.clips;
        if (clips is null)
        {
            return;
        }

        var missing = new List<string>();
        foreach (var (field, name) in clips.Singles())
        {
            Check(field, name, missing);
        }

        foreach (var (field, names) in clips.Arrays())
        {
            if (names.Count == 0)
            {
                missing.Add(field);
            }

            for (var i = 0; i < names.Count; i++)
            {
                Check($"{field}[{i}]", names[i], missing);
            }
        }

        if (missing.Count > 0)
        {
            World.Log.Warning($"Sound settings: no clip for {string.Join(", ", missing)}; they play nothing");
        }
    }

    private void Check(string field, string? name, List<string> missing)
    {
        if (string.IsNullOrEmpty(name))
        {
            missing.Add(field);
        }
        else if (!Bank.Contains(name))
        {
            missing.Add($"{field} ('{name}')");
            _reported.Add(name);
        }
    }
}
