using System.Numerics;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Gameplay;

namespace Tovik.FX;

/// <summary>
/// Turns a unit's events into what is seen and heard: stun stars, the damage buff's glow, the tornado, level-up,
/// teleport and armour particles, footsteps that sound like the ground underfoot, the worn skin's shouts and cries,
/// and the weapon's swings and hits. The animations call its footstep and swing operations by name.
/// </summary>
public sealed class UnitFxController : Behaviour
{
    [Inject(Optional = true)] private SoundManager? Sounds { get; set; }

    public const float STEP_RAY_HEIGHT = 1f;

    /// <summary>Far enough to count as no limit: a ray down from a unit meets the surface under it or nothing.</summary>
    public const float STEP_RAY_LENGTH = 1000f;

    /// <summary>Beyond this from the ears (the player) a step's dust is too small to see from the widest view.</summary>
    public const float STEP_PUFF_REACH = 45f;

    public static readonly Vector2 ONE_WHOOSH_PITCH = new(0.8f, 1.2f);
    public static readonly Vector2 ONE_HIT_PITCH = new(0.85f, 1.15f);

    internal CharacterFXType _characterFXType = CharacterFXType.Medium;
    public AudioSource? weaponWhooshAudioSource;
    public AudioSource? weaponHitAudioSource;
    public SceneObject? stunFX;
    public SceneObject? damageBuffFX;
    public SceneObject? tornadoFX;
    internal ParticleEffect? _levelUpFX;
    internal ParticleEffect? _stepVFX;
    internal ParticleEffect? _teleportBeginFX;
    internal ParticleEffect? _teleportEndFX;
    internal ParticleEffect? _armorFX;
    internal float _stepsVolume = 1f;
    public Unit? unit;
    public CharacterLevelsController? characterLevelsController;
    public Equipment? equipment;

    private Buff? _damageBuff;
    private int _shownLevel;

    public Signal startAttackAction { get; } = new();
    public Signal stopAttackAction { get; } = new();
    public Signal OnTornadoBegin { get; } = new();
    public Signal OnTornadoEnd { get; } = new();
    public CharacterFXType characterFXType => _characterFXType;

    public void OnLevelUp()
    {
        _levelUpFX?.Play();
        SoundManager.PlaySoundFX(SoundManager.clips?.levelUp, Transform.Position);
    }

    public void TeleportBegin()
    {
        _teleportBeginFX?.Play();
        SoundManager.PlaySoundFX(SoundManager.clips?.teleportSound, SceneObject);
    }

    public void TeleportEnd()
    {
        _teleportEndFX?.Play();
        SoundManager.PlaySoundFX(SoundManager.clips?.transformation, SceneObject);
    }

    public void PlayArmorFX() => _armorFX?.Play();

    public void StopArmorFX() => _armorFX?.Stop();

    public void EnableTornadoFX()
    {
        OnTornadoBegin.Raise();
        tornadoFX?.SetActive(true);
    }

    public void DisableTornadoFX()
    {
        OnTornadoEnd.Raise();
        tornadoFX?.SetActive(false);
    }

    public void EnableStunFX() => stunFX?.SetActive(true);

    public void DisableStunFX() => stunFX?.SetActive(false);

    public void EnableDamageBuffFX() => damageBuffFX?.SetActive(true);

    public void DisableDamageBuffFX() => damageBuffFX?.SetActive(false);

    public void PlayDeathFX()
    {
        if (unit is { IsMob: false } && equipment?.currentSkin.voice.GetDeathClip(World.EffectsRandom) is { } clip)
        {
            SoundManager.PlaySoundVoice(clip, Transform.Position);
        }
    }

    /// <summary>Bound to the swing of the attack animation.</summary>
    public void PlayWeaponWhooshSound() => PlayWeaponSound(weaponWhooshAudioSource, equipment?.weaponWhoshClips, ONE_WHOOSH_PITCH);

    /// <summary>Called by the unit's blow when it lands on trees, units or buildings; mobs hit in silence.</summary>
    public void PlayWeaponHitSound()
    {
        if (unit is { IsMob: true })
        {
            return;
        }

        PlayWeaponSound(weaponHitAudioSource, equipment?.weaponHitClips, ONE_HIT_PITCH);
    }

    public void PlayWhooshSound() => SoundManager.PlaySoundVoice(SoundManager.clips?.whooshSound, Transform.Position);

    public void PlayHammerHitSound() => SoundManager.PlaySoundVoice(SoundManager.clips?.hammerHitSound, Transform.Position);

    /// <summary>Bound to each footfall of the walk: a puff of dust and the sound of the surface underfoot.</summary>
    public void StepFX()
    {
        var position = Transform.Position;

        // Most of the map's footfalls are out of earshot and too far off to see a puff of dust: the steps there are
        // left alone, no ray cast for a sound nobody hears.
        if (!SoundManager.InEarshot(position))
        {
            if (_stepVFX is not null && Sounds is { } manager && manager.World.Audio.CurrentListener is { } ears
                && Vector3.DistanceSquared(position, ears.Position) < STEP_PUFF_REACH * STEP_PUFF_REACH)
            {
                _stepVFX.Play();
            }

            return;
        }

        _stepVFX?.Play();

        var surfaces = new LayerMask((uint)(Sounds?.soundSettings ?? SoundSettings.Current).stepsMaterialsLayer);
        var tag = World.Physics.Raycast(position + (Vector3.UnitY * STEP_RAY_HEIGHT), -Vector3.UnitY, STEP_RAY_LENGTH, surfaces, out var hit)
            && hit.Collider is { } ground
            ? ground.SceneObject.Tag
            : " ";
        SoundManager.PlayFootstepSound(position, _characterFXType, _stepsVolume, tag);
    }

    /// <summary>Bound to the start of a swing: the skin's shout, then the weapons' trails. A mob swings in silence and shows none.</summary>
    public void StartAttack()
    {
        if (unit is not { IsMob: false })
        {
            return;
        }

        if (equipment?.currentSkin.voice.GetAttackClip(World.EffectsRandom) is { } clip)
        {
            SoundManager.PlaySoundVoice(clip, Transform.Position);
        }

        startAttackAction.Raise();
    }

    /// <summary>Bound to the end of a swing.</summary>
    public void StopAttack() => stopAttackAction.Raise();

    protected override void Start()
    {
        unit ??= SceneObject.GetBehaviour<Unit>();
        characterLevelsController ??= unit?.levelsController ?? SceneObject.GetBehaviour<CharacterLevelsController>();
        if (characterLevelsController is { } levels)
        {
            _shownLevel = levels.currentLevel;
            Listen(levels.onLevelUp, LevelChanged);
        }

        stunFX?.SetActive(false);
        damageBuffFX?.SetActive(false);
        tornadoFX?.SetActive(false);

        equipment ??= unit?.equipment ?? SceneObject.GetBehaviour<Equipment>();
        if (unit is not null)
        {
            Listen(unit.OnDie, PlayDeathFX);
            Listen(unit.OnStunBegin, EnableStunFX);
            Listen(unit.OnStunEnd, DisableStunFX);
            Listen(unit.OnTornadoBegin, EnableTornadoFX);
            Listen(unit.OnTornadoEnd, DisableTornadoFX);
            _damageBuff = unit.buffsController?.damageBuff;
        }

        if (_damageBuff is not null)
        {
            Listen(_damageBuff.onEnableBuff, EnableDamageBuffFX);
            Listen(_damageBuff.onDisableBuff, DisableDamageBuffFX);
        }

        Prepare(weaponWhooshAudioSource);
        Prepare(weaponHitAudioSource);
    }

    // The levels controller also raises its level-up notice at its own start, for listeners to set themselves up
    // from; only a level gained shows the burst, whichever of the two started first.
    private void LevelChanged()
    {
        if (characterLevelsController is not { } levels || levels.currentLevel <= _shownLevel)
        {
            return;
        }

        _shownLevel = levels.currentLevel;
        OnLevelUp();
    }

    private static void Prepare(AudioSource? source)
    {
        if (source is null)
        {
            return;
        }

        (SoundManager.audioSource3D ?? new AudioSourceSettings()).ApplyTo(source);
        source.OutputGroup = SoundManager.mixerFX;
    }

    private void PlayWeaponSound(AudioSource? source, IReadOnlyList<string>? names, Vector2 onePitch)
    {
        if (source is null || names is not { Count: > 0 })
        {
            return;
        }

        var random = World.EffectsRandom;
        var name = names.Count == 1 ? names[0] : names[random.Range(0, names.Count)];
        if (SoundManager.FindClip(name) is not { } clip)
        {
            return;
        }

        // A lone clip would sound the same at every swing; a varied pitch hides that. Several clips vary by themselves.
        source.Clip = clip;
        source.Pitch = names.Count <= 1 ? random.Range(onePitch.X, onePitch.Y) : 1f;
        source.SpatialBlend = 1f;
        source.Play();
    }
}
