/*
 * Checks that WorldRandom repeats its sequence for a given seed and keeps its ranges, using fixed
 * seeds so that each run draws the same numbers.
 */
using Tovik.Engine.Randomness;

namespace Tovik.Engine.Tests.Randomness;

public class WorldRandomTests
{
    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new WorldRandom(42);
        var b = new WorldRandom(42);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a.NextUInt(), b.NextUInt());
        }

        Assert.NotEqual(new WorldRandom(1).NextUInt(), new WorldRandom(2).NextUInt());
    }

    [Fact]
    public void RangesStayInsideTheirBoundsAndReachBothEndsOfTheIntRange()
    {
        var r = new WorldRandom(7);
        var seen = new bool[5];
        for (var i = 0; i < 10_000; i++)
        {
            var f = r.Range(-2f, 3f);
            Assert.InRange(f, -2f, 3f);
            var n = r.Range(10, 15);
            Assert.InRange(n, 10, 14);
            // The upper int bound is excluded, so n - 10 runs from 0 to 4 and fits the five flags.
            seen[n - 10] = true;
        }

        Assert.All(seen, Assert.True);
        // An empty range gives back its lower bound.
        Assert.Equal(4, r.Range(4, 4));
    }
}
