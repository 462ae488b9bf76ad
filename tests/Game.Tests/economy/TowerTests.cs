/*
 * Tests the tower's search, choice of target and hits by calling them directly, and whole shots by
 * running frames until a unit's health changes. The helpers fix the numbers, 8 reach, 50 damage
 * and speed 15, so that expected healths can be worked out by hand. Units are placed first and a
 * frame is run before a search or a pick is asked for. Helper methods named Tower and Projectile
 * hide the game types of the same name in expressions, which is why static members are reached
 * through Gameplay.Tower.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.Economy;

/// <summary>Towers finding, picking and shooting enemies; projectiles flying, hitting and bursting over an area.</summary>
public sealed class TowerTests
{
    private static World World() => UnitWorlds.Content(out _);

    /// <summary>A tower of the catalogue for team 0 at the origin, its numbers set to a fresh record's unless told.</summary>
    private static Tower Tower(World world, string name = "Tower", int team = 0, int maxProjectiles = 1, float aoe = 0f, Vector3? at = null)
    {
        var entry = UnitWorlds.Settings.buildingSettings.GetBuildingByName(name, 1);
        var tower = world.Instantiate(entry.buildingPrefab, at ?? Vector3.Zero).GetBehaviour<Tower>()!;
        tower.SetTeamID(team);
        // These go straight into the fields before the caller runs a frame; the volley test finds
        // the same 50, 15 and 0 on the projectiles.
        tower._attackRadius = 8f;
        tower._AOEDamageRadius = aoe;
        tower._speed = 15f;
        tower._attackRate = 0.5f;
        tower._damage = 50;
        tower._maxProjectiles = maxProjectiles;
        return tower;
    }

    /// <summary>
    /// Team 100 is neither of the sides the towers here are given, so such a unit is an enemy to
    /// both.
    /// </summary>
    private static Unit Enemy(World world, float x, float z = 0f, int team = 100, float hp = 100f) =>
        UnitWorlds.Mob(world, new Vector3(x, 0f, z), team, hp);

    /// <summary>
    /// Makes a projectile with no tower behind it, using the tower helper's damage and speed, so
    /// flight and hits can be tested alone.
    /// </summary>
    private static Projectile Projectile(World world, Vector3 at, Unit target, float aoe, Vector3? offset = null, int team = 0)
    {
        var p = world.Create("Projectile");
        p.Transform.Position = at;
        var projectile = p.AddBehaviour<Projectile>();
        projectile.InitProjectile(target, offset ?? Vector3.Zero, team, 50, 15f, aoe);
        return projectile;
    }

    /// <summary>
    /// With half a metre of body on each side, 8.4 leaves the near edge at 7.9, inside the sphere,
    /// and 8.6 leaves it at 8.1, outside. The search returns null when it finds nobody, so the
    /// check reads null as not found.
    /// </summary>
    [Theory]
    [InlineData(8.0f, true)]
    [InlineData(8.4f, true)]
    [InlineData(8.6f, false)]
    public void TheSearchFindsAnEnemyWhoseBodyReachesIntoItsSphere(float distance, bool found)
    {
        var world = World();
        var tower = Tower(world);
        var enemy = Enemy(world, distance);
        world.Frames(1);

        // A body 0.5 across its middle: at 8.0 its edge is well inside the 8 sphere, at 8.6 just outside it.
        Assert.Equal(found, tower.FindAllUnitsInRange(8f)?.Contains(enemy) ?? false);
    }

    [Fact]
    public void TheSearchNeverAnswersItsOwnSideOrTheDeadAndAnswersNoneForNothing()
    {
        var world = World();
        var tower = Tower(world, team: 1);
        Enemy(world, 2f, team: 1);
        var dead = Enemy(world, 3f);
        var enemy = Enemy(world, 4f, team: 0);
        world.Frames(1);
        // Killed only after the frame, so the search meets a unit that was alive and in place a
        // moment before.
        dead.Kill(null);

        Assert.Equal([enemy], tower.FindAllUnitsInRange(8f));
        // The nearest unit stands 2 away; an empty result comes back as null, not as an empty
        // list.
        Assert.Null(tower.FindAllUnitsInRange(1f));
    }

    /// <summary>
    /// A pick excludes only the one just before it. From 4 and 6 with three picks come 4, then 6,
    /// then 4 again, as only 6 is barred by then. A lone enemy is picked once and the volley ends
    /// there, because nothing else is left.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 4f, 5f }, 2, new[] { 3f, 4f })]
    [InlineData(new[] { 5f, 3f, 4f }, 2, new[] { 3f, 4f })]
    [InlineData(new[] { 4f, 6f }, 3, new[] { 4f, 6f, 4f })]
    [InlineData(new[] { 4f }, 3, new[] { 4f })]
    [InlineData(new float[0], 3, new float[0])]
    public void EachPickIsTheClosestApartFromThePickBeforeIt(float[] distances, int picks, float[] expected)
    {
        var world = World();
        var tower = Tower(world);
        var units = distances.Select(d => Enemy(world, d)).ToArray();
        world.Frames(1);

        var chosen = tower.GetClosestUnits(units, picks);

        // The tower is at the origin and the units are on the x axis, so X is the distance itself.
        Assert.Equal(expected, chosen.Select(u => u.Transform.Position.X));
    }

    [Fact]
    public void OfEquallyCloseEnemiesTheFirstIsPickedAndAlliesOrNothingGiveNone()
    {
        var world = World();
        var tower = Tower(world);
        // Both enemies are exactly 5 away, one along z and one along x, while the ally at 1 would
        // win if sides were not checked.
        var a = Enemy(world, 0f, 5f);
        var b = Enemy(world, 5f);
        var ally = Enemy(world, 1f, team: 0);
        world.Frames(1);

        // This pair is asked in both orders to show that list order settles a tie. The second
        // argument is the unit to leave out.
        Assert.Same(a, tower.GetClosestUnit([a, b, ally], null));
        Assert.Same(b, tower.GetClosestUnit([b, a], null));
        Assert.Same(b, tower.GetClosestUnit([a, b], a));
        Assert.Null(tower.GetClosestUnit([ally], null));
        Assert.Null(tower.GetClosestUnit([], null));
        Assert.Null(tower.GetClosestUnit(null, null));
    }

    [Fact]
    public void AVolleyOfTwoGoesToTheTwoClosestOfThreeAndAimsAboveThem()
    {
        var world = World();
        var tower = Tower(world, maxProjectiles: 2);
        var near = Enemy(world, 3f);
        var middle = Enemy(world, 0f, 4f);
        // The farthest of the three, at 5, which must get no projectile from a volley of two.
        Enemy(world, -5f);
        world.Frames(2);

        var flying = world.FindAll<Projectile>();
        // Projectiles come in the order of the picks, closest first.
        Assert.Equal([near, middle], flying.Select(p => p.target));
        Assert.All(flying, p => Assert.Equal(Gameplay.Tower.AimOffset, p._offset));
        Assert.All(flying, p => Assert.Equal((0, 50, 15f, 0f), (p.teamID, p.damage, p.speed, p.AOEDamageRadius)));
        // Each projectile counts as a shot, so one volley of two adds 2. The tower keeps the first
        // pick as its target.
        Assert.Equal(2, tower.shots);
        Assert.Same(near, tower.target);
    }

    [Fact]
    public void ADefaultProjectileReachesATargetNineAwayInAboutHalfASecond()
    {
        var world = World();
        var target = Enemy(world, 9f);
        var shooter = Projectile(world, new Vector3(0f, 1f, 0f), target, 0f, Gameplay.Tower.AimOffset);

        // The cap of 120 frames ends the wait if the projectile never arrives.
        var frames = world.FramesUntil(() => target.health.Value < 100f, 120);

        // 7.7 metres to fly (it counts as a hit 1.3 from the target) at 15 a second.
        Assert.InRange(frames * Worlds.STEP, 0.45f, 0.56f);
        Assert.Equal(50f, target.health.Value);
        // The damage lands first and the projectile is gone a frame later.
        world.Frames(1);
        Assert.False(shooter.IsAlive);
    }

    [Fact]
    public void AProjectileWhoseTargetDiesInFlightVanishesAndHurtsNoOne()
    {
        var world = World();
        var target = Enemy(world, 9f);
        // One metre from the target and so inside the burst of 4: it would lose health if the
        // projectile burst when its target died.
        var neighbour = Enemy(world, 9f, 1f);
        var projectile = Projectile(world, new Vector3(0f, 1f, 0f), target, 4f, Gameplay.Tower.AimOffset);
        world.Frames(10);

        target.Kill(null);
        world.Frames(2);

        Assert.False(projectile.IsAlive);
        Assert.Equal(100f, neighbour.health.Value);
        Assert.Empty(world.FindAll<Projectile>());
    }

    // The burst's fall-off is measured on the ground plane: z counts as much as x, and height not at all.
    [Theory]
    [InlineData(2f, 0f, 0f, 25f)]
    [InlineData(0f, 0f, 2f, 25f)]
    [InlineData(1.2f, 0f, 1.6f, 25f)]
    [InlineData(0f, 2f, 0f, 50f)]
    [InlineData(1f, 0f, 0f, 37.5f)]
    [InlineData(3.9f, 0f, 0f, 1.25f)]
    public void AnAreaHitFallsOffLinearlyOverTheGround(float x, float y, float z, float expected)
    {
        var world = World();
        // The burst is centred on the projectile, so its own target, 20 away and outside the
        // radius of 4, is left unhurt.
        var target = Enemy(world, 0f, 20f);
        var unit = UnitWorlds.Mob(world, new Vector3(x, y, z), hp: 100f);
        // At 0.5 from the centre an enemy would lose 43.75, so full health here shows that the
        // side is checked.
        var ally = UnitWorlds.Mob(world, new Vector3(0.5f, 0f, 0f), team: 0, hp: 100f);
        world.Frames(1);
        var projectile = Projectile(world, Vector3.Zero, target, 4f);

        projectile.Hit();

        // The loss is 50 * (1 - d / 4), with d taken over x and z. At (1.2, 1.6) d is 2 and the
        // loss 25; at 3.9 it is 1.25; straight above the centre d is 0 and the loss is the full
        // 50.
        Assert.Equal(100f - expected, unit.health.Value, 3);
        Assert.Equal(100f, ally.health.Value);
        Assert.Equal(100f, target.health.Value);
    }

    [Fact]
    public void ASingleTargetHitHurtsOnlyItsTargetAndLeavesItsBurstBehind()
    {
        var world = World();
        var tower = Tower(world);
        // With 2 instead of the helper's 0.5, a single shot is counted by the time the wait ends,
        // which the totals at the end rely on.
        tower._attackRate = 2f;
        var target = Enemy(world, 6f);
        var bystander = Enemy(world, 6f, 0.6f);
        world.Frames(1);

        var frames = world.FramesUntil(() => target.health.Value < 100f, 120);
        world.Frames(1);

        Assert.True(frames < 40);
        Assert.Equal(50f, target.health.Value);
        Assert.Equal(100f, bystander.health.Value);
        var burst = world.FindAll<ParticleEffect>().Single(e => e.Name == "Hit");
        Assert.True(burst.SceneObject.ActiveInHierarchy);
        // The burst has no parent, so it outlives the projectile that is destroyed.
        Assert.Null(burst.Transform.Parent);
        // A hit counts from 1.3 away, so the burst may stand that far from the target; the 0.01 is
        // tolerance.
        Assert.True(Vector3.Distance(burst.Transform.Position, target.Transform.Position) < 1.31f);
        Assert.Equal((1, 1, 0), (tower.shots, tower.hits, tower.kills));
    }

    [Fact]
    public void AStoneBurstsOverEveryEnemyNearItsImpactAndTheTowerCountsItsKills()
    {
        var world = World();
        var tower = Tower(world, "CannonTower", aoe: 3f);
        tower._attackRate = 2f;
        var target = Enemy(world, 5f, hp: 30f);
        var near = Enemy(world, 5.5f, 1f, hp: 100f);
        var far = Enemy(world, 5f, 6f, hp: 100f);
        world.Frames(1);

        world.FramesUntil(() => target.isDead, 120);

        // About 1.1 from the target, so it takes part of the 50 but not all of it, while the unit
        // 6 away is beyond the radius of 3.
        Assert.InRange(near.health.Value, 50f, 90f);
        Assert.Equal(100f, far.health.Value);
        // One stone is one shot, yet each unit it hurts is a hit: two hits, and one kill for the
        // target with 30 health.
        Assert.Equal((1, 2, 1), (tower.shots, tower.hits, tower.kills));
    }

    [Fact]
    public void TheReachCircleTakesItsSidesColourAndTheTowerShowsNoCosts()
    {
        var world = World();
        var ours = Tower(world);
        var theirs = Tower(world, team: 1, at: new Vector3(40f, 0f, 0f));
        world.Frames(1);

        Assert.Equal(new Color(1f, 1f, 1f, DottedCircle.OUTLINE_ALPHA), ours.dottedCircle!.line!.StartColor);
        Assert.Equal(UISettings.Current.enemyHPBarColor.WithAlpha(DottedCircle.FILL_ALPHA), theirs.dottedCircle!.circleRenderer!.Color);
        Assert.False(ours._hud!._root!.ActiveSelf);
        // The radius is compared with the catalogue's record, not with the 8 that the helper
        // writes into _attackRadius.
        Assert.Equal(UnitWorlds.Settings.buildingSettings.GetBuildingByName("Tower", 1).tower!.attackRadius, ours.dottedCircle.radius);
    }
}
