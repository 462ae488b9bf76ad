using Tovik.Data;
using Tovik.Engine.Audio;

namespace Tovik.FX;

/// <summary>
/// The player's sound settings on the mixer: the sound switch and the master volume on its "Volume", the effects
/// volume on its "FXVolume" (under the effects' own level, and silent while the game freezes them). One per run;
/// every change is stored at once and applied at once.
/// </summary>
public sealed class AudioSettingsApplier(AudioMixer mixer)
{
    /// <summary>The effects' level at full volume, a little under the interface sounds.</summary>
    public const float FX_ON_DB = -5f;

    private bool _soundEnabled = true;
    private int _masterVolume = DataBase.MAX_VOLUME;
    private int _effectsVolume = DataBase.MAX_VOLUME;
    private bool _fxEnabled = true;

    public bool SoundEnabled => _soundEnabled;

    public int MasterVolume => _masterVolume;

    public int EffectsVolume => _effectsVolume;

    /// <summary>A volume in percent as decibels: a square law, so the slider's middle sounds like half.</summary>
    public static float PercentToDb(int percent)
    {
        var share = Math.Clamp(percent, DataBase.MIN_VOLUME, DataBase.MAX_VOLUME) / (float)DataBase.MAX_VOLUME;
        return AudioMixer.GainToDb(share * share);
    }

    /// <summary>Reads the stored settings and puts them on the mixer (the start of a run).</summary>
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

    /// <summary>Mutes or restores the effects while the game freezes; not stored.</summary>
    public void EnableFXSound(bool value)
    {
        _fxEnabled = value;
        Apply();
    }

    private void Apply()
    {
        mixer.SetFloat(AudioMixer.VOLUME, _soundEnabled ? PercentToDb(_masterVolume) : AudioMixer.SILENT_DB);
        mixer.SetFloat(AudioMixer.FX_VOLUME, _fxEnabled ? FX_ON_DB + PercentToDb(_effectsVolume) : AudioMixer.SILENT_DB);
    }
}
