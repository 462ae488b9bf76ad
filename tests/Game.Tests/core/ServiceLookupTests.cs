/*
 * Looks for code that fetches services by other means than injection, using a Roslyn scan that
 * needs compiled sources and a set of service type names. One test scans the game's sources and
 * reports the sites by folder and kind; it is skipped for now. Another runs the scan on a small
 * probe whose marked lines are the expected result. The names for the real scan come from
 * ServiceKinds, which loads two scenes in a live world and collects what is registered in each,
 * and a third test checks that set.
 */
using System.Reflection;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Tovik.Architecture;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Xunit.Abstractions;

namespace Tovik.Game.Tests.Core;

/// <summary>A behaviour takes its services through <c>[Inject]</c> members; every other way in is listed here.</summary>
public sealed class ServiceLookupTests(ITestOutputHelper output)
{
    [Fact(Skip = "until every behaviour takes its services by injection")]
    public void NoBehaviourLooksUpAServiceAndNoSettingsRecordIsReadThroughItsFallback()
    {
        var sources = GameSources.Load(GameSources.FindRepoRoot(AppContext.BaseDirectory), typeof(World).Assembly.Location);
        Assert.Empty(sources.Errors);

        var sites = ServiceLookups.Scan(sources.Compilation, sources.Trees, ServiceKinds(), p => sources.Relative(p).Replace('\\', '/'));

        var report = new StringBuilder();
        // Folders and kinds are sorted ordinally so the report reads the same on any machine;
        // within a kind the sites keep the order of the scan.
        foreach (var folder in sites.GroupBy(static s => s.Folder).OrderBy(static g => g.Key, StringComparer.Ordinal))
        {
            foreach (var kind in folder.GroupBy(static s => s.Kind).OrderBy(static g => g.Key, StringComparer.Ordinal))
            {
                report.AppendLine($"{folder.Key}/ {kind.Key} ({kind.Count()}):");
                foreach (var site in kind)
                {
                    report.AppendLine("    " + site);
                }
            }
        }

        report.AppendLine($"{sites.Count} sites");
        output.WriteLine(report.ToString());
        Assert.True(sites.Count == 0, report.ToString());
    }

    /// <summary>
    /// The unmarked lines matter as much as the marked ones: a search for Tree is no service
    /// lookup, a class's own instance property may call GameRun.Find, a settings Instance without
    /// the fallback is accepted, and Builder may query services because it is no behaviour. The
    /// settings fallback is reported even there.
    /// </summary>
    [Fact]
    public void TheScanFindsEachWayInAndPassesOverInjectionAndWhatIsNoService()
    {
        // Each line the scan must report ends in "// site: <kind>"; no other line may be reported.
        const string PROBE = """
            using Quarn.Core;
            using Quarn.Utilities;
            using Tovik.AI;
            using Tovik.Core;
            using Tovik.Engine.Core;
            using Tovik.Gameplay;

            public sealed class Probe : Behaviour
            {
                [Inject] private TeamsController? _teams;

                public static Probe? instance => GameRun.Find<Probe>();

                private static World? Run => GameRun.World; // site: GameRun.World

                protected override void Awake()
                {
                    _ = _teams;
                    _ = World.Services.Find<TeamsController>(); // site: Services.Find<T>
                    _ = World.Services.Require<TeamsController>(); // site: Services.Require<T>
                    _ = World.FindFirst<TeamsController>(); // site: World.FindFirst<service>
                    _ = World.FindAll<ITeamsController>(); // site: World.FindAll<service>
                    _ = World.FindFirst<Tree>();
                    _ = World.FindAll<Tree>();
                    _ = TeamsController.instance; // site: X.instance
                    _ = instance; // site: X.instance
                    _ = CameraShake.Instance; // site: X.instance
                    _ = AISettings.Instance;
                    _ = GameRun.Find<TeamsController>(); // site: GameRun.Find<T>
                    _ = SceneObjectSugar.FindLazy<GameStateMachine>(this); // site: FindLazy<T>
                    _ = Run;
                }
            }

            public static class Builder
            {
                public static void Build(World world)
                {
                    _ = world.Services.Require<TeamsController>();
                    _ = world.FindFirst<TeamsController>();
                    var ai = AISettings.Instance ?? AISettings.Defaults; // site: XSettings.Instance ?? XSettings.Defaults
                    _ = ai;
                }
            }
            """;
        var tree = CSharpSyntaxTree.ParseText(PROBE, new CSharpParseOptions(LanguageVersion.Preview), "probe/Probe.cs");
        var compilation = GameSources.Compile("Probe", [tree], [typeof(World).Assembly.Location, typeof(GameRun).Assembly.Location]);
        // The scan works on a compilation, so a probe with errors could leave names unresolved and
        // make a missed site look like a pass.
        Assert.Empty(compilation.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error));

        // These two names are given by hand, which keeps the probe independent of what the game
        // registers. Tree is absent from them, so searching for it must not be reported.
        var kinds = new HashSet<string>(StringComparer.Ordinal) { typeof(TeamsController).FullName!, typeof(ITeamsController).FullName! };
        var found = ServiceLookups.Scan(compilation, [tree], kinds, static p => p).Select(static s => (s.Line, s.Kind)).ToList();

        var lines = PROBE.Split('\n');
        // The index plus one is the line number in the probe, and 9 is the length of the marker
        // text up to the kind. The fourteenth probe line thus gives (14, "GameRun.World"). Trim
        // also removes a carriage return left by the split. The lists are compared in order, so
        // the scan has to return its sites from top to bottom.
        var expected = Enumerable.Range(0, lines.Length)
            .Where(i => lines[i].Contains("// site: ", StringComparison.Ordinal))
            .Select(i => (i + 1, lines[i][(lines[i].IndexOf("// site: ", StringComparison.Ordinal) + 9)..].Trim()))
            .ToList();
        Assert.Equal(expected, found);
    }

    /// <summary>
    /// Behaviour must stay out of the set, as it is the common engine base and no service; the
    /// assembly test in Collect is what keeps it out.
    /// </summary>
    [Fact]
    public void TheGamesWorldNamesItsServiceKindsWithTheirBases()
    {
        var kinds = ServiceKinds();
        Assert.Contains(typeof(TeamsController).FullName!, kinds);
        Assert.Contains(typeof(ITeamsController).FullName!, kinds);
        Assert.Contains(typeof(GameContext).FullName!, kinds);
        Assert.DoesNotContain(typeof(Behaviour).FullName!, kinds);
    }

    /// <summary>
    /// What a world search would find as a service: the kinds registered while the first level and the home screen
    /// are loaded, and the game's own bases and interfaces of what they hold.
    /// </summary>
    private static HashSet<string> ServiceKinds()
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        var world = Worlds.Game(out _);
        world.Frames(2);
        Collect(world, kinds);
        // The home screen replaces the level, so the level's kinds are collected before this and
        // the set joins both.
        world.LoadScene(GameScenes.HomeIndex(world));
        world.Frames(2);
        Collect(world, kinds);
        return kinds;
    }

    private static void Collect(World world, HashSet<string> into)
    {
        var game = typeof(GameRun).Assembly;
        // The kinds are known only as Type values at run time, so the generic Find has to be
        // closed over each one and called by reflection.
        var find = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Find))!;
        foreach (var kind in world.Services.Kinds)
        {
            // The registered kind goes in whatever its assembly and even if no instance is found;
            // only the bases and interfaces below are limited to the game's own.
            into.Add(Name(kind));
            var instance = find.MakeGenericMethod(kind).Invoke(world.Services, null);
            var type = instance?.GetType();
            // Climbs from the concrete class and ends at the first base outside the game's
            // assembly. Interfaces need no climb, since GetInterfaces already includes inherited
            // ones.
            for (var t = type; t is not null && t.Assembly == game; t = t.BaseType)
            {
                into.Add(Name(t));
            }

            foreach (var i in type?.GetInterfaces() ?? [])
            {
                if (i.Assembly == game)
                {
                    into.Add(Name(i));
                }
            }
        }
    }

    /// <summary>
    /// The full name of a closed generic type carries its type arguments, so the open definition is
    /// used to give one name for all its uses.
    /// </summary>
    private static string Name(Type t) => (t.IsGenericType ? t.GetGenericTypeDefinition() : t).FullName!;
}
