/*
 * Checks the bomb buff: whom the blast hurts, stuns or spares, when it goes off, and how its
 * circle and wick show the time left. Lay sets out a small field of units, a tree and buildings of
 * two sides, and Place makes the owner use the buff and returns the resulting bomb. The tests then
 * advance time around the fuse and compare health, stun and team. Expected numbers come from the
 * same settings object that the game uses, so tuning the damage does not break them.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Buffs;

public sealed class BombTests
{
    private sealed record Field(World World, Unit Owner, Unit Ally, Unit Enemy, Unit FarEnemy, Tree Tree, Building OwnBuilding, Building EnemyBuilding);

    // The owner's team 0 in the middle; round it an ally, an enemy, a tree and a building of each side, all within the
    // blast's reach, and an enemy beyond it.
    private static Field Lay(float fuse = 3.5f)
    {
        var world = UnitWorlds.Content(out _);
        // The fuse goes into the shared settings before a bomb is placed. Each call writes it
        // anew, so the default of 3.5 does not depend on an earlier test.
        UnitWorlds.Settings.lootSettings.buff.bomb.time = fuse;
        // The owner needs buffs, as Place works through its buffsController.
        var owner = UnitWorlds.Hero(world, Vector3.Zero, 0, buffs: true);
        var ally = UnitWorlds.Mob(world, new Vector3(2f, 0f, 0f), team: 0, hp: 500f);
        var enemy = UnitWorlds.Mob(world, new Vector3(0f, 0f, 2.5f), team: 1, hp: 500f);
        var far = UnitWorlds.Mob(world, new Vector3(12f, 0f, 0f), team: 1, hp: 500f);
        var tree = UnitWorlds.Tree(world, new Vector3(-2.5f, 0f, 0f), parts: 3);
        var own = Building(world, new Vector3(0f, 0f, -3f), 0);
        var theirs = Building(world, new Vector3(3f, 0f, 2f), 1);
        world.Frames(1);
        return new Field(world, owner, ally, enemy, far, tree, own, theirs);
    }

    /// <summary>
    /// Puts a solid body and a wider trigger on one object, so a search by colliders can meet the
    /// same building twice. The blast test needs this to show that damage is dealt once.
    /// </summary>
    private static Building Building(World world, Vector3 at, int team)
    {
        var o = world.Create("Building " + team);
        o.Layer = Shapes.LayerOf(UnitWorlds.Settings.buildingsLayer);
        o.Transform.Position = at;
        o.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var reach = o.AddBehaviour<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = new Vector3(4f, 2f, 4f);
        var building = o.AddBehaviour<Building>();
        building.SetTeamID(team);
        return building;
    }

    private static Bomb Place(Field f)
    {
        // The bomb is looked up in the world by type, so a test should place just one.
        f.Owner.buffsController!.BombBuffBehaviour();
        return f.World.Find<Bomb>();
    }

    [Fact]
    public void TheBlastFellsTreesAndHurtsAndStunsOnlyTheOtherSide()
    {
        var f = Lay();
        var bomb = Place(f);
        var damage = UnitWorlds.Settings.lootSettings.buff.bomb.damage;

        // The checks fall at 3.4 and 3.6 seconds, on each side of the 3.5 second fuse.
        f.World.Seconds(3.4f);
        Assert.False(bomb.exploded);
        f.World.Seconds(0.2f);

        Assert.True(bomb.exploded);
        Assert.True(f.Tree.isDead);
        Assert.Equal(500f - damage, f.Enemy.health.Value);
        Assert.True(f.Enemy.isStunned);
        Assert.Equal(500f, f.FarEnemy.health.Value);
        Assert.Equal(500f, f.Ally.health.Value);
        Assert.False(f.Ally.isStunned);
        Assert.Equal(f.Owner.health.MaxValue, f.Owner.health.Value);
        Assert.False(f.Owner.isStunned);

        // Once per building, though it has a body and a reach volume.
        Assert.Equal(f.EnemyBuilding.health.MaxValue - (int)damage, f.EnemyBuilding.health.Value);
        Assert.Equal(1f, f.OwnBuilding.GetPercentHP());
        f.World.Seconds(UnitWorlds.Settings.lootSettings.buff.bomb.stunDuration + 0.1f);
        Assert.False(f.Enemy.isStunned);
        Assert.Null(f.World.FindFirst<Bomb>());
    }

    [Fact]
    public void AFuseOfNoLengthBlowsInTheFrameItIsPlaced()
    {
        var f = Lay(fuse: 0f);

        var bomb = Place(f);

        // No frame has run since the bomb was placed, so the blast must happen within the placing
        // itself.
        Assert.True(bomb.exploded);
        Assert.Equal(500f - UnitWorlds.Settings.lootSettings.buff.bomb.damage, f.Enemy.health.Value);
        Assert.False(float.IsNaN(f.Enemy.health.Value));
    }

    // The owner's object goes two seconds after its death: the blast still spares the side it was placed for.
    [Fact]
    public void ABlastAfterItsOwnerIsGoneStillSparesTheOwnersSideAndCreditsNobody()
    {
        var f = Lay();
        // With 10 health left the enemy dies in the blast, which would give the owner a kill if it
        // were still there to be credited.
        f.Enemy.health.Value = 10f;
        Place(f);
        f.World.Destroy(f.Owner.SceneObject);

        f.World.Seconds(3.6f);

        // The destroyed owner can still be read as an object, which is how its kill count is
        // checked below.
        Assert.False(f.Owner.IsAlive);
        Assert.Equal(500f, f.Ally.health.Value);
        Assert.True(f.Enemy.isDead);
        Assert.Equal(0, f.Owner.KillsCount);
        Assert.Equal(1f, f.OwnBuilding.GetPercentHP());
    }

    [Fact]
    public void TheCircleShowsTheReachAndItsFillRunsDownWithTheFuse()
    {
        var f = Lay();
        var bomb = Place(f);
        var circle = f.World.Find<DottedCircle>();
        // Both positions are structs, so these are copies from before the wick moves.
        var wick = bomb.wick!.Transform.LocalPosition;
        var end = bomb.wickEndTransform!.Transform.LocalPosition;

        // Half of 3.5 seconds gives a fill of 0.5 and a wick midway between its start and its end;
        // the tolerances leave room for a frame's difference.
        f.World.Seconds(1.75f);

        Assert.Equal(UnitWorlds.Settings.lootSettings.buff.bomb.radius, circle.radius);
        Assert.InRange(circle.fillAmount, 0.48f, 0.52f);
        var halfway = Vector3.Lerp(end, wick, 0.5f);
        Assert.True(Vector3.Distance(halfway, bomb.wick.Transform.LocalPosition) < 0.02f);
        Assert.Equal(f.Owner.teamID, bomb.ownerTeamID);
    }

    /// <summary>
    /// The arc is 360 times one minus the value, with the value held between 0 and 1: 0.25 leaves
    /// 270, 2 counts as 1 and gives 0, and -0.5 counts as 0 and gives 360.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 270f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, 360f)]
    [InlineData(-0.5f, 360f)]
    public void TheFillCutsOutWhatIsLeftOfAWhole(float value, float arc)
    {
        var world = UnitWorlds.Content(out _);
        // No frame is run after this, so a burning fuse cannot overwrite the fill set by hand.
        var circle = world.Instantiate(BuffTemplates.Bomb, Vector3.Zero).GetBehaviour<Bomb>()!.dottedCircle!;

        circle.SetFillAmount(value);

        Assert.Equal(arc, circle.arc1, 3);
    }
}
