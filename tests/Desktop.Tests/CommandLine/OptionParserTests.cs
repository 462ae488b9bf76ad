/*
 * Pins down the command line's contract by calling static methods directly, without starting the
 * game. The parsing tests hand OptionParser.Parse an argument array and read back a pair: options
 * with a null error on good input, null options with an error on bad. The remaining tests hold the
 * usage text to the parser's own flag lists and width, and the version line to the informational
 * version string it is made from.
 */
using Tovik.Desktop.CommandLine;

namespace Tovik.Desktop.Tests.CommandLine;

public class OptionParserTests
{
    [Fact]
    public void ReadsEveryFlagInBothForms()
    {
        // Mixes the two spellings in one call, a value as the next argument (--frames 600) and one
        // joined by an equals sign (--seconds=2.5), so reading one form must not eat the flag
        // after it.
        var (o, error) = OptionParser.Parse(
            ["--headless", "--frames", "600", "--seconds=2.5", "--seed", "7", "--data-dir", "/tmp/d", "--screenshot", "s.png", "--width", "800", "--height=600", "--no-pause-on-blur"]);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(7UL, o.Seed);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal((800, 600), (o.Width, o.Height));
        // Width and Height hold numbers even when no size was asked for, so this flag is what
        // tells a requested size from the 1280 by 720 default.
        Assert.True(o.SizeGiven);
        Assert.False(o.PauseOnBlur);
    }

    [Fact]
    public void PlaySkipsTheHomeScreenAndNoSizeLeavesTheLastRunsToTheWindow()
    {
        var (o, _) = OptionParser.Parse(["--play"]);

        Assert.True(o!.Play);
        Assert.Null(o.Level);
        Assert.Equal("Level2", OptionParser.Parse(["--level=Level2"]).Options!.Level);
        Assert.False(o.SizeGiven);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--width 10", "--width")]
    [InlineData("--seed -3", "--seed")]
    [InlineData("--data-dir --headless", "--data-dir")]
    [InlineData("--headless=yes", "--headless")]
    [InlineData("--fly", "--fly")]
    [InlineData("frames", "frames")]
    public void BadInputIsOneLineNamingTheFlag(string line, string named)
    {
        // Splitting on spaces makes "--frames" a single argument whose value is missing, and
        // "--data-dir --headless" two, where the second flag must not be taken as the folder.
        var (o, error) = OptionParser.Parse(line.Split(' '));

        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void HelpGroupsEveryFlagOnceAndFitsEightyColumns()
    {
        var usage = OptionParser.Usage();

        // Sorting keeps duplicates, so a flag missing from the groups fails here and so does one
        // listed in two of them.
        Assert.Equal(OptionParser.FlagNames.Order(), OptionParser.GroupedFlagNames.Order());
        Assert.All(usage.Split('\n'), line => Assert.True(line.TrimEnd('\r').Length <= OptionParser.HELP_WIDTH, line));
        var sections = new[] { "Playing:", "Saves and data:", "Developer and testing:", "Environment:", "Exit codes:" };
        // A heading is an unindented line ending in a colon; a section added, renamed or moved in
        // the usage text needs the same change in this list.
        Assert.Equal(sections, usage.Split('\n').Where(l => l.EndsWith(':') && !l.StartsWith(' ')).ToArray());
        Assert.True(usage.IndexOf("--play", StringComparison.Ordinal) < usage.IndexOf("--headless", StringComparison.Ordinal));
        foreach (var named in new[] { "SDL_GAMECONTROLLERCONFIG", "TOVIK_DATA_DIR", "XDG_STATE_HOME", "  2 " })
        {
            Assert.Contains(named, usage, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("0.1.0+4456ae0c63a8e2f1d0", "Tovik 0.1.0 (commit 4456ae0c63a8)")]
    [InlineData("0.1.0+abc", "Tovik 0.1.0 (commit abc)")]
    [InlineData("0.1.0", "Tovik 0.1.0 (commit unknown)")]
    public void TheVersionNamesTheCommitItWasBuiltFrom(string informational, string described)
    {
        // The part after the plus sign is cut to 12 characters, so 4456ae0c63a8e2f1d0 becomes
        // 4456ae0c63a8; a shorter one stays whole, and no plus sign gives "unknown".
        Assert.Equal(described, Branding.BuildInfo.Describe(informational));
    }
}
