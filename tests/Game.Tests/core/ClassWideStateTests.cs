using System.Reflection;
using System.Runtime.CompilerServices;
using Tovik.Core;

namespace Tovik.Game.Tests.Core;

/// <summary>
/// Class-wide state that changes lives in one place, the run <see cref="GameRun.Attach"/> resets; anything else would
/// carry one run (one test's world) into the next.
/// </summary>
public sealed class ClassWideStateTests
{
    // The run's reset point: what GameRun.Attach points at the new world or clears. Each is per thread, so tests
    // running side by side each see their own run.
    private static readonly Dictionary<string, string> ResetPoint = new(StringComparer.Ordinal)
    {
        ["Tovik.Core.GameRun._world"] = "the attached world itself",
        ["Tovik.Data.DataBase._run"] = "the saved data's store, clock, random source, log and listeners; replaced by DataBase.Attach",
        ["Tovik.Utilities.SettingsRecords._store"] = "where settings records load from; replaced by SettingsRecords.Use",
        ["Tovik.Utilities.SettingsRecords._generation"] = "bumped by SettingsRecords.Use, so every cached record is dropped",
        ["Tovik.Utilities.SingletonData`1._instance"] = "a record's cached instance; reloaded once the generation moves on",
        ["Tovik.Utilities.SingletonData`1._generation"] = "the generation the cached record came from",
        ["Tovik.Gameplay.Unit._heroMaxHP"] = "the base health of every unit not a mob, which anyone may set; cleared by Unit.ResetClassWide",
        ["Tovik.Gameplay.TreeTemplates._trees"] = "templates built from the run's tree table; cleared by TreeTemplates.Forget",
    };

    [Fact]
    public void OnlyTheRunsResetPointHoldsClassWideStateThatChanges()
    {
        var found = MutableStatics(typeof(GameRun).Assembly);

        var outside = found.Where(static f => !ResetPoint.ContainsKey(f.Name)).Select(static f => f.Name).ToList();
        Assert.True(outside.Count == 0, "Class-wide state that changes, outside the run's reset point (make it readonly, "
            + "hold it in the world, or reset it in GameRun.Attach and list it here): " + string.Join(", ", outside));

        // A listed member that is gone or renamed would leave room for a new one under its name.
        Assert.Empty(ResetPoint.Keys.Except(found.Select(static f => f.Name)));
        Assert.All(found.Where(static f => ResetPoint.ContainsKey(f.Name)), static f => Assert.True(f.PerThread, f.Name + " is shared by every thread"));
    }

    [Fact]
    public void TheScanFindsAWritableStaticFieldAutoPropertyAndEventButNoConstantReadonlyOrInstanceMember()
    {
        var found = MutableStatics(typeof(ClassWideStateTests).Assembly).Select(static f => f.Name).Where(static n => n.Contains(nameof(Fixture), StringComparison.Ordinal));

        var fixture = typeof(Fixture).FullName!.Replace('+', '.');
        Assert.Equal([$"{fixture}.Changed", $"{fixture}.Counter", $"{fixture}.Current"], found.Order(StringComparer.Ordinal));
    }

    /// <summary>Static fields that are neither constant nor readonly, and static auto-properties with a setter.</summary>
    private static List<(string Name, bool PerThread)> MutableStatics(Assembly assembly)
    {
        const BindingFlags STATICS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<(string, bool)>();
        foreach (var type in assembly.GetTypes())
        {
            // Lambda caches, iterators and the like: the compiler's own, not the game's state.
            if (type.Name.Contains('<', StringComparison.Ordinal) || type.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                continue;
            }

            var name = type.FullName!.Replace('+', '.');
            foreach (var field in type.GetFields(STATICS))
            {
                if (field.IsLiteral || field.IsInitOnly)
                {
                    continue;
                }

                var perThread = field.IsDefined(typeof(ThreadStaticAttribute));
                if (!field.Name.Contains('<', StringComparison.Ordinal))
                {
                    found.Add(($"{name}.{field.Name}", perThread));
                }
                else if (field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
                {
                    // A writable backing field is an auto-property with a setter; it counts under the property's name.
                    found.Add(($"{name}.{field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)]}", perThread));
                }
            }
        }

        return found;
    }

    private sealed class Fixture
    {
        public const int Limit = 3;
        public static readonly int Fixed = 1;
        public static int Counter;

        public static int Current { get; set; }

        public static int Shown { get; } = 2;

        public static int Twice => Counter * 2;

        public int Own { get; set; }

        public static event Action? Changed;

        public static void Raise()
        {
            Counter++;
            Changed?.Invoke();
        }
    }
}
