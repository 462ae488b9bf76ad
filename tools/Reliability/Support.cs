using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Gameplay;

namespace Tovik.Reliability;

/// <summary>How hard the probes try: a few minutes for CI, or the long form on demand.</summary>
public sealed record Form(int Kills, int Lanes, int TruncationStride, int Mutations, int SettingsMutations, int SettingsFrames, bool Soak)
{
    public static Form Quick { get; } = new(Kills: 120, Lanes: 4, TruncationStride: 1, Mutations: 150, SettingsMutations: 40, SettingsFrames: 600, Soak: false);

    public static Form Long { get; } = new(Kills: 1000, Lanes: 6, TruncationStride: 1, Mutations: 1500, SettingsMutations: 300, SettingsFrames: 3600, Soak: true);
}

public sealed record Outcome(bool Ok, string Summary)
{
    public static Outcome Pass(string summary) => new(true, summary);

    public static Outcome Fail(string summary) => new(false, summary);

    public static Outcome When(bool ok, string summary) => new(ok, summary);
}

/// <summary>The real game, run as its own process the way a player starts it.</summary>
public static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "tovik.dll");

    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info)!;
    }

    /// <summary>Runs to the end; answers the exit code and what it wrote on stderr.</summary>
    public static (int Code, string Err) Run(TimeSpan limit, params string[] args)
    {
        using var p = Start(args);
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, "timed out\n" + err.Result);
        }

        return (p.ExitCode, err.Result);
    }
}

/// <summary>What a save holds that the player would miss: the buildings standing, the level, the bag.</summary>
public sealed record SaveFacts(string[] Built, int Level, int Values)
{
    public static SaveFacts? Read(string folder)
    {
        var path = Path.Combine(folder, PreferenceStore.FILE_NAME);
        return File.Exists(path) ? FromBytes(File.ReadAllBytes(path)) : null;
    }

    /// <summary>The facts of a file's bytes; none when they aren't a whole store.</summary>
    public static SaveFacts? FromBytes(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var built = new List<string>();
            var level = 1;
            var values = 0;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                values++;
                if (member.Name.StartsWith("BuildingState_", StringComparison.Ordinal) && member.Name.EndsWith("_0", StringComparison.Ordinal) &&
                    member.Value.ValueKind == JsonValueKind.String && member.Value.GetString()!.Contains("\"isBuilt\":true", StringComparison.Ordinal))
                {
                    built.Add(member.Name);
                }
                else if (member.Name == "PlayerLevel" && member.Value.ValueKind == JsonValueKind.Number)
                {
                    level = member.Value.GetInt32();
                }
            }

            built.Sort(StringComparer.Ordinal);
            return new SaveFacts([.. built], level, values);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Whether everything <paramref name="before"/> had is still here (more may have come).</summary>
    public bool Keeps(SaveFacts before) => Level >= before.Level && before.Built.All(b => Built.Contains(b, StringComparer.Ordinal));
}

/// <summary>A game world in this process, set up as the executable sets it up, for probes that need thousands of loads.</summary>
public static class InProcessGame
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Loads the level on <paramref name="store"/>, plays some frames (with the autoplay bot at the stick, if asked)
    /// and quits; answers what it saw.
    /// </summary>
    public static GameRun Play(PreferenceStore store, MemoryLogSink sink, Log log, int frames, string? contentRoot = null, bool autoplay = false)
    {
        var world = new World(new WorldOptions { Log = log, ContentRoot = contentRoot ?? ContentRoot, Prefs = store, Seed = 1 });
        GameSetup.Configure(world, new GameOptions { Headless = true });
        world.LoadScene(0);
        if (autoplay)
        {
            world.AddInputSource(new AutoplayBot());
        }

        world.RunFrames(frames, 1f / 60f);

        var built = TeamsController.instance is { } teams && teams.World == world && teams.GetTeamByID(0) is { } home
            ? home.buildings.Select(b => "BuildingState_" + b.buildingName + "_" + b.index.ToString(CultureInfo.InvariantCulture) + "_0").Order(StringComparer.Ordinal).ToArray()
            : [];
        world.SendQuit();
        var failures = sink.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains(" failed: ", StringComparison.Ordinal));
        var warned = sink.Lines.Count(l => l.Level >= LogLevel.Warning);
        return new GameRun(built, failures, warned);
    }
}

public sealed record GameRun(string[] Built, int Failures, int Warnings);

/// <summary>Small file systems for the full and read-only disks, mounted only when running as root.</summary>
public static class Mounts
{
    private static readonly List<string> Mounted = [];

    public static bool CanMount => OperatingSystem.IsLinux() && Environment.UserName == "root";

    public static bool TryMount(string folder, string options, out string error)
    {
        Directory.CreateDirectory(folder);
        var (code, output) = Shell("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder);
        error = output;
        if (code == 0)
        {
            Mounted.Add(folder);
        }

        return code == 0;
    }

    public static bool Remount(string folder, string options, out string error)
    {
        var (code, output) = Shell("mount", "-o", "remount," + options, folder);
        error = output;
        return code == 0;
    }

    public static void UnmountAll()
    {
        foreach (var folder in Mounted)
        {
            Shell("umount", "-l", folder);
        }

        Mounted.Clear();
    }

    private static (int Code, string Output) Shell(string command, params string[] args)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(info)!;
            var text = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, text.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
