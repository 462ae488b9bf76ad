/*
 * Calls the probes one after another on the store variants that StoreUnderTest supplies, giving
 * each case its own folder under the working folder. The outcome is read the other way round from
 * a normal run: a pass counts as a miss, and an exception is turned into a pass so that it counts
 * too. The number of misses decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tovik.Reliability;

/// <summary>
/// The suite run against stores broken on purpose: each probe must fail on its broken store, or it would pass a build
/// that loses data just the same. Prints one line for each, and answers 0 only when every one failed.
/// </summary>
public static class SelfCheck
{
    /// <summary>
    /// The settings counts are zero and Soak is off because no case below runs those probes.
    /// </summary>
    private static readonly Form Small = new(Kills: 40, Lanes: 4, TruncationStride: 3, Mutations: 150, SettingsMutations: 0, SettingsFrames: 0, Soak: false);

    /// <summary>
    /// Takes over the work folder: the caller returns this result before it reaches its own
    /// cleanup, so the folder is deleted here.
    /// </summary>
    public static int Run(string work)
    {
        // The last case keeps the real store and weakens the probe instead, with aimed set to
        // false.
        var cases = new (string Probe, string Broken, Func<string, Outcome> Run)[]
        {
            ("truncate", StoreUnderTest.RestoreDropsAValue.Name, w => Probes.TruncateAtEveryOffset(Small, w, StoreUnderTest.RestoreDropsAValue)),
            ("mutate", StoreUnderTest.RestoreDropsAValue.Name, w => Probes.MutateSaves(Small, w, StoreUnderTest.RestoreDropsAValue)),
            ("mutate", StoreUnderTest.NoRecordFallback.Name, w => Probes.MutateSaves(Small, w, StoreUnderTest.NoRecordFallback)),
            ("kill", StoreUnderTest.RestoreDropsAValue.Name, w => Probes.KillDuringSaves(Small, w, StoreUnderTest.RestoreDropsAValue)),
            ("kill", "the game's store, killed at random moments rather than inside saves", w => Probes.KillDuringSaves(Small, w, StoreUnderTest.Real, aimed: false)),
        };

        Console.WriteLine($"reliability: self-check, each probe on a store broken on purpose, working in {work}");
        var missed = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < cases.Length; i++)
            {
                var (probe, broken, run) = cases[i];
                var started = clock.Elapsed;
                Outcome outcome;
                try
                {
                    // The index keeps apart cases that share a probe: the two mutate cases get
                    // mutate1 and mutate2.
                    outcome = run(Directory.CreateDirectory(Path.Combine(work, probe + i.ToString(CultureInfo.InvariantCulture))).FullName);
                }
                catch (Exception e)
                {
                    // A probe that breaks down has shown nothing about the store.
                    outcome = Outcome.Pass($"the probe itself failed: {e}");
                }

                var seconds = (clock.Elapsed - started).TotalSeconds.ToString("0", CultureInfo.InvariantCulture);
                Console.WriteLine($"{probe} on {broken}: {(outcome.Ok ? "PASSED, which it must not" : "failed, as it must")}: {outcome.Summary} ({seconds} s)");
                missed += outcome.Ok ? 1 : 0;
            }
        }
        finally
        {
            // A folder that can't be deleted because of an IOException leaves the verdict as it
            // is.
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        Console.WriteLine(missed == 0 ? "reliability: every probe failed on its broken store" : $"reliability: {missed} probe(s) passed a broken store");
        return missed == 0 ? 0 : 1;
    }
}
