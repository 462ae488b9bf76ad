/*
 * Times a PreferenceStore against a real folder under the temp path, from a no-op flush to a flush
 * that has a change to write. The folder must exist before a measurement and go afterwards:
 * BenchmarkDotNet sees to that through the setup and cleanup attributes, Run by calling both
 * methods around its measurements. Filled seeds the store that all the measurements share.
 */
using BenchmarkDotNet.Attributes;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Bench.Stores;

/// <summary>
/// What the preference store costs the frame loop: the end-of-frame flush with nothing changed (every frame), a set
/// that changes nothing, and a real durable write (only frames that changed something pay it).
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks : IQuickSuite
{
    private string _folder = "";
    private PreferenceStore _store = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tovik-bench-prefs-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        _store = Filled(_folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "flush with nothing changed")]
    public void CleanFlush() => _store.Flush();

    [Benchmark(Description = "set an int and flush to disk (40 keys)")]
    public void DirtyFlush()
    {
        // The counter goes up before each set, so the value always differs from the stored one and
        // the flush has something to write.
        _store.SetInt("counter", ++_counter);
        _store.Flush();
    }

    public void Run(QuickRunner runner)
    {
        Setup();
        try
        {
            runner.Measure("prefs-clean-flush", CleanFlush, 100_000);
            runner.Measure("prefs-same-value-set-and-flush", () =>
            {
                // Filled already stored 1 under "k1", so this set repeats the saved value.
                _store.SetInt("k1", 1);
                _store.Flush();
            }, 100_000);
            runner.Measure("prefs-durable-flush-40-keys", DirtyFlush, 20);
        }
        finally
        {
            Cleanup();
        }
    }

    private static PreferenceStore Filled(string folder)
    {
        var store = PreferenceStore.Open(folder, Log.Silent);
        for (var i = 0; i < 20; i++)
        {
            store.SetInt("k" + i, i);
            store.SetString("s" + i, "a saved string value number " + i);
        }

        // Flushed here so that the first timed clean flush finds nothing pending.
        store.Flush();
        return store;
    }
}
