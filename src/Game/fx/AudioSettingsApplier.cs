using Tovik.Data;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>
/// The player's sound settings: the sound switch, the master volume and the effects volume, stored at once and
/// applied at once. The sound manager owns the mixer's levels once it is in the world (it also mutes the effects while
/// the game freezes); before the first match (the home screen) the settings go onto the mixer directly.
/// </summary>
public sealed class AudioSettingsApplier(World world)
{
    private bool _soundEnabled = true;
    private int _masterVolume = DataBase.MAX_VOLUME;
    private int _effectsVolume = DataBase.MAX_VOLUME;

    public bool SoundEnabled => _soundEnabled;

    public int MasterVolume => _masterVolume;

    public int EffectsVolume => _effectsVolume;

    /// <summary>The master level with sound on, in dB.</summary>
    public float MasterLevelDb => PercentToDb(_masterVolume);

    /// <summary>The effects' level while the game runs, in dB: the effects sit a little under the interface sounds.</summary>
    public float EffectsLevelDb => Math.Max(SoundManager.FX_ON_DB + PercentToDb(_effectsVolume), AudioMixer.SILENT_DB);

    /// <summary>A volume in percent as decibels: a square law, so the slider's middle sounds like half.</summary>
    public static float PercentToDb(int percent)
    {
        var share = Math.Clamp(percent, DataBase.MIN_VOLUME, DataBase.MAX_VOLUME) / (float)DataBase.MAX_VOLUME;
        return AudioMixer.GainToDb(share * share);
    }

    /// <summary>Reads the stored settings and applies them (the start of a run).</summary>
    public void ApplyStored()
    {
        _soundEnabled = DataBase.GetSoundEnabled();
        _masterVolume = DataBase.GetMasterVolume();
        _effectsVolume = DataBase.GetEffectsVolume();
        Apply();
    }

    /// <summary>Switches all sound on or off and stores the choice.</summary>
    public void EnableSound(bool value)
    {
        _soundEnabled = value;
        DataBase.SetSoundEnabled(value);
        Apply();
    }

    public void SetMasterVolume(int percent)
    {
        _masterVolume = Math.Clamp(percent, DataBase.MIN_VOLUME, DataBase.MAX_VOLUME);
        DataBase.SetMasterVolume(_masterVolume);
        Apply();
    }

    public void SetEffectsVolume(int percent)
    {
        _effectsVolume = Math.Clamp(percent, DataBase.MIN_VOLUME, DataBase.MAX_VOLUME);
        DataBase.SetEffectsVolume(_effectsVolume);
        Apply();
    }

    private void Apply()
    {
        if (world.Services.Find<SoundManager>() is { } manager)
        {
            manager.MasterLevelDb = MasterLevelDb;
            manager.EffectsLevelDb = EffectsLevelDb;
            SoundManager.EnableSound(_soundEnabled);
            return;
        }

        var mixer = world.Audio.Mixer;
        mixer.SetFloat(AudioMixer.VOLUME, _soundEnabled ? MasterLevelDb : AudioMixer.SILENT_DB);
        mixer.SetFloat(AudioMixer.FX_VOLUME, EffectsLevelDb);
    }
}
