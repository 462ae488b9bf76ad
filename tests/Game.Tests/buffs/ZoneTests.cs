/*
 * Checks the zones that act on units standing in them: healing zones and ice. Heal and Hurt set up
 * a zone and a wounded unit at chosen places and teams, and the tests then step time and compare
 * health and the zone's list of units. The tests of bonfires and of sliding need buildings or a
 * steered player, so they run in a whole game.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Buffs;

public sealed class ZoneTests
{
    /// <summary>
    /// A team of -1 opens the zone to every side; any other number limits it to that team.
    /// </summary>
    private static HealZone Heal(World world, int perSecond, int team)
    {
        var spot = world.Create("Spot");
        var zone = BuffTemplates.HealZone(spot, 3f, perSecond);
        zone.SetAllyTeamID(team);
        return zone;
    }

    /// <summary>
    /// The wound of 50 out of 200 leaves room for 150 points, more than any test heals, so the
    /// maximum never distorts a result.
    /// </summary>
    private static Unit Hurt(World world, Vector3 at, int team)
    {
        var unit = UnitWorlds.Mob(world, at, team, hp: 200f);
        world.Frames(1);
        unit.health.Value = 50f;
        return unit;
    }

    [Fact]
    public void ThirtyASecondGiveSixEveryFifthOfASecondWithSparklesEachTime()
    {
        var world = UnitWorlds.Content(out _);
        var zone = Heal(world, 30, -1);
        var unit = Hurt(world, new Vector3(1f, 0f, 0f), 1);
        // The zone notices the unit only as frames run, so the test waits until it is listed
        // before calling a tick by hand.
        world.FramesUntil(() => zone.units.Count == 1, 10);
        var sparkles = zone.sparklesShown;
        var before = unit.health.Value;

        zone.HealAllUnits(zone.healingByTick);

        // 30 a second over five ticks a second is 6 a tick.
        Assert.Equal(6, zone.healingByTick);
        Assert.Equal(before + 6f, unit.health.Value);
        Assert.Equal(sparkles + 1, zone.sparklesShown);
        Assert.True(zone._sparkles!.AliveCount > 0);

        // Five ticks a second, the first when the zone starts.
        before = unit.health.Value;
        world.Seconds(2f);
        // Ten ticks of 6 in two seconds make 60. The slack of 6 is one tick, as the start of the
        // stretch may fall anywhere between two.
        Assert.Equal(before + 60f, unit.health.Value, 6f);
    }

    [Theory]
    [InlineData(-1, 1, true)]
    [InlineData(-1, 100, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, -1, false)]
    [InlineData(-1, -1, false)]
    public void AZoneHealsItsOwnSideOrEverySideButNeverTheTeamless(int zoneTeam, int unitTeam, bool healed)
    {
        // The number -1 has two meanings in the rows: on a zone it means every side, on a unit it
        // means no side. That is why a zone of -1 doesn't heal a unit of -1.
        var world = UnitWorlds.Content(out _);
        var zone = Heal(world, 30, zoneTeam);
        var unit = Hurt(world, new Vector3(1f, 0f, 0f), unitTeam);

        world.Seconds(1f);

        Assert.Equal(healed, unit.health.Value > 50f);
        // A unit that isn't healed isn't listed in the zone either.
        Assert.Equal(healed ? 1 : 0, zone.units.Count);
    }

    [Fact]
    public void AUnitThatLeavesIsHealedNoMore()
    {
        var world = UnitWorlds.Content(out _);
        var zone = Heal(world, 30, -1);
        var unit = Hurt(world, new Vector3(1f, 0f, 0f), 1);
        world.Seconds(0.5f);

        unit.Transform.Position = new Vector3(20f, 0f, 0f);
        // A quarter of a second is longer than one tick of 0.2, so the zone has seen the unit go
        // before its health is noted.
        world.Seconds(0.25f);
        var left = unit.health.Value;
        world.Seconds(1f);

        Assert.Empty(zone.units);
        Assert.Equal(left, unit.health.Value);
    }

    [Fact]
    public void ABuildingsHealZoneHealsTheSideTheBuildingIsOn()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);

        var bonfires = world.FindAll<Building>().Where(b => b.buildingName == "Bonfire").ToList();

        // Assert.All passes on an empty list, so there must be at least one bonfire for the next
        // check to mean anything.
        Assert.NotEmpty(bonfires);
        Assert.All(bonfires, b => Assert.Equal(b.teamID, b.healZone!.allyTeamID));
    }

    [Fact]
    public void RunningOntoIceSlidesOnTheWayItWentUntilItLeaves()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        var player = world.Find<Player>();
        var movement = player.playerMovement!;
        var ice = BuffTemplates.IceZone(world, null, player.Transform.Position + new Vector3(4f, 0f, 0f), 4f, 4f, 0f);
        world.Input.GamepadConnected = true;
        world.Input.LeftStick = new Vector2(1f, 0f);

        world.FramesUntil(() => movement.slide, 120);
        Assert.Equal(1, ice.unitsInside);
        // The stick is turned fully round while on the ice. The player still moving right shows
        // that the slide ignores it.
        world.Input.LeftStick = new Vector2(-1f, 0f);
        var at = player.Transform.Position.X;
        world.Seconds(0.2f);
        Assert.True(player.Transform.Position.X > at, "the slide kept on to the right");

        // The ice is moved away instead of the player, which ends the slide without any steering.
        ice.Transform.Position += new Vector3(30f, 0f, 0f);
        world.Frames(2);
        Assert.False(movement.slide);
        Assert.Equal(0, ice.unitsInside);
    }
}
