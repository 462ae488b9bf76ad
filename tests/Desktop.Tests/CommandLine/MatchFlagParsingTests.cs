/*
 * Checks how OptionParser reads the debug, match-length and state-dump flags: their defaults,
 * their values, and the exact wording of each error. Parse returns a pair in which a good command
 * line has options and a null error, and a bad one has null options and a message.
 */
using Tovik.Desktop.CommandLine;

namespace Tovik.Desktop.Tests.CommandLine;

public sealed class MatchFlagParsingTests
{
    [Fact]
    public void TheMatchFlagsAreOffByDefault()
    {
        var (options, _) = OptionParser.Parse([]);

        Assert.False(options!.DebugKeys);
        Assert.Null(options.MatchSeconds);
        Assert.Null(options.DumpState);
    }

    [Fact]
    public void TheMatchFlagsRead()
    {
        // Covers both ways to give a value, as the next argument and after an equals sign.
        var (options, error) = OptionParser.Parse(["--debug-keys", "--match-seconds", "3", "--dump-state=out/s.json"]);

        Assert.Null(error);
        Assert.True(options!.DebugKeys);
        Assert.Equal(3, options.MatchSeconds);
        Assert.Equal("out/s.json", options.DumpState);
    }

    [Theory]
    [InlineData(new[] { "--match-seconds", "-1" }, "--match-seconds expects a whole number of seconds, got '-1'")]
    [InlineData(new[] { "--match-seconds", "1.5" }, "--match-seconds expects a whole number of seconds, got '1.5'")]
    [InlineData(new[] { "--match-seconds" }, "--match-seconds needs a value (N)")]
    [InlineData(new[] { "--dump-state", "--headless" }, "--dump-state expects a file path, got '--headless'")]
    [InlineData(new[] { "--debug-keys=yes" }, "--debug-keys takes no value, got 'yes'")]
    public void ABadValueIsNamed(string[] args, string expected)
    {
        // A value that starts with two dashes, such as '--headless' after --dump-state, is
        // reported as a missing path and not taken as a file name.
        var (options, error) = OptionParser.Parse(args);

        Assert.Null(options);
        Assert.Equal(expected, error);
    }
}
