/*
 * Deals a unit's blows and carries out its death. The swing animation calls Attack and the rampage
 * one KillWeakerUnits; both gather targets through the range searches and name this unit as the
 * killer to credit. TakeDamage lowers health and hands over to Kill at zero, and Kill settles the
 * rest in one pass: credit, loot, flags, signals, experience and respawn.
 */
using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>Blows, damage, death, the kill's experience and the loot a death drops.</summary>
public partial class Unit
{
    /// <summary>One weapon hit on everything in reach; bound to the hit moment of the attack animation.</summary>
    public void Attack()
    {
        var factor = DamageFactor;
        var damage = (_equipment?.weaponDamage ?? 0f) * factor;

        // A search gives null when it finds nothing, so each kind of target that was hit plays the
        // sound and raises the buff signal once: a swing through a tree and an enemy does both
        // twice.
        if (FindAllTreesInRange(WeaponRadius) is { } trees)
        {
            unitFXC?.PlayWeaponHitSound();
            foreach (var tree in trees)
            {
                tree.TakeDamage(damage);
            }

            RaiseBuffAttack(factor);
        }

        if (FindAllUnitsInRange(WeaponRadius) is { } units)
        {
            unitFXC?.PlayWeaponHitSound();
            foreach (var unit in units)
            {
                unit.TakeDamage(damage, this);
            }

            RaiseBuffAttack(factor);
        }

        if (FindAllBuildingsInRange(WeaponRadius) is { } buildings)
        {
            unitFXC?.PlayWeaponHitSound();
            foreach (var building in buildings)
            {
                // The cast drops the fraction: 12.7 damage takes 12 from a building.
                building.TakeDamage((int)damage);
            }

            RaiseBuffAttack(factor);
        }

        _onAttackSignal?.Raise();
    }

    /// <summary>Kills every enemy in body reach whose health share is not well above this unit's; bound to an animation event.</summary>
    public void KillWeakerUnits()
    {
        if (isStunned)
        {
            return;
        }

        var reach = (ch_controller?.Radius ?? 0.5f) + 1f;
        // Health shares compare with a margin of 0.2: at half health, enemies below 0.7 die
        // outright, with armour and isActive not consulted.
        if (FindAllWeakerUnitsInRange(reach) is not { } weaker)
        {
            return;
        }

        animator?.SetBool("Attack", true);
        foreach (var unit in weaker)
        {
            unit.Kill(this);
        }

        RaiseBuffAttack(DamageFactor);
        _onAttackSignal?.Raise();
    }

    public void TakeDamage(float damage, Unit? from)
    {
        // Without this, a hit on the body during the delay before it is removed would run Kill
        // again and pay out twice.
        if (isDead)
        {
            return;
        }

        if (health.Value > 0f && isActive)
        {
            // Armour lets a fifth through: 50 damage costs 10 health.
            var loss = _armor ? damage * 0.2f : damage;
            health.Value = Math.Max(health.Value - loss, 0f);
        }

        if (health.Value <= 0f)
        {
            Kill(from);
        }
    }

    /// <summary>
    /// Expects a living unit, since it does not look at isDead itself; TakeDamage checks it and the
    /// enemy search skips the dead. A null killer leaves out the credit and the rest still runs.
    /// </summary>
    public void Kill(Unit? from)
    {
        if (from is not null)
        {
            from.KillsCount = from._killsCount + 1;
            _onKillFromUnitSignal?.Raise(from, this);
        }

        buffsController?.ClearAllBuffs();
        DisableTornado();
        DropLoot();
        isDead = true;
        animator?.SetBool("IsDead", true);
        _onDieSignal?.Raise();
        _onDieWithOutputSignal?.Raise(this);
        _lockMovementSignal?.Raise();

        if (ch_controller is not null)
        {
            ch_controller.Enabled = false;
        }

        Enabled = false;
        if (circle is not null)
        {
            World.Destroy(circle.SceneObject);
        }

        World.Destroy(SceneObject, DESTROY_DELAY);
        PayExp(Settings.playerLevelsSettings.gettingExpRange);
        if (!_isMob)
        {
            _spawns?.RespawnMainUnit(teamID);
        }
    }

    /// <summary>Shares the kill's experience equally (whole numbers) among every levelled living unit in range.</summary>
    public void PayExp(float range) => ExperienceShare.Pay(World, Transform.Position, range, _expByKill, ch_controller);

    public void DropLoot()
    {
        if (_dropLootOnDie.Count == 0)
        {
            return;
        }

        var entry = _dropLootOnDie[World.Random.Range(0, _dropLootOnDie.Count)];
        var kind = Settings.lootSettings.GetLootStructByID(entry.lootID);
        if (kind.mainPrefab is not { } prefab)
        {
            return;
        }

        var item = World.Instantiate(prefab, Transform.Position + Vector3.UnitY, Quaternion.Identity);
        item.GetBehaviour<Loot>()?.DropInRandomDirection(1, true);
    }

    private float WeaponRadius => _equipment?.weaponRadius ?? 0f;

    private void RaiseBuffAttack(float factor)
    {
        if (factor > 1f)
        {
            _onBuffAttackSignal?.Raise();
        }
    }
}
