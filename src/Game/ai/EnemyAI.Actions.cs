using System.Collections;
using System.Numerics;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

public partial class EnemyAI
{
    public const float TELEPORT_SECONDS = 2.8f;
    public const float TELEPORT_SETTLE = 0.3f;
    public const int SPEED_BUFF = 0;
    public const int TELEPORT_BUFF = 7;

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
    private void LogBuffUse(int buffIndex) => World.Log.Info("AI trying to use buff");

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

    // The sound manager plays the voices once it exists; the choice and the cooldown are kept here.
    public void PlayRandomMobClip()
    {
        if (!IsMob || isDead || isStunned || _mobClips.Count == 0 || _voiceCooldownTimer > 0f)
        {
            return;
        }

        _ = _mobClips.Count == 1 ? 0 : World.Random.Range(0, _mobClips.Count);
        _voiceCooldownTimer = 1f;
    }

    public void PlayRandomMobHitClip()
    {
        if (!IsMob || isDead || isStunned || _mobHitClips.Count == 0)
        {
            return;
        }

        _ = World.Random.Range(0, _mobHitClips.Count);
    }

    public void PlayMobDeathClip()
    {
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

    private IEnumerator Teleport()
    {
        DisableAgent();
        yield return Wait.Seconds(TELEPORT_SECONDS);
        if (World.Services.Find<ITeamsController>()?.GetMainUnitSpawnPoint(teamID) is { } home)
        {
            Transform.Position = home;
        }

        yield return Wait.Seconds(TELEPORT_SETTLE);
        EnableAgent();
    }
}
