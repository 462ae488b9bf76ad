/*
 * Checks how DataFolder picks the folder for saved data and the one for the log. Variables come
 * from a lookup built out of a short string, so no test depends on the machine's real environment.
 * Expected paths pass through Path.GetFullPath, as a rooted path such as /xdg gains a drive letter
 * on Windows.
 */
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

public sealed class DataFolderTests
{
    /// <summary>
    /// Sets each variable the default lookup may use, so a row with it shows which one wins.
    /// </summary>
    private const string ALL = "TOVIK_DATA_DIR=/env/tovik;XDG_DATA_HOME=/xdg;HOME=/home/ann";

    [Theory]
    [InlineData("/flag/dir", ALL, "/flag/dir")]
    [InlineData(null, ALL, "/env/tovik")]
    [InlineData("", ALL, "/env/tovik")]
    [InlineData(null, "XDG_DATA_HOME=/xdg;HOME=/home/ann", "/xdg/tovik")]
    [InlineData(null, "HOME=/home/ann", "/home/ann/.local/share/tovik")]
    [InlineData(null, "TOVIK_DATA_DIR=;XDG_DATA_HOME=;HOME=/home/ann", "/home/ann/.local/share/tovik")]
    [InlineData(null, "XDG_DATA_HOME=relative/xdg;HOME=/home/ann", "/home/ann/.local/share/tovik")]
    [InlineData("/a/b/../c/", ALL, "/a/c/")]
    public void TheFlagThenTheVariablesThenHomeNameTheFolder(string? flag, string environment, string expected)
    {
        // The flag and TOVIK_DATA_DIR name the folder itself, while the others name a parent that
        // gets "tovik" added. An empty value counts as unset, and a relative XDG_DATA_HOME is
        // passed over in favour of HOME.
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Resolve(flag, Environment(environment)));
    }

    // The system's own place for an application's data, unless a flag or TOVIK_DATA_DIR names one.
    [Theory]
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA=/users/ann/local;USERPROFILE=/users/ann;XDG_DATA_HOME=/xdg", "/users/ann/local/Tovik")]
    [InlineData(DesktopSystem.Windows, "USERPROFILE=/users/ann", "/users/ann/AppData/Local/Tovik")]
    [InlineData(DesktopSystem.Windows, "HOME=/users/ann", "/users/ann/AppData/Local/Tovik")]
    [InlineData(DesktopSystem.Windows, "TOVIK_DATA_DIR=/env/tovik;LOCALAPPDATA=/users/ann/local", "/env/tovik")]
    [InlineData(DesktopSystem.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/xdg", "/Users/ann/Library/Application Support/Tovik")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ann;LOCALAPPDATA=/users/ann/local", "/home/ann/.local/share/tovik")]
    public void EachSystemKeepsTheDataWhereItsOwnProgramsDo(DesktopSystem system, string environment, string expected)
    {
        // Windows tries LOCALAPPDATA, then AppData/Local under USERPROFILE, then the same under
        // HOME. Rows that also set another system's variable show that it is ignored.
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Resolve(null, Environment(environment), system));
    }

    // On Linux the log is state: it leaves the data folder unless the folder was named for the run.
    [Theory]
    [InlineData(null, DesktopSystem.Linux, "XDG_STATE_HOME=/state;HOME=/home/ann", "/state/tovik")]
    [InlineData(null, DesktopSystem.Linux, "XDG_STATE_HOME=relative;HOME=/home/ann", "/home/ann/.local/state/tovik")]
    [InlineData(null, DesktopSystem.Linux, "", "/data/tovik")]
    [InlineData("/flag/dir", DesktopSystem.Linux, "XDG_STATE_HOME=/state;HOME=/home/ann", "/data/tovik")]
    [InlineData(null, DesktopSystem.Linux, "TOVIK_DATA_DIR=/env;XDG_STATE_HOME=/state", "/data/tovik")]
    [InlineData(null, DesktopSystem.Windows, "XDG_STATE_HOME=/state;HOME=/home/ann", "/data/tovik")]
    [InlineData(null, DesktopSystem.MacOS, "XDG_STATE_HOME=/state;HOME=/home/ann", "/data/tovik")]
    public void TheLogFolderIsTheStateFolderOnlyForTheDefaultDataFolderOnLinux(string? flag, DesktopSystem system, string environment, string expected)
    {
        // The last argument is the data folder already chosen, and it is the answer whenever the
        // state folder doesn't apply: a flag or TOVIK_DATA_DIR is given, the system isn't Linux,
        // or there is neither a usable XDG_STATE_HOME nor a HOME.
        Assert.Equal(Path.GetFullPath(expected), DataFolder.LogFolder(flag, Environment(environment), system, "/data/tovik"));
    }

    [Fact]
    public void RelativeNamesAreMadeAbsolute()
    {
        var fromFlag = DataFolder.Resolve("saves", Environment(ALL));
        var fromVariable = DataFolder.Resolve(null, Environment("TOVIK_DATA_DIR=saves"));

        // Unlike a relative XDG_DATA_HOME, a relative flag or TOVIK_DATA_DIR is accepted and taken
        // from the current directory. The full name System.Environment is needed because the
        // helper below hides the class.
        Assert.Equal(Path.Combine(System.Environment.CurrentDirectory, "saves"), fromFlag);
        Assert.Equal(fromFlag, fromVariable);
    }

    [Fact]
    public void WithNothingSetAndNoHomeTheAnswerSaysWhatToSet()
    {
        // With nothing to go on it must throw and not settle for some folder the player wouldn't
        // find.
        var e = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, Environment("")));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void EnsureCreatesTheFolderAndItsParentsAndMayRunAgain()
    {
        using var temp = new TempFolder();
        var nested = Path.Combine(temp.Path, "a", "b", "tovik");

        // Ensure hands back the path it was given, so a caller can use it in place; the second
        // call meets a folder that already exists.
        Assert.Equal(nested, DataFolder.Ensure(nested));
        Assert.Equal(nested, DataFolder.Ensure(nested));
        Assert.True(Directory.Exists(nested));
    }

    /// <summary>
    /// Builds a variable lookup from "NAME=value" pairs parted by semicolons. "HOME=" gives an
    /// empty string and a missing name gives null, so tests can tell the two apart. A name given
    /// twice throws.
    /// </summary>
    private static Func<string, string?> Environment(string pairs)
    {
        var values = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        return name => values.GetValueOrDefault(name);
    }
}
