/*
 * Follows a mob's blow from the choice of a target to the damage and the credit for a kill. Three
 * tests switch the agent off, so the mob cannot walk, and then call StartSingleAttack, which picks
 * the target, before HitUnit, which deals the damage. The last test leaves the agent on and lets
 * the world's clock run the swing.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.AI;

public sealed class EnemyAIAttackTests
{
    /// <summary>
    /// The victim is picked at distance 2 and moved before the hit, so reach is measured again when
    /// the blow lands.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void AMobsBlowMissesATargetThatSteppedBeyondTwiceItsReach(float distanceAtHit, bool hits)
    {
        var world = AIWorlds.Open(out _);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero, "Bandit");
        mob.DisableAgent();
        var victim = UnitWorlds.Hero(world, new Vector3(0f, 0f, 2f), team: 0);
        world.Frames(1);
        var full = victim.health.Value;

        mob.StartSingleAttack();
        Assert.Same(victim, mob.hitTarget);
        // Guards the rows above: they straddle the limit only while twice the Bandit's reach lies
        // between 4.9 and 5.1.
        Assert.True(2f * mob._mobAttackingRadius is > 4.9f and < 5.1f);
        victim.Transform.Position = new Vector3(0f, 0f, distanceAtHit);
        mob.HitUnit();

        Assert.Equal(hits ? full - mob._mobDamage : full, victim.health.Value);
        mob.EndSingleAttack();
        Assert.Null(mob.hitTarget);
    }

    [Fact]
    public void AKillByAMobIsCreditedToNobody()
    {
        var world = AIWorlds.Open(out _);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero, "Bandit");
        mob.DisableAgent();
        // One hit point, so a single blow is enough to kill.
        var victim = UnitWorlds.Mob(world, new Vector3(1f, 0f, 0f), team: 0, hp: 1f);
        Unit? killer = null;
        victim.OnKillFromUnit.Add((from, _) => killer = from);
        world.Frames(1);

        mob.StartSingleAttack();
        mob.HitUnit();

        Assert.True(victim.isDead);
        Assert.Null(killer);
        Assert.Equal(0, mob.KillsCount);
    }

    [Fact]
    public void WithNoUnitInReachABlowFallsOnTheClosestEnemyBuilding()
    {
        var world = AIWorlds.Open(out _);
        var entry = UnitWorlds.Settings.buildingSettings.GetBuildingByName("Bonfire", 1);
        var building = world.Instantiate(BuildingTemplates.Building(entry), new Vector3(2f, 0f, 0f)).GetBehaviour<Building>()!;
        building.SetTeamID(0);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero, "Goblin");
        mob.DisableAgent();
        // A fraction on purpose: the building loses 12, so damage to it is cut down to a whole
        // number and not rounded to 13.
        mob._mobDamage = 12.9f;
        var full = building.health.Value;

        mob.StartSingleAttack();
        mob.HitUnit();

        Assert.Same(building, mob.hitTargetBuilding);
        Assert.Equal(full - 12f, building.health.Value);
    }

    [Fact]
    public void MobsStrikeThroughTheirSwingAndStandStillWhileTheyDo()
    {
        var world = AIWorlds.Open(out _);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero, "Wolf");
        var victim = UnitWorlds.Hero(world, new Vector3(0f, 0f, 1.5f), team: 0);
        world.Frames(2);
        var full = victim.health.Value;

        world.Seconds(2f);

        Assert.True(victim.health.Value < full);
        // The victim stands 1.5 away, within reach, so the mob has no need to close in and its
        // agent stays stopped.
        Assert.True(mob.agent!.IsStopped);
        Assert.True(Vector3.Distance(Vector3.Zero, mob.Transform.Position) < 1.5f);
    }
}
