using System.Reflection;

namespace Tovik.Desktop.Branding;

/// <summary>The version the game was built as and the commit it was built from, as the build stamped them.</summary>
public static class BuildInfo
{
    private static readonly string Informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version without its build metadata: "0.1.0".</summary>
    public static string Version => Split(Informational).Version;

    /// <summary>The commit's first twelve digits, or none when the build was made outside a git checkout.</summary>
    public static string? Commit => Split(Informational).Commit;

    /// <summary>What --version prints and the log's first line names.</summary>
    public static string Describe() => Describe(Informational);

    internal static string Describe(string informational)
    {
        var (version, commit) = Split(informational);
        return commit is null ? $"Tovik {version} (commit unknown)" : $"Tovik {version} (commit {commit})";
    }

    private static (string Version, string? Commit) Split(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return (informational, null);
        }

        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length == 0 ? null : commit[..Math.Min(12, commit.Length)]);
    }
}
