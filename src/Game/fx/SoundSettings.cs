using Tovik.Utilities;

namespace Tovik.FX;

/// <summary>
/// The sound settings record: the physics layers whose surfaces decide a footstep's sound, how positioned sounds are
/// placed, the mixer groups each kind of sound goes through (by the mixer's group names) and the shared clips.
/// </summary>
public sealed class SoundSettings : SingletonData<SoundSettings>
{
    /// <summary>A layer mask: bit n is physics layer n.</summary>
    public int stepsMaterialsLayer;

    public AudioSourceSettings audioSource3D = new();
    public string mixerFX = "FX";
    public string mixerUI = "UI";
    public string mixerVoice = "Voice";
    public string mixerMaster = "Master";
    public Clips clips = new();
}
