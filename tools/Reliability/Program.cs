using System.Diagnostics;
using System.Globalization;
using Tovik.Reliability;

// The reliability suite: what a player's machine can do to the saves, tried from outside. Each probe prints one
// summary line; the exit code is 1 when any probe found a fault. Usage: Tovik.Reliability [--quick | --long] [probe...];
// --self-check runs the probes on stores broken on purpose instead, each of which its probe must fail.
var long_ = args.Contains("--long");
var picked = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToHashSet(StringComparer.Ordinal);
var form = long_ ? Form.Long : Form.Quick;
var work = Directory.CreateTempSubdirectory("tovik-reliability-").FullName;
if (args.Contains("--self-check"))
{
    return SelfCheck.Run(work);
}

var real = StoreUnderTest.Real;
var probes = new (string Name, Func<Form, string, Outcome> Run)[]
{
    ("kill", (f, w) => Probes.KillDuringSaves(f, w, real)),
    ("truncate", (f, w) => Probes.TruncateAtEveryOffset(f, w, real)),
    ("mutate", (f, w) => Probes.MutateSaves(f, w, real)),
    ("settings", Probes.MutateSettingsRecords),
    ("full-disk", Probes.FullDisk),
    ("read-only", Probes.ReadOnlyFolder),
    ("log", Probes.LogOfAMatch),
    ("soak", Probes.Soak),
};

Console.WriteLine($"reliability: {(long_ ? "long" : "quick")} form, working in {work}");
var failed = 0;
var clock = Stopwatch.StartNew();
try
{
    foreach (var (name, run) in probes)
    {
        // An empty set means no names were given, which selects the whole table.
        if (picked.Count > 0 && !picked.Contains(name))
        {
            continue;
        }

        // Naming soak lets it run without --long, but it then receives the quick form.
        if (name == "soak" && !long_ && !picked.Contains(name))
        {
            Console.WriteLine("soak: long form only (--long)");
            continue;
        }

        var started = clock.Elapsed;
        Outcome outcome;
        try
        {
            outcome = run(form, Directory.CreateDirectory(Path.Combine(work, name)).FullName);
        }
        catch (Exception e)
        {
            // An exception becomes a failed outcome, so it counts towards the exit code without
            // ending the loop.
            outcome = Outcome.Fail($"the probe itself failed: {e}");
        }

        // One clock serves the whole run: a probe from 12.0 to 14.6 prints 3.
        var seconds = (clock.Elapsed - started).TotalSeconds.ToString("0", CultureInfo.InvariantCulture);
        Console.WriteLine($"{name}: {(outcome.Ok ? "ok" : "FAIL")}: {outcome.Summary} ({seconds} s)");
        if (!outcome.Ok)
        {
            failed++;
        }
    }
}
finally
{
    // Unmounting comes first because a folder that is still a mount point can't be removed.
    Mounts.UnmountAll();
    try
    {
        Directory.Delete(work, recursive: true);
    }
    catch (IOException)
    {
    }
}

Console.WriteLine(failed == 0 ? "reliability: every probe held" : $"reliability: {failed} probe(s) found faults");
return failed == 0 ? 0 : 1;
