/*
 * Puts a hero's carried loot through its whole life: filling and lengthening the column, loading
 * and saving it through the preferences, removing from the middle, dropping a crate on death, and
 * feeding a receiver. Each test first builds a world with UnitWorlds.Content, which is also where
 * stored values are seeded, because the bag reads them as it comes up. Bag then adds the hero and
 * lets one frame pass before the test acts. Slots count from the bottom, so index 0 of both
 * _resourceRoots and lootDummies is the lowest element. Site stands in for a building that takes
 * loot and records what it was given.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Physics;
using Tovik.Engine.Ui;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

public sealed class PlayerResourcesTests
{
    /// <summary>
    /// A frame runs before the bag is handed back, so tests act on one that has already been
    /// through its first frame. Preferences must be seeded before this call.
    /// </summary>
    private static PlayerResources Bag(World world, int slots, bool withMovement = false)
    {
        var bag = UnitWorlds.Bag(UnitWorlds.Hero(world, Vector3.Zero, 0), slots, withMovement);
        world.Frames(1);
        return bag;
    }

    /// <summary>
    /// Listed in column order, lowest element first, so an assertion on the ids also checks the
    /// order.
    /// </summary>
    private static string[] Ids(PlayerResources bag) => [.. bag.lootDummies.Select(d => d.lootID)];

    [Fact]
    public void TheColumnGrowsWithTheBagsLengthAndShowsFullOnItsTopSlot()
    {
        var world = UnitWorlds.Content(out _);
        var bag = Bag(world, 9);
        bag._fullIndicator = Shapes.Part(bag.SceneObject, "Full", Tovik.Engine.Rendering.MeshShape.Sphere, Tovik.Engine.Rendering.Color.Red, Vector3.Zero, Vector3.One);
        bag.SetMaxLength(12);
        // A smaller length after a larger one is ignored: the bag stays at 12, it does not shrink
        // to 5.
        bag.SetMaxLength(5);

        // Thirteen adds against twelve slots, so the last one has to be refused.
        for (var i = 0; i < 13; i++)
        {
            bag.AddLoot("Timbers");
        }

        Assert.Equal(12, bag.maxLength);
        Assert.Equal(12, bag._resourceRoots.Count);
        Assert.Equal(12, bag.lootDummies.Count);
        Assert.Equal(0.8f, bag.fullIndicatorAlpha, 3);
        // The indicator moves to the new top slot, index 11, when the column grows.
        Assert.Same(bag._resourceRoots[11], bag._fullIndicator.SceneObject.Parent);

        // The new slots carry on the column at the same spacing, on the same back.
        var step = bag._resourceRoots[8].Transform.LocalPosition - bag._resourceRoots[7].Transform.LocalPosition;
        Assert.Equal(bag._resourceRoots[8].Parent, bag._resourceRoots[11].Parent);
        // Indexes 0 to 8 are the nine slots the bag began with and 9 to 11 are the added ones, so
        // slot 11 must sit exactly three steps from slot 8.
        Assert.Equal(bag._resourceRoots[8].Transform.LocalPosition + (3 * step), bag._resourceRoots[11].Transform.LocalPosition);

        // No skin offers more than sixteen: a larger length is more than any character carries.
        bag.SetMaxLength(int.MaxValue);
        Assert.Equal(16, bag.maxLength);
        Assert.Equal(16, bag._resourceRoots.Count);
    }

    [Fact]
    public void ASavedBagLoadsUpToTheCapacity()
    {
        // Twelve ids, alternating and starting with Rock.
        var saved = string.Join(",", Enumerable.Range(0, 12).Select(i => i % 2 == 0 ? "\"Rock\"" : "\"Timbers\""));
        // The key ends in the same 0 that Bag passes to Hero, and GetPlayerResources takes it too.
        var world = UnitWorlds.Content(out _, p => p.SetString(DataBase.PLAYER_RESOURCES_KEY + "0", "[" + saved + "]"));
        var bag = Bag(world, 3);

        Assert.Equal(9, bag.capacity);
        Assert.Equal(9, bag.lootDummies.Count);
        // The first nine saved ids are kept: Rock at 0, 2, 4, 6 and 8 makes five, Timbers four.
        // Keeping the last nine instead would turn the counts round.
        Assert.Equal([new BuildingCost("Rock", 5), new BuildingCost("Timbers", 4)], bag.GetAllResourcesArray());
    }

    [Fact]
    public void AStoredBagLengthPastTheLargestSkinsIsClampedWithOneWarning()
    {
        var world = UnitWorlds.Content(out var log, p => p.SetInt(DataBase.PLAYER_MAX_BAG_LENGTH, int.MaxValue));
        var bag = Bag(world, 9);

        Assert.Equal(16, bag.maxLength);
        Assert.Equal(16, bag._resourceRoots.Count);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(DataBase.PLAYER_MAX_BAG_LENGTH, StringComparison.Ordinal));
        // The stored value is corrected as well as the one in use, so the next load finds nothing
        // to clamp.
        Assert.Equal(16, world.Prefs!.GetInt(DataBase.PLAYER_MAX_BAG_LENGTH));
    }

    [Fact]
    public void BagsAreSavedBottomUpOnPauseAndQuit()
    {
        var world = UnitWorlds.Content(out _);
        var bag = Bag(world, 5);
        bag.AddLoot("Timbers");
        bag.AddLoot("Rock");

        world.SendPause(true);

        // The saved order is the order of adding, lowest first, which lets a load rebuild the same
        // column.
        Assert.Equal(["Timbers", "Rock"], DataBase.GetPlayerResources(0)!);
    }

    [Fact]
    public void EatingFromTheMiddleClosesTheColumnWithoutAnnouncingIt()
    {
        var world = UnitWorlds.Content(out _);
        var bag = Bag(world, 5);
        bag.AddLoot("Timbers");
        bag.AddLoot("GrilledMeat");
        bag.AddLoot("Rock");
        var changes = 0;
        // Subscribed after the three adds, so only the removals can be counted.
        bag.OnLootChanged.Add(() => changes++);

        bag.RemoveLoot("GrilledMeat");
        Assert.Equal(0, changes);
        // No meat is left for this second call. The column stays as it is, but this time
        // OnLootChanged is raised, once.
        bag.RemoveLoot("GrilledMeat");

        Assert.Equal(["Timbers", "Rock"], Ids(bag));
        // Rock came down from slot 2 to slot 1, and its object must hang on the lower root, not
        // just move up in the list.
        Assert.Same(bag._resourceRoots[1], bag.lootDummies[1].SceneObject.Parent);
        Assert.Equal(1, changes);
        Assert.Equal(0, bag.GetGrilledMeatCount());
    }

    // Nothing to open: once it has landed the empty crate goes, rather than lying about for good.
    [Fact]
    public void DyingWithAnEmptyBagStillDropsAnEmptyCrateWhichGoesOnceLanded()
    {
        var world = UnitWorlds.Content(out _);
        var bag = Bag(world, 5);
        bag._cratePrefab = LootTemplates.Crate;

        bag._player!.Kill(null);

        var crate = world.Find<Crate>();
        Assert.Empty(crate.loot);
        Assert.Empty(bag.lootDummies);
        // The wait below is counted from landing, with a tenth of a second to spare, so the length
        // of the fall does not matter.
        world.FramesUntil(() => crate.grounded);
        world.Seconds(Crate.EMPTY_LINGER + 0.1f);
        Assert.False(crate.IsAlive);
    }

    [Fact]
    public void DyingDropsTheWholeBagAsACrate()
    {
        var world = UnitWorlds.Content(out _);
        var bag = Bag(world, 5);
        bag._cratePrefab = LootTemplates.Crate;
        bag.AddLoot("Timbers");
        bag.AddLoot("Rock");
        bag.AddLoot("Timbers");

        bag._player!.Kill(null);

        // The crate groups the elements by id in the order they are first met from the bottom, so
        // the two Timbers form one entry although Rock lay between them.
        Assert.Equal([new BuildingCost("Timbers", 2), new BuildingCost("Rock", 1)], world.Find<Crate>().loot);
        Assert.Empty(bag.lootDummies);
    }

    [Fact]
    public void AReceiverGetsTheLowestElementItWantsOnlyOnceThePlayerStandsStill()
    {
        var world = UnitWorlds.Content(out _);
        world.Create("Joystick").AddBehaviour<OnScreenJoystick>();
        var bag = Bag(world, 6, withMovement: true);
        // Bottom to top. The Rock the site wants lies above three elements it does not want, so a
        // bag that only gave from its bottom would fail.
        foreach (var id in new[] { "Timbers", "Timbers", "Brick", "Rock", "Rock" })
        {
            bag.AddLoot(id);
        }

        var site = Site.At(world, new Vector3(0f, 0f, 0f), team: 0, wants: "Rock", count: 2);
        // Its box also covers the hero, and it wants what lies lowest in the bag. Being of team 1,
        // it must still get nothing.
        var other = Site.At(world, new Vector3(0f, 0f, 0.5f), team: 1, wants: "Timbers", count: 9);
        world.Input.GamepadConnected = true;
        world.Input.LeftStick = new Vector2(0f, 0.5f);
        // While the stick is held nothing is handed over, even though the hero starts inside the
        // site's box.
        StepWithInput(world, 20);
        Assert.Empty(site.booked);

        world.Input.LeftStick = Vector2.Zero;
        StepWithInput(world, 3);
        // Three frames after release exactly one Rock has gone, so elements leave one at a time
        // with a pause between them.
        Assert.Equal(["Rock"], site.booked);
        Assert.Equal(["Timbers", "Timbers", "Brick", "Rock"], Ids(bag));

        StepWithInput(world, 30);
        // The second Rock fills the site's count of 2. IsNeedForLoot then answers false, and the
        // remaining frames take nothing more.
        Assert.Equal(["Rock", "Rock"], site.booked);
        Assert.Equal(["Timbers", "Timbers", "Brick"], Ids(bag));
        Assert.Same(bag._resourceRoots[2], bag.lootDummies[2].SceneObject.Parent);
        Assert.Empty(other.booked);
        Assert.Equal(0f, bag.currentDropLootTimer);
    }

    [Fact]
    public void TheDropAllButtonNeedsAPlayer()
    {
        var world = UnitWorlds.Content(out var log);
        var dropAll = world.Create("DropAll").AddBehaviour<DropAll>();

        // No hero exists in this world, so the click must end in a log line and not an exception.
        dropAll.OnDropAllClicked();

        Assert.Contains("Res = null", log.Messages(Tovik.Engine.Logging.LogLevel.Info));
    }

    /// <summary>
    /// Calls RunFrame itself with a fixed step, for the test that sets world.Input between frames.
    /// </summary>
    private static void StepWithInput(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(Worlds.STEP);
        }
    }

    /// <summary>
    /// Wants one kind of loot up to a set count and keeps every id it is given, so tests can check
    /// what arrived and in which order.
    /// </summary>
    private sealed class Site : Behaviour, ILootReceiver
    {
        public readonly List<string> booked = [];
        private string _wants = "";
        private int _count;
        private int _team;

        public int teamID => _team;

        public Vector3 DropPoint => Transform.Position;

        public static Site At(World world, Vector3 at, int team, string wants, int count)
        {
            var o = world.Create("Site");
            o.Transform.Position = at;
            var box = o.AddBehaviour<BoxCollider>();
            // A trigger, so the hero can stand inside the box and not be pushed out of it.
            box.IsTrigger = true;
            box.Size = new Vector3(4f, 2f, 4f);
            var site = o.AddBehaviour<Site>();
            (site._team, site._wants, site._count) = (team, wants, count);
            return site;
        }

        public bool IsNeedForLoot(string lootID) => lootID == _wants && booked.Count < _count;

        /// <summary>
        /// Adds one entry a call whatever the value, so the limit in IsNeedForLoot counts calls,
        /// not amounts.
        /// </summary>
        public void AddCost(string lootID, int value) => booked.Add(lootID);
    }
}
