/*
 * Checks how the magnet buff draws loot towards a unit: the speed by distance, the cases where
 * nothing is drawn, and the end of the pull. Pulling sets up a hero with a bag and a running
 * magnet, Rock drops an item at a chosen place, and each test steps frames and compares positions.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Buffs;

public sealed class MagnetTests
{
    /// <summary>
    /// The order matters: bag and controller go on first, a frame lets the hero pick up its
    /// controller, and after the buff starts another frame passes before the magnet is looked up.
    /// </summary>
    private static (World World, MagneetMechanics Magnet, PlayerResources Bag) Pulling()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        var bag = UnitWorlds.Bag(hero, 9);
        hero.SceneObject.AddBehaviour<BuffsController>();
        world.Frames(1);
        hero.buffsController!.MagneetBuffBehaviour();
        world.Frames(1);
        return (world, world.Find<MagneetMechanics>(), bag);
    }

    private static Loot Rock(World world, Vector3 at) =>
        world.Instantiate(UnitWorlds.Settings.lootSettings.GetLootStructByID("Rock").mainPrefab!, at).GetBehaviour<Loot>()!;

    // Distance as a share of the reach, and the share of the full pull an item that far gets.
    [Theory]
    [InlineData(1f, 0.05f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 0.7f)]
    public void AnItemSlidesInFasterTheNearerItLies(float share, float pull)
    {
        var (world, magnet, _) = Pulling();
        // On the ground, that share of the reach from the magnet at the unit's chest.
        var reach = magnet.radius;
        var magnetAt = magnet.Transform.Position;
        // The distance is measured on a slant from the magnet's height, so the ground part comes
        // from Pythagoras. With a reach of 10, a height of 1 and a share of 0.5 it is the root of
        // 4.995 squared minus 1, about 4.89. The 0.999 keeps a share of 1 just inside the reach.
        var along = MathF.Sqrt(MathF.Pow(reach * share * 0.999f, 2f) - (magnetAt.Y * magnetAt.Y));
        var at = new Vector3(magnetAt.X + along, 0f, magnetAt.Z);
        var rock = Rock(world, at);

        world.Frames(1);

        var moved = Vector3.Distance(at, rock.Transform.Position);
        // The magnet hangs above the ground, yet the item slides along it and isn't lifted.
        Assert.Equal(0f, rock.Transform.Position.Y);
        Assert.True(rock.Transform.Position.X < at.X);
        var full = UnitWorlds.Settings.lootSettings.buff.magneet.factor * Worlds.STEP;
        // The rows fit 1 minus the share, with a floor of 0.05: at 0.3 the pull is 0.7, and at the
        // very edge 0.05 instead of nearly nothing.
        Assert.Equal(pull, moved / full, 2);
        Assert.Equal(1, magnet.pulledCount);
    }

    [Fact]
    public void AFullBagPullsNothingAndAnItemInTheAirWaitsUntilItLands()
    {
        var (world, magnet, bag) = Pulling();
        var falling = Rock(world, magnet.Transform.Position + new Vector3(3f, 0f, 0f));
        falling.grounded = false;
        var first = falling.Transform.Position;
        world.Frames(1);
        Assert.Equal(first, falling.Transform.Position);

        // Filled until the bag itself says no, so the test doesn't depend on its size.
        while (bag.canAddSomeLoot)
        {
            bag.AddLoot("Timbers");
        }

        // With the item landed, the full bag is the one thing left to hold the pull back.
        falling.grounded = true;
        world.Frames(1);

        Assert.Equal(first, falling.Transform.Position);
        Assert.Equal(0, magnet.pulledCount);
    }

    [Fact]
    public void ThePullEndsWithTheBuff()
    {
        var (world, magnet, _) = Pulling();

        world.Seconds(UnitWorlds.Settings.lootSettings.buff.magneet.time + 0.1f);

        Assert.False(magnet.IsAlive);
    }
}
