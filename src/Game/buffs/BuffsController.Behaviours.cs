/*
 * Carries out the effect behind each buff slot. Awake lists these methods in buffBehaviours in
 * slot order, and a slot's Using routine calls the one at its index before it takes off a use and
 * starts the cooldown. The timed multipliers run in Buff behaviours, while the other effects go
 * through the unit, the player, a placed Bomb or the bag.
 */
using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>What a use of each slot does.</summary>
public sealed partial class BuffsController
{
    /// <summary>A slot's count that never runs out.</summary>
    public const int UNLIMITED = -1;

    /// <summary>
    /// Seconds; Awake gives it to the grilled-meat slot in place of buffCooldownDuration.
    /// </summary>
    public const float GRILLED_MEAT_COOLDOWN = 0.5f;

    public const int GRILLED_MEAT_HEAL = 150;

    public static readonly Color HealColor = new(0.35f, 0.95f, 0.4f);

    public void SpeedBuffBehaviour()
    {
        // Passing false for stacking cleans the running use first: a second use at factor 0.7
        // gives 1.7 again, not 2.4, and restarts the time.
        _speedBuff?.StartNewBuff(settings.speed.factor, settings.speed.time, false, settings.speedBuffFX);
        BuffSounds.PlayTakeTimberBig(World, Transform.Position);
    }

    public void DamageBuffBehaviour()
    {
        _damageBuff?.StartNewBuff(settings.damage.factor, settings.damage.time, false);
        BuffSounds.PlayTakeTimberBig(World, Transform.Position);
    }

    public void MagneetBuffBehaviour()
    {
        _magneetBuff?.StartNewBuff(settings.magneet.factor, settings.magneet.time, false, settings.MagneetBuffFX);
        BuffSounds.PlayTakeTimberBig(World, Transform.Position);
    }

    public void TornadoBuffBehaviour()
    {
        BuffSounds.PlayTakeTimberSmall(World, Transform.Position);
        unit?.EnableTornado(settings.tornado.time);
    }

    public void BombBuffBehaviour()
    {
        BuffSounds.PlayTakeTimberSmall(World, Transform.Position);
        if (settings.bomb.bombPrefab is { } prefab)
        {
            World.Instantiate(prefab, Transform.Position, Quaternion.Identity).GetBehaviour<Bomb>()?.Place(SceneObject);
        }
    }

    public void ArmorBuff() => player?.UseArmor();

    public void GrilledMeatBehaviour()
    {
        // Only the player eats; a rival that ever did would heal itself all the same.
        var eater = (Unit?)player ?? unit;
        if (eater is not null)
        {
            var before = eater.health.Value;
            eater.health.Value = before + GRILLED_MEAT_HEAL;
            // Measured from the health before and after, so the pop-up shows what was really
            // gained, and none appears when that rounds to zero.
            var healed = (int)MathF.Round(eater.health.Value - before);
            if (healed > 0)
            {
                PopUpSpawner.SpawnPopUp(Transform.Position + new Vector3(0f, 2.4f, 0f), "+ " + healed.ToString(CultureInfo.InvariantCulture) + " HP", HealColor);
            }
        }

        BuffSounds.PlayChroomp(World, Transform.Position);
        resources?.RemoveLoot(BuffSlots.GRILLED_MEAT_ID);
    }

    public void TeleportBehaviour() => unit?.TeleportToBase();
}
