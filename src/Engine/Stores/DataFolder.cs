namespace Tovik.Engine.Stores;

/// <summary>The desktop systems whose folder conventions the game follows.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where the game keeps what outlives a run: preferences, analytics, the log and the folder lock.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that names the data folder when no flag does.</summary>
    public const string ENVIRONMENT_VARIABLE = "TOVIK_DATA_DIR";

    /// <summary>The system this process runs on; anything that is neither Windows nor macOS follows the XDG rules.</summary>
    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The data folder on the system this process runs on; see the overload that names the system.</summary>
    public static string Resolve(string? dataDirFlag, Func<string, string?> getEnvironment) =>
        Resolve(dataDirFlag, getEnvironment, CurrentSystem);

    /// <summary>
    /// The absolute data folder: <paramref name="dataDirFlag"/> (<c>--data-dir</c>) if given, else
    /// <c>TOVIK_DATA_DIR</c>, else the system's own place for an application's data: <c>%LOCALAPPDATA%\Tovik</c> on
    /// Windows, <c>~/Library/Application Support/Tovik</c> on macOS, and elsewhere <c>$XDG_DATA_HOME/tovik</c>, else
    /// <c>$HOME/.local/share/tovik</c>. Empty values count as unset; a relative <c>XDG_DATA_HOME</c> is ignored, as
    /// the XDG rules ask.
    /// </summary>
    /// <exception cref="InvalidOperationException">None of them is set and there is no home folder.</exception>
    public static string Resolve(string? dataDirFlag, Func<string, string?> getEnvironment, DesktopSystem system)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (Named(dataDirFlag, getEnvironment) is { } named)
        {
            return named;
        }

        switch (system)
        {
            case DesktopSystem.Windows:
                if (getEnvironment("LOCALAPPDATA") is { Length: > 0 } local && Path.IsPathRooted(local))
                {
                    return Path.GetFullPath(Path.Combine(local, "Tovik"));
                }

                return Path.GetFullPath(Path.Combine(Home(getEnvironment, "USERPROFILE"), "AppData", "Local", "Tovik"));
            case DesktopSystem.MacOS:
                return Path.GetFullPath(Path.Combine(Home(getEnvironment, "HOME"), "Library", "Application Support", "Tovik"));
            default:
                if (getEnvironment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
                {
                    return Path.GetFullPath(Path.Combine(xdg, "tovik"));
                }

                return Path.GetFullPath(Path.Combine(Home(getEnvironment, "HOME"), ".local", "share", "tovik"));
        }
    }

    /// <summary>
    /// Where the log goes. A folder named by <c>--data-dir</c> or <c>TOVIK_DATA_DIR</c> keeps everything of the run,
    /// its log too, so a test or a portable copy finds it all in one place. Otherwise on Linux the log is state, not
    /// data: <c>$XDG_STATE_HOME/tovik</c>, else <c>~/.local/state/tovik</c>; Windows and macOS keep it beside the saves.
    /// </summary>
    public static string LogFolder(string? dataDirFlag, Func<string, string?> getEnvironment, DesktopSystem system, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        if (Named(dataDirFlag, getEnvironment) is not null || system != DesktopSystem.Linux)
        {
            return Path.GetFullPath(dataFolder);
        }

        if (getEnvironment("XDG_STATE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.GetFullPath(Path.Combine(xdg, "tovik"));
        }

        return getEnvironment("HOME") is { Length: > 0 } home
            ? Path.GetFullPath(Path.Combine(home, ".local", "state", "tovik"))
            : Path.GetFullPath(dataFolder);
    }

    /// <summary>Creates the folder and its parents if missing; answers its absolute path.</summary>
    public static string Ensure(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        return full;
    }

    private static string? Named(string? dataDirFlag, Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrEmpty(dataDirFlag))
        {
            return Path.GetFullPath(dataDirFlag);
        }

        return getEnvironment(ENVIRONMENT_VARIABLE) is { Length: > 0 } fromVariable ? Path.GetFullPath(fromVariable) : null;
    }

    private static string Home(Func<string, string?> getEnvironment, string variable)
    {
        // USERPROFILE and HOME stand in for each other: Windows rarely sets HOME, and a shell on Windows may set only it.
        var home = getEnvironment(variable) is { Length: > 0 } h ? h : getEnvironment(variable == "HOME" ? "USERPROFILE" : "HOME");
        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException(
                $"No data folder: {variable} is not set; pass --data-dir DIR or set {ENVIRONMENT_VARIABLE}.");
        }

        return home;
    }
}
