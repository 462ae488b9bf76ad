using Tovik.Desktop.CommandLine;

namespace Tovik.Desktop.Tests.CommandLine;

public class OptionParserTests
{
    [Fact]
    public void ReadsEveryFlagInBothForms()
    {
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
        var (o, error) = OptionParser.Parse(line.Split(' '));

        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void HelpListsEveryFlag()
    {
        var usage = OptionParser.Usage();
        foreach (var flag in new[] { "--headless", "--frames", "--seconds", "--seed", "--data-dir", "--screenshot", "--width", "--height", "--help" })
        {
            Assert.Contains(flag, usage, StringComparison.Ordinal);
        }
    }
}
