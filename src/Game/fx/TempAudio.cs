using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>
/// The short-lived holder of one sound the sound manager plays: removed once its clip has played out (in real time,
/// so a sound played during a pause goes too), or kept for a looped sound until its caller or its duration ends it.
/// A one-shot's holder is put aside, inactive, for the next one-shot rather than destroyed.
/// </summary>
public sealed class TempAudio : Behaviour
{
    internal AudioSource? source;
    internal bool removeWhenDone;
    internal List<TempAudio>? spares;

    public AudioSource? Source => source;

    protected override void Update()
    {
        if (removeWhenDone && source is not { IsPlaying: true })
        {
            if (spares is not null && source is { IsAlive: true })
            {
                SceneObject.SetActive(false);
                spares.Add(this);
            }
            else
            {
                World.Destroy(SceneObject);
            }
        }
    }
}
