/*
 * Follows a tree from its first hit to its regrowth: parts break off and pay timbers, the fall
 * pays the rest and shares experience, a health bar shows and fades, and a stump brings the tree
 * back. Most tests take a world and a tree from Fixture, call TakeDamage and read the results,
 * often without running a frame because the loot and the deaths come within that call. The stump
 * tests let world time pass instead.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

public sealed class TreeTests
{
    /// <summary>
    /// With the default 100 health a hit of 25 is one quarter, and the default ten timbers do not
    /// divide evenly by 3 or 4, which brings out the remainder.
    /// </summary>
    private static (World World, Tree Tree) Fixture(int parts, float maxHealth = 100f, int timbers = 10)
    {
        var world = UnitWorlds.Content(out _);
        var tree = UnitWorlds.Tree(world, Vector3.Zero, parts, maxHealth, timbers);
        world.Frames(1);
        return (world, tree);
    }

    /// <summary>
    /// Each part above the last pays ten divided by the number of parts, rounded down, and the fall
    /// pays what is left: 3, 3 and 4 for three parts, or 2, 2, 2 and 4 for four. A single part pays
    /// all ten at the end.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0, 0, 10 })]
    [InlineData(3, new[] { 0, 3, 6, 10 })]
    [InlineData(4, new[] { 0, 2, 4, 10 })]
    public void PartsBreakOffTopFirstAndTheTreeYieldsExactlyItsTimbers(int parts, int[] itemsAfterEachQuarter)
    {
        var (world, tree) = Fixture(parts);
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            tree.TakeDamage(25f);
            counts.Add(world.Count<Loot>());
        }

        Assert.Equal(itemsAfterEachQuarter, counts);
    }

    [Fact]
    public void AHitFromSixtyFourToSixtyThreeBreaksOnlyTheTopPart()
    {
        var (_, tree) = Fixture(4);
        tree.TakeDamage(36f);
        // All four parts still stand here, so partsLeft reads one less than the number standing.
        // It drops to 2 when the part at index 3 goes.
        Assert.Equal(3, tree.partsLeft);

        tree.TakeDamage(1f);

        Assert.Equal(2, tree.partsLeft);
        Assert.True(tree.treeParts[3].IsDestroying);
        Assert.Equal(2, tree.payedTimbers);
    }

    [Fact]
    public void ABombBreaksEveryPartAndFellsTheTreeInOneCallAndASecondHitPaysNothing()
    {
        var (world, tree) = Fixture(4);
        var deaths = 0;
        tree.OnDeath.Add(() => deaths++);

        // One hit far beyond the tree's health must pass through each breaking point in turn, or
        // timbers would be lost.
        tree.TakeDamage(999999f);
        tree.TakeDamage(999999f);

        Assert.Equal(10, world.Count<Loot>());
        // Counts only the three parts that broke off, at 2 each. The other four of the ten timbers
        // came with the fall.
        Assert.Equal(6, tree.payedTimbers);
        Assert.Equal(1, deaths);
    }

    /// <summary>
    /// Both rows fit ten points split by whole division: 5 each for two, 3 each for three, with the
    /// odd point given to nobody.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 3)]
    public void AFelledTreeSharesItsExperience(int takers, int each)
    {
        var (world, tree) = Fixture(4);
        // Each taker has a different team, so the sharing goes by nearness and not by side.
        var near = Enumerable.Range(0, takers).Select(i => UnitWorlds.Levelled(world, new Vector3(2f, 0f, i * 1.5f), team: i)).ToList();
        world.Frames(1);

        tree.TakeDamage(200f);

        Assert.All(near, l => Assert.Equal(each, l.currentExp));
    }

    [Fact]
    public void TheHealthBarFollowsTheHitsAndTheTreeShakesAndTheBarFadesAfterTheLastHit()
    {
        var (world, tree) = Fixture(4);
        var bar = tree.SceneObject.GetBehaviourInChildren<TreeHUDController>()!;
        Assert.Same(tree, bar.tree);
        world.Frames(1);
        Assert.False(bar.panel!.ActiveSelf);

        tree.TakeDamage(30f);
        world.Frames(1);

        Assert.Equal(0.7f, bar.hpBarFill!.FillAmount, 3);
        Assert.True(bar.panel.ActiveSelf);
        world.Seconds(0.3f);
        // The shake has to end exactly upright, or repeated hits would leave the tree leaning.
        Assert.Equal(System.Numerics.Quaternion.Identity, tree.treeParts[0].Transform.LocalRotation);

        // A second hit holds it; then it eases out and goes, the tree still hurt.
        world.Seconds(TreeHUDController.SHOWN_SECONDS - 1f);
        tree.TakeDamage(10f);
        // By now the first hit's time is long over, so a full alpha shows that the second hit
        // started the wait afresh.
        world.Seconds(TreeHUDController.SHOWN_SECONDS - 0.2f);
        Assert.Equal(1f, bar._group!.Alpha);
        // The first 0.2 seconds end the wait and the rest is half the fade, so the alpha must be
        // somewhere between its ends.
        world.Seconds(0.2f + (TreeHUDController.FADE_SECONDS * 0.5f));
        Assert.InRange(bar._group.Alpha, 0.05f, 0.95f);
        world.Seconds(TreeHUDController.FADE_SECONDS);
        Assert.False(bar.panel.ActiveSelf);
        Assert.True(tree.Health < tree.MaxHealth);
    }

    [Fact]
    public void AStumpRegrowsItsTreeAfterTheDelayAndOneWithoutATemplateStays()
    {
        var world = UnitWorlds.Content(out _);
        var grown = 0;
        // The template's only content is a Marker whose Start raises the counter, so grown counts
        // the copies that really came to life.
        var seedling = new Template("Seedling", root => root.AddBehaviour<Marker>().onStart = () => grown++);
        var stump = world.Create("Stump").AddBehaviour<Stump>();
        stump._prefab = seedling;
        stump._spawnDelay = 5;
        var bare = world.Create("Bare Stump").AddBehaviour<Stump>();

        // Just short of the delay of 5, then just past it at 5.1, which pins the moment of
        // regrowth from both sides.
        world.Seconds(4.9f);
        Assert.Equal(0, grown);
        world.Seconds(0.2f);

        Assert.Equal(1, grown);
        Assert.False(stump.SceneObject.IsAlive);
        world.Seconds(200f);
        // Without a prefab there is nothing to grow, so the stump must not remove itself either.
        Assert.True(bare.SceneObject.IsAlive);
    }

    [Fact]
    public void AGameTreeFellsIntoAStumpThatGrowsItBack()
    {
        var world = UnitWorlds.Content(out _);
        var tree = world.Instantiate(TreeTemplates.Tree("Pine"), new Vector3(5f, 0f, 5f)).GetBehaviour<Tree>()!;
        world.Frames(1);
        Assert.Equal(4, tree.treeParts.Count);

        tree.TakeDamage(tree.MaxHealth);
        world.Frames(1);
        Assert.Equal(1, world.Count<Stump>());
        world.Seconds(121f);

        Assert.Equal(0, world.Count<Stump>());
        // Exactly one, so the felled tree is gone and the stump grew back no more than a single
        // new one.
        Assert.Single(world.FindAll<Tree>());
    }

    private sealed class Marker : Behaviour
    {
        public Action? onStart;

        protected override void Start() => onStart?.Invoke();
    }
}
