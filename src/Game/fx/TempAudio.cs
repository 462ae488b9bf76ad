using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>
/// The short-lived holder of one sound the sound manager plays: removed once its clip has played out (in real time,
/// so a sound played during a pause goes too), or kept for a looped sound until its caller or its duration ends it.
/// </summary>
public sealed class TempAudio : Behaviour
{
    internal AudioSource? source;
    internal bool removeWhenDone;

    public AudioSource? Source => source;

    protected override void Update()
    {
        if (removeWhenDone && source is not { IsPlaying: true })
        {
            World.Destroy(SceneObject);
        }
    }
}
