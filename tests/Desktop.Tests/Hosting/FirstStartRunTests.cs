/*
 * Seeds a data folder with a store that holds six built buildings while its repair mark reads 0,
 * then plays on it twice. Each run is judged by its exit code, its state dump and its stderr, and
 * the store and its backup are read once both runs are over. The folder is prepared before the
 * loop and not reset, so the second run starts from whatever the first one saved.
 */
using System.Text.Json.Nodes;

namespace Tovik.Desktop.Tests.Hosting;

/// <summary>A person's first window start on a store whose tutorial marks say less than its base does.</summary>
[Collection(RealWindows.NAME)]
public sealed class FirstStartRunTests : IDisposable
{
    /// <summary>
    /// The same names are looked for in the dump's building list and, as part of a key, in the
    /// stored files.
    /// </summary>
    private static readonly string[] _base = ["Bonfire", "RockMaker", "Brickworks", "WorkersMaker", "IronOreMaker", "Metalworks"];

    private readonly string _folder = Directory.CreateTempSubdirectory("tovik-first-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void PlayOnABuiltBaseWhoseRepairMarkIsZeroKeepsEveryBuildingAndItsBackup()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var prefs = new JsonObject
        {
            ["Coins"] = 120,
            ["PlayerLevel"] = 2,
            ["TutorialPassed_BonfireTutor"] = 1,
            ["TutorialPassed_RepairTutor"] = 0,
        };
        SavedBuildings.AddBuilt(prefs, _base);

        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs.ToJsonString());
        // The backup starts out identical to the store, so neither file gives the game a reason to
        // prefer the other.
        File.WriteAllText(Path.Combine(data, "prefs.json.bak"), prefs.ToJsonString());

        // Twice: the first run writes the store and its backup, the second must still find the base in both.
        for (var run = 0; run < 2; run++)
        {
            var (code, _, stderr) = TovikProcess.Run(_folder, "--play", "--frames", "120", "--dump-state", "play.json", "--data-dir", data);
            Assert.True(code == 0, $"exit {code}: {stderr}");

            var dump = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "play.json")))!;
            var standing = dump["teams"]![0]!["buildings"]!.AsArray().Select(b => b!["name"]!.GetValue<string>());
            // Both sides are sorted, so the order of the dump does not matter, but a lost, extra
            // or doubled building fails.
            Assert.Equal(_base.Order(StringComparer.Ordinal), standing.Order(StringComparer.Ordinal));
            // The message is due once in the first run and not at all in the second, because by
            // then the mark is stored as 1.
            Assert.Equal(run == 0 ? 1 : 0, stderr.Split('\n').Count(l => l.Contains("holds more than they leave", StringComparison.Ordinal)));
            Assert.DoesNotContain("starting from an empty store", stderr, StringComparison.Ordinal);
        }

        foreach (var file in new[] { "prefs.json", "prefs.json.bak" })
        {
            var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(data, file)))!.AsObject();
            Assert.All(_base, b => Assert.True(stored.ContainsKey("BuildingState_" + b + "_0_0"), $"{file} lacks {b}"));
            Assert.Equal(1, stored["TutorialPassed_RepairTutor"]!.GetValue<int>());
        }
    }
}
