/*
 * Checks that JsonNumbers.NullNonFinite changes the tree in place, at any depth, and returns the
 * path and old value of each number it replaced, in document order, while the string "Infinity"
 * stays because it is text.
 */
using System.Text.Json.Nodes;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

public sealed class JsonNumbersTests
{
    [Fact]
    public void NumbersJsonCantHoldBecomeNullWhereverTheyAreAndTheRestIsWritten()
    {
        var root = new JsonObject
        {
            ["speed"] = float.PositiveInfinity,
            ["player"] = new JsonObject { ["hp"] = 3.5, ["pos"] = new JsonArray(1f, double.NaN, float.NegativeInfinity) },
            ["name"] = "Infinity",
        };

        var nulled = JsonNumbers.NullNonFinite(root);

        Assert.Equal(["$.speed Infinity", "$.player.pos[1] NaN", "$.player.pos[2] -Infinity"], nulled);
        Assert.Equal("""{"speed":null,"player":{"hp":3.5,"pos":[1,null,null]},"name":"Infinity"}""", root.ToJsonString());
    }
}
