/*
 * Checks that colours read from JSON as an object or a hex string, and that malformed ones fail as
 * JsonException.
 */
using System.Text.Json;
using Tovik.Engine.Rendering;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Rendering;

public class ColorJsonTests
{
    /// <summary>
    /// Property names match in either case. In the hex form alpha comes last: 80 is 128, and 128 /
    /// 255 is about 0.502.
    /// </summary>
    [Theory]
    [InlineData("""{ "R": 1, "G": 0.5, "B": 0 }""", 1f, 0.5f, 0f, 1f)]
    [InlineData("""{ "r": 0.2, "g": 0.4, "b": 0.6, "a": 0.5 }""", 0.2f, 0.4f, 0.6f, 0.5f)]
    [InlineData("\"#FF000080\"", 1f, 0f, 0f, 0.502f)]
    public void ReadsBothFormsAndAMissingAlphaIsOpaque(string json, float r, float g, float b, float a)
    {
        var c = JsonSerializer.Deserialize<Color>(json, ResourceStore.JsonOptions);

        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(a, c.A, 3);
    }

    /// <summary>
    /// A hex string of the wrong length, an unknown property and an array.
    /// </summary>
    [Theory]
    [InlineData("\"#12\"")]
    [InlineData("""{ "R": 1, "Hue": 3 }""")]
    [InlineData("[1, 0, 0]")]
    public void BadColoursAreJsonErrors(string json) =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Color>(json, ResourceStore.JsonOptions));
}
