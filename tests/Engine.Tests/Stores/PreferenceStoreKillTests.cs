/*
 * Starts a separate writer process on a real folder, kills it at shifting moments and reopens the
 * store here to see that one whole state is on disk. The folder is kept from round to round, so
 * the counter read back may not fall below the one read before. RunWriterAndKill returns only once
 * the process has exited, and only then does the test open the store.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

public sealed class PreferenceStoreKillTests : IDisposable
{
    private const int KILLS = 24;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AWriterKilledAtAnyMomentLeavesAWholeOldOrNewState()
    {
        var last = 0;
        for (var kill = 0; kill < KILLS; kill++)
        {
            // 7 and 31 share no factor, so the 24 rounds get 24 different delays from 0 to 30 ms:
            // 0, 7, 14, 21, 28, 4 and so on.
            var landed = RunWriterAndKill(delayMs: kill * 7 % 31);

            var sink = new MemoryLogSink();
            var store = PreferenceStore.Open(_folder.Path, new Log(sink));
            Assert.Empty(sink.Lines);
            var counter = store.GetInt("counter", -1);
            // The landed number is only a lower bound, because the writer goes on saving during
            // the delay.
            Assert.True(counter >= landed && counter >= last, $"kill {kill}: read {counter} after {landed} had landed and {last} was read before");
            for (var k = 0; k < 20; k++)
            {
                // The keys and the payload all derive from the counter, so a mix of two saves
                // shows up: with counter 5, key03 must hold 8.
                Assert.Equal(counter + k, store.GetInt("key" + k.ToString("00", CultureInfo.InvariantCulture), -1));
            }

            Assert.Equal(
                string.Concat(Enumerable.Repeat(counter.ToString(CultureInfo.InvariantCulture) + ";", 1000)),
                store.GetString("payload"));
            last = counter;
        }

        // Without this the test could pass with a writer that hardly wrote anything.
        Assert.True(last > KILLS, $"the writer only got to {last}");
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.json.bad-*"));
    }

    /// <summary>Starts the writer, waits for its first write to land, lets it run a little and kills it; answers what landed first.</summary>
    private int RunWriterAndKill(int delayMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add("20");
        using var writer = Process.Start(start)!;
        try
        {
            // No timeout needed: the writer gives up by itself after 20 s, which ends this read.
            var line = writer.StandardOutput.ReadLine();
            if (line is null)
            {
                // Its output ended, so it has exited and its errors can be read in full.
                Assert.Fail("the writer stopped before its first write: " + writer.StandardError.ReadToEnd());
            }

            Assert.StartsWith("landed ", line, StringComparison.Ordinal);
            if (delayMs > 0)
            {
                Thread.Sleep(delayMs);
            }

            return int.Parse(line["landed ".Length..], CultureInfo.InvariantCulture);
        }
        finally
        {
            // In the finally block, so a failed assertion above can't leave a writer running on
            // the folder.
            writer.Kill();
            writer.WaitForExit();
        }
    }

    private static string WriterPath()
    {
        // The path comes from assembly metadata; Single throws if the key is absent or given
        // twice.
        var path = typeof(PreferenceStoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriterPath").Value!;
        Assert.True(File.Exists(path), $"the writer tool isn't built at {path}");
        return path;
    }
}
