namespace Tovik.Engine.Stores;

/// <summary>Where saves and logs live.</summary>
public static class DataFolder
{
    public static string Resolve(string? dataDirFlag, Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrEmpty(dataDirFlag))
        {
            return Path.GetFullPath(dataDirFlag);
        }

        if (getEnvironment("TOVIK_DATA_DIR") is { Length: > 0 } env)
        {
            return Path.GetFullPath(env);
        }

        var xdg = getEnvironment("XDG_DATA_HOME");
        var home = getEnvironment("HOME") ?? ".";
        return Path.GetFullPath(Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "tovik"));
    }

    public static void Ensure(string path) => Directory.CreateDirectory(path);
}
