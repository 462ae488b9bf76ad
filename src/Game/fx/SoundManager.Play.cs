using System.Numerics;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>The playing operations; each answers the source it made, or none when it played nothing.</summary>
public sealed partial class SoundManager
{
    public const string SNOW_STEPS = "SnowSteps";
    public const string WOOD_STEPS = "WoodSteps";

    private enum Route
    {
        Interface,
        Effects,
        Voice,
    }

    public static AudioSource? PlaySoundUI(string? audioClip) => PlaySoundUI(audioClip, 1f);

    public static AudioSource? PlaySoundUI(string? audioClip, float volume) =>
        instance?.Play(audioClip, null, Route.Interface, volume, 1f, loop: false, duration: 0f);

    public static AudioSource? PlaySoundFX(string? audioClip, Vector3 position) =>
        instance?.Play(audioClip, position, Route.Effects, 1f, 1f, loop: false, duration: 0f);

    /// <summary>
    /// At a unit, where it stands now. When the unit is the one the ears follow the sound is always made: the ears
    /// catch up with it later in the frame, so a character that has just teleported far away still hears its arrival.
    /// </summary>
    public static AudioSource? PlaySoundFX(string? audioClip, SceneObject unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        return instance?.Play(audioClip, unit.Transform.Position, Route.Effects, 1f, 1f, loop: false, duration: 0f, heard: instance.IsFollowedByEars(unit));
    }

    public static AudioSource? PlaySoundFX(string? audioClip, Vector3 position, float volume) =>
        instance?.Play(audioClip, position, Route.Effects, volume, 1f, loop: false, duration: 0f);

    /// <param name="pitchRange">The pitch is drawn between x and y.</param>
    public static AudioSource? PlaySoundFX(string? audioClip, Vector3 position, Vector2 pitchRange) =>
        PlaySoundFX(audioClip, position, 1f, pitchRange);

    public static AudioSource? PlaySoundFX(string? audioClip, Vector3 position, float volume, Vector2 pitchRange) =>
        instance is { } m ? m.Play(audioClip, position, Route.Effects, volume, m.DrawPitch(pitchRange), loop: false, duration: 0f) : null;

    public static AudioSource? PlaySoundVoice(string? audioClip, Vector3 position) =>
        instance?.Play(audioClip, position, Route.Voice, 1f, 1f, loop: false, duration: 0f);

    /// <summary>Loops until the caller stops it (or destroys its object).</summary>
    public static AudioSource? PlayLoopedSoundFX(string? audioClip, Vector3 position) =>
        instance?.Play(audioClip, position, Route.Effects, 1f, 1f, loop: true, duration: 0f);

    /// <summary>Loops for <paramref name="duration"/> seconds of game time, then stops and is removed.</summary>
    public static AudioSource? PlayLoopedSoundFX(string? audioClip, Vector3 position, float duration) =>
        instance?.Play(audioClip, position, Route.Effects, 1f, 1f, loop: true, duration: MathF.Max(duration, 1e-3f));

    /// <summary>Played when the game freezes: pause, tutorials, the win.</summary>
    public static void PlayTimeInSound() => PlaySoundUI(clips?.timeIn, 1f);

    /// <summary>Played when it resumes.</summary>
    public static void PlayTimeOutSound() => PlaySoundUI(clips?.timeOut, 1f);

    public static void PlayThrowCoinSound() => PlaySoundUI(clips?.coins.coinThrowClip, 0.1f);

    public static void PlayTakeCoinSound()
    {
        if (instance is { } m)
        {
            PlaySoundUI(clips?.coins.GetRandomCoinClip(m.World.EffectsRandom), 1f);
        }
    }

    public static AudioSource? PlayFootstepSound(Vector3 position, float stepsVolume, string? surfaceTag) =>
        PlayFootstepSound(position, CharacterFXType.Medium, stepsVolume, surfaceTag);

    /// <summary>"SnowSteps" sounds of snow, "WoodSteps" of boards, any other surface (or none) of grass.</summary>
    public static AudioSource? PlayFootstepSound(Vector3 position, CharacterFXType characterFXType, float stepsVolume, string? surfaceTag)
    {
        if (instance is not { } m || clips?.footstep is not { } steps)
        {
            return null;
        }

        var random = m.World.EffectsRandom;
        var clip = surfaceTag switch
        {
            SNOW_STEPS => steps.GetRandomSnowClip(characterFXType, random),
            WOOD_STEPS => steps.GetRandomWoodClip(characterFXType, random),
            _ => steps.GetRandomGrassClip(characterFXType, random),
        };
        return PlaySoundFX(clip, position, stepsVolume);
    }

    private static readonly AudioSourceSettings DefaultPlacement = new();

    /// <summary>Whether a short positioned sound played here now would be heard at all (and so be made).</summary>
    public static bool InEarshot(Vector3 position) =>
        instance is { } m && !m.OutOfEarshot(position, m.soundSettings?.audioSource3D ?? DefaultPlacement);

    private float DrawPitch(Vector2 range) => World.EffectsRandom.Range(range.X, range.Y);

    // A short sound that starts beyond the distance where it fades to nothing would be silent from start to end: most
    // of the map's footsteps and blows are, and making an object for each cost the game more than all the rest of
    // its sound. Loops are always made, as the ears may come to them.
    private bool OutOfEarshot(Vector3 position, AudioSourceSettings placement) =>
        placement.spatialBlend >= 1f && World.Audio.CurrentListener is { } ears
        && Vector3.DistanceSquared(position, ears.Position) > placement.maxDistance * placement.maxDistance;

    private bool IsFollowedByEars(SceneObject unit) =>
        World.Audio.CurrentListener?.SceneObject.GetBehaviour<ListenerFollow>()?.follow?.target == unit;

    private AudioSource? Play(string? name, Vector3? position, Route route, float volume, float pitch, bool loop, float duration, bool heard = false)
    {
        if (Resolve(name) is not { } clip)
        {
            return null;
        }

        var placement = soundSettings?.audioSource3D ?? DefaultPlacement;
        if (!loop && !heard && position is { } where && OutOfEarshot(where, placement))
        {
            return null;
        }

        // A one-shot's holder comes back when its clip has played and serves the next one; a looped sound keeps its own.
        var reused = loop ? null : TakeSpare();
        var holder = reused?.SceneObject ?? World.Create(TEMP_AUDIO);
        if (position is { } at)
        {
            holder.Transform.Position = at;
        }

        var source = reused?.source ?? holder.AddBehaviour<AudioSource>();
        if (position is not null)
        {
            placement.ApplyTo(source);
        }
        else
        {
            source.SpatialBlend = 0f;
        }

        source.OutputGroup = route switch
        {
            Route.Interface => _ui,
            Route.Voice => _voice,
            _ => _fx,
        };
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();

        var temp = reused ?? holder.AddBehaviour<TempAudio>();
        temp.source = source;
        temp.removeWhenDone = !loop;
        temp.spares = loop ? null : _spareAudio;
        if (loop && duration > 0f)
        {
            World.Destroy(holder, duration);
        }

        return source;
    }

    private TempAudio? TakeSpare()
    {
        while (_spareAudio.Count > 0)
        {
            var spare = _spareAudio[^1];
            _spareAudio.RemoveAt(_spareAudio.Count - 1);
            if (spare.IsAlive && spare.source is { IsAlive: true })
            {
                spare.SceneObject.SetActive(true);
                return spare;
            }
        }

        return null;
    }
}
