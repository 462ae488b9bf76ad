using System.Collections;
using System.Numerics;
using Tovik.Engine.Routines;
using Tovik.FX;

namespace Tovik.Gameplay;

public partial class EnemyAI
{
    public const float TELEPORT_SECONDS = 2.8f;
    public const float TELEPORT_SETTLE = 0.3f;
    public const int TELEPORT_BUFF = 7;

    /// <summary>Mobs' cries and blows vary this much in pitch, so a pack doesn't sound like one animal.</summary>
    public static readonly System.Numerics.Vector2 MOB_VOICE_PITCH = new(0.95f, 1.05f);

    public override void OnBaseAttacked()
    {
        if (IsMob)
        {
            return;
        }

        TryToUseBuff(TELEPORT_BUFF);
    }

    public override void TeleportToBase() => StartRoutine(Teleport());

    /// <summary>Asks the buffs to use a slot later, if the slot's odds pass; nothing without buffs.</summary>
    public void TryToUseBuff(int buffIndex)
    {
        if (buffsController is not { } buffs)
        {
            return;
        }

        var p = ai.GetBuffParams(buffIndex);
        if (p.GetBoolByChance(World.Random))
        {
            buffs.UseBuffWithDelay(buffIndex, p.timer);
        }
    }

    // Once for each use that happens: the base is hit many times while its hero is away, and most attempts find the
    // slot empty or cooling down.
    private void LogBuffUse(int buffIndex) => World.Log.Debug("AI trying to use buff");

    /// <summary>Bound to the start of a mob's swing: picks the closest enemy unit in reach, else building, and turns to it.</summary>
    public void StartSingleAttack()
    {
        var r = IsMob ? _mobAttackingRadius : equipment?.weaponRadius ?? 0f;
        if (ClosestEnemyUnitInRange(r) is { } unit)
        {
            _hitTarget = unit;
            Face(unit.Transform.Position);
        }
        else if (ClosestEnemyBuildingInRange(r) is { } building)
        {
            _hitTargetBuilding = building;
            Face(building.Transform.Position);
        }
    }

    /// <summary>Bound to the hit moment of a mob's swing. A kill by a mob is credited to nobody.</summary>
    public void HitUnit()
    {
        if (_hitTarget is { isDead: false } target && target.IsAlive)
        {
            // It stepped away during the swing: the blow misses, silently.
            if (Vector3.Distance(Transform.Position, target.Transform.Position) > 2f * _mobAttackingRadius)
            {
                return;
            }

            target.TakeDamage(_mobDamage, IsMob ? null : this);
        }
        else if (_hitTargetBuilding is { } building && building.IsAlive)
        {
            building.TakeDamage((int)_mobDamage);
        }

        PlayRandomMobHitClip();
    }

    public void EndSingleAttack()
    {
        _hitTarget = null;
        _hitTargetBuilding = null;
    }

    /// <summary>A mob's cry when a chase, an escape or an attack on a building begins; at most one a second.</summary>
    public void PlayRandomMobClip()
    {
        if (!IsMob || isDead || isStunned || _mobClips.Count == 0 || _voiceCooldownTimer > 0f)
        {
            return;
        }

        PlayVoice(_mobClips.Count == 1 ? _mobClips[0] : _mobClips[World.EffectsRandom.Range(0, _mobClips.Count)]);
        _voiceCooldownTimer = 1f;
    }

    public void PlayRandomMobHitClip()
    {
        if (!IsMob || isDead || isStunned || _mobHitClips.Count == 0)
        {
            return;
        }

        PlayVoice(_mobHitClips[World.EffectsRandom.Range(0, _mobHitClips.Count)]);
    }

    public void PlayMobDeathClip()
    {
        if (IsMob && !string.IsNullOrEmpty(_mobDeathClip))
        {
            PlayVoice(_mobDeathClip);
        }
    }

    public void RemoveFromUnitList() => unitHub?.RemoveUnit(this);

    private void Face(Vector3 point)
    {
        var to = point - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Tovik.Engine.Core.Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
    }

    private void PlayVoice(string clip) => SoundManager.PlaySoundFX(clip, Transform.Position, 1f, MOB_VOICE_PITCH);

    private IEnumerator Teleport()
    {
        DisableAgent();
        unitFXC?.TeleportBegin();
        yield return Wait.Seconds(TELEPORT_SECONDS);
        if (_spawns?.GetMainUnitSpawnPoint(teamID) is { } home)
        {
            Transform.Position = home;
        }

        unitFXC?.TeleportEnd();
        yield return Wait.Seconds(TELEPORT_SETTLE);
        EnableAgent();
    }
}
