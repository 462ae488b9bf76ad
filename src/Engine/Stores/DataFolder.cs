namespace Tovik.Engine.Stores;

/// <summary>Where the game keeps what outlives a run: preferences, analytics, the log and the folder lock.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that names the data folder when no flag does.</summary>
    public const string ENVIRONMENT_VARIABLE = "TOVIK_DATA_DIR";

    /// <summary>
    /// The absolute data folder: <paramref name="dataDirFlag"/> (<c>--data-dir</c>) if given, else
    /// <c>TOVIK_DATA_DIR</c>, else <c>$XDG_DATA_HOME/tovik</c>, else <c>$HOME/.local/share/tovik</c>.
    /// Empty values count as unset; a relative <c>XDG_DATA_HOME</c> is ignored, as the XDG rules ask.
    /// </summary>
    /// <exception cref="InvalidOperationException">None of them is set and there is no home folder.</exception>
    public static string Resolve(string? dataDirFlag, Func<string, string?> getEnvironment)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (!string.IsNullOrEmpty(dataDirFlag))
        {
            return Path.GetFullPath(dataDirFlag);
        }

        if (getEnvironment(ENVIRONMENT_VARIABLE) is { Length: > 0 } fromVariable)
        {
            return Path.GetFullPath(fromVariable);
        }

        if (getEnvironment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.GetFullPath(Path.Combine(xdg, "tovik"));
        }

        // USERPROFILE stands in for HOME on Windows, where HOME is rarely set.
        var home = getEnvironment("HOME") is { Length: > 0 } h ? h : getEnvironment("USERPROFILE");
        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException(
                $"No data folder: HOME is not set; pass --data-dir DIR or set {ENVIRONMENT_VARIABLE}.");
        }

        return Path.GetFullPath(Path.Combine(home, ".local", "share", "tovik"));
    }

    /// <summary>Creates the folder and its parents if missing; answers its absolute path.</summary>
    public static string Ensure(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        return full;
    }
}
