/*
 * Drops loot items into a small content world and checks how they fall, expire and get picked up.
 * Items and heroes are mostly placed within reach of each other, and a few frames of physics then
 * bring about the touch that decides whether the bag, the coin purse or the unit's health gains.
 * Each pickup rule is checked from both sides, on the taker and on the item left lying or gone.
 * Bags are added to heroes by hand, so a hero without one takes another path.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

public sealed class LootTests
{
    /// <summary>
    /// Needs a kind that has a prefab, with the Loot on the prefab's root object.
    /// </summary>
    private static Loot Item(World world, string id, Vector3 at)
    {
        var kind = UnitWorlds.Settings.lootSettings.GetLootStructByID(id);
        return world.Instantiate(kind.mainPrefab!, at).GetBehaviour<Loot>()!;
    }

    /// <summary>
    /// A zero vector has no direction to normalize, so the exact end position matters: only the
    /// height may change, with no sideways drift and no NaN.
    /// </summary>
    [Fact]
    public void AnItemThrownWithNoDirectionFallsStraightDownAndLands()
    {
        var world = UnitWorlds.Content(out _);
        var item = Item(world, "Timbers", new Vector3(3f, 1f, 4f));

        item.DropInDirection(1, Vector3.Zero);
        Assert.False(item.grounded);
        world.Seconds(1f);

        Assert.True(item.grounded);
        Assert.Equal(new Vector3(3f, 0f, 4f), item.Transform.Position);
    }

    [Fact]
    public void AShortLivedItemBlinksAfterHalfASecondAndIsGoneThreeSecondsLater()
    {
        var world = UnitWorlds.Content(out _);
        var item = Item(world, "Timbers", new Vector3(0f, 1f, 0f));
        // The lifetime is set before the drop, which is what starts the countdown.
        item.destroyDelay = 2f;
        var renderer = item.SceneObject.GetBehaviourInChildren<MeshRenderer>()!;

        item.DropInRandomDirection(1, true);
        // The steps add up to 0.45, 0.55, 3.45 and 3.55 seconds, so they close in on the first
        // blink at half a second and the removal at three and a half.
        world.Seconds(0.45f);
        Assert.True(renderer.Visible);
        world.Seconds(0.1f);
        Assert.False(renderer.Visible);
        world.Seconds(2.9f);
        Assert.True(item.SceneObject.IsAlive);
        world.Seconds(0.1f);

        Assert.False(item.SceneObject.IsAlive);
    }

    [Fact]
    public void ItemsLyingInAPileMakeNoContactsWithEachOtherButStillWithAHeroWalkingIn()
    {
        var world = UnitWorlds.Content(out _);
        for (var i = 0; i < 30; i++)
        {
            // Lays a grid of five columns and six rows with 0.2 between neighbours. The division
            // is between integers, so item 13 lies in column 3 and row 2, at 20.6 and 0.4.
            Item(world, i % 2 == 0 ? "Timbers" : "Rock", new Vector3(20f + (i % 5 * 0.2f), 0f, i / 5 * 0.2f));
        }

        world.Seconds(0.1f);
        Assert.Equal(0, world.Physics.ContactCount);

        var hero = UnitWorlds.Hero(world, new Vector3(20f, 0f, 0f), 0);
        var bag = UnitWorlds.Bag(hero, 3);
        world.Seconds(0.1f);

        // The bag's column grows to the bag's length, so the hero takes as many as that.
        Assert.Equal(bag.maxLength, bag.GetAllResourcesArray().Sum(c => c.value));
        // What the bag took and what is still on the ground add up to the original thirty, so
        // nothing is lost or counted twice.
        Assert.Equal(30 - bag.maxLength, world.Count<Loot>());
    }

    [Fact]
    public void ATouchPutsAGroundedItemIntoTheBagOfALivingHero()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        var bag = UnitWorlds.Bag(hero, 3);
        var item = Item(world, "Timbers", new Vector3(0.3f, 0f, 0f));
        var changes = 0;
        bag.OnLootChanged.Add(() => changes++);

        world.Frames(3);

        Assert.Equal(["Timbers"], bag.lootDummies.Select(d => d.lootID));
        // The bag holds a new display object under its first root, while the item from the ground
        // is destroyed.
        Assert.Same(bag._resourceRoots[0], bag.lootDummies[0].SceneObject.Parent);
        Assert.False(item.SceneObject.IsAlive);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The heroes stand equally far from the item, so either may win. Only the sum is checked: two
    /// would mean the item was handed out twice, none that it was lost.
    /// </summary>
    [Fact]
    public void TwoHeroesTouchingOneItemInTheSameStepGetOneElementBetweenThem()
    {
        var world = UnitWorlds.Content(out _);
        var a = UnitWorlds.Bag(UnitWorlds.Hero(world, new Vector3(-0.3f, 0f, 0f), 0), 3);
        var b = UnitWorlds.Bag(UnitWorlds.Hero(world, new Vector3(0.3f, 0f, 0f), 1), 3);
        Item(world, "Timbers", Vector3.Zero);

        world.Frames(3);

        Assert.Equal(1, a.lootDummies.Count + b.lootDummies.Count);
    }

    /// <summary>
    /// The three cases lie five units apart, so that no unit can reach the item of another.
    /// </summary>
    [Fact]
    public void MobsTheDeadAndFlyingItemsTakeNothing()
    {
        var world = UnitWorlds.Content(out _);
        var mob = UnitWorlds.Mob(world, Vector3.Zero);
        var dead = UnitWorlds.Hero(world, new Vector3(5f, 0f, 0f), 0);
        var deadBag = UnitWorlds.Bag(dead, 3);
        var flying = UnitWorlds.Hero(world, new Vector3(10f, 0f, 0f), 0);
        var flyingBag = UnitWorlds.Bag(flying, 3);
        var a = Item(world, "Timbers", Vector3.Zero);
        var b = Item(world, "Timbers", new Vector3(5f, 0f, 0f));
        var c = Item(world, "Timbers", new Vector3(10f, 0f, 0f));
        // Clearing the flag by hand makes an item that lies at the hero's feet count as still in
        // flight.
        c.grounded = false;
        world.Frames(1);
        dead.Kill(null);

        world.Frames(2);

        Assert.True(a.SceneObject.IsAlive && b.SceneObject.IsAlive && c.SceneObject.IsAlive);
        Assert.Empty(deadBag.lootDummies);
        Assert.Empty(flyingBag.lootDummies);
        Assert.True(mob.IsAlive);
    }

    [Fact]
    public void AFullBagLeavesItemsOnTheGround()
    {
        var world = UnitWorlds.Content(out _);
        var bag = UnitWorlds.Bag(UnitWorlds.Hero(world, Vector3.Zero, 0), 1);
        world.Frames(1);
        // Filled by asking the bag itself, so the test does not depend on its capacity. It is
        // filled with Rock only, which makes any Timbers picked up stand out.
        while (bag.canAddSomeLoot)
        {
            bag.AddLoot("Rock");
        }

        var item = Item(world, "Timbers", Vector3.Zero);

        world.Frames(2);

        Assert.True(item.SceneObject.IsAlive);
        Assert.All(bag.lootDummies, d => Assert.Equal("Rock", d.lootID));
    }

    [Fact]
    public void CoinsTouchedByAnotherTeamVanishWithoutPaying()
    {
        var world = UnitWorlds.Content(out _);
        // The purse is created here because the coin check below reads it through its static
        // instance.
        world.Create(nameof(CurrencyResources)).AddBehaviour<CurrencyResources>();
        UnitWorlds.Hero(world, Vector3.Zero, 3);
        var coins = Item(world, "Coins", Vector3.Zero);

        world.Frames(3);

        Assert.False(coins.SceneObject.IsAlive);
        Assert.Equal(0, CurrencyResources.instance!.goldenCoins);
    }

    [Fact]
    public void AUnitWithoutABagHealsFromFoodOnTheGround()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        world.Frames(1);
        // Health is lowered to 100, so the food's gain of 200 shows in full and the item is used
        // up.
        hero.health.Value = 100f;
        var food = Item(world, "HP", Vector3.Zero);

        world.Frames(2);

        Assert.Equal(300f, hero.health.Value);
        Assert.False(food.SceneObject.IsAlive);
    }

    /// <summary>
    /// An unknown ID falls back to Timbers instead of null. "Time" on the other hand has no prefab
    /// to spawn, so code that creates items must allow for a kind without one.
    /// </summary>
    [Fact]
    public void AnUnknownKindIsTheFirstKind()
    {
        UnitWorlds.Content(out _);

        Assert.Equal(LootSettings.TIMBERS, UnitWorlds.Settings.lootSettings.GetLootStructByID("Nonsense").lootID);
        Assert.Null(UnitWorlds.Settings.lootSettings.GetLootStructByID("Time").mainPrefab);
    }
}
