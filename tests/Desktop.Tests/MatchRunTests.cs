using System.Globalization;
using System.Text.Json;

namespace Tovik.Desktop.Tests;

/// <summary>Whole headless runs through the real command line, read back from their state dumps.</summary>
[Collection("Whole runs")]
public sealed class MatchRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-match-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static JsonElement RunAndDump(string data, params string[] args) => RunAndDump(data, new StringWriter(), args);

    private static JsonElement RunAndDump(string data, StringWriter stderr, params string[] args)
    {
        // Beside the data folder: a dump inside it is refused, as it could replace the save.
        var dump = data + ".s.json";
        var code = App.Run([.. args, "--headless", "--dump-state", dump, "--data-dir", data], new StringWriter(), stderr);
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        return json.RootElement.Clone();
    }

    [Fact]
    public void ShortMatchIsWonAndTimeStops()
    {
        var root = RunAndDump(Path.Combine(_root, "match"), "--match-seconds", "3", "--seconds", "8");

        Assert.Equal(["RunningState", "WinState"], root.GetProperty("pushedStates").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(0, root.GetProperty("levelTimer").GetDouble());
        Assert.Equal(0, root.GetProperty("timeScale").GetDouble());
    }

    [Fact]
    public void SavedFileFromAnEarlierRunDrivesTheOfflineRaidAndCoins()
    {
        var data = Path.Combine(_root, "raid");
        Directory.CreateDirectory(data);
        var raid = DateTime.Now.AddMinutes(-190).ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
        File.WriteAllText(
            Path.Combine(data, "prefs.json"),
            "{ \"LastNotificationTime\": \"" + raid + "\", \"Coins\": 250, \"LastDateTime\": \"broken\" }");

        var root = RunAndDump(data, "--frames", "30");

        Assert.Equal(250, root.GetProperty("coins").GetInt32());
        Assert.Equal(3, root.GetProperty("destroyedBuildingsCount").GetInt32());
        Assert.True(root.GetProperty("baseIsUnderAttack").GetBoolean());
    }

    // Every match has its defence: a wave comes at the player's base in the second half, whatever the base has.
    [Fact]
    public void EachOfTwoAutoplayMatchesOnOneDataFolderMeetsAnAttackWaveAtThePlayersBase()
    {
        var data = Path.Combine(_root, "defence");
        for (var match = 1; match <= 2; match++)
        {
            var root = RunAndDump(data, "--autoplay", "--seconds", "600");

            var home = root.GetProperty("attackWaves").EnumerateArray().Single(t => t.GetProperty("team").GetInt32() == 0);
            var waves = home.GetProperty("waves").EnumerateArray().ToArray();
            Assert.Contains(waves, w => w.GetProperty("arrived").GetInt32() > 0);
            Assert.All(waves, w => Assert.InRange(w.GetProperty("sentAt").GetDouble(), 240, 600));
        }
    }

    [Fact]
    public void TenMinutesOfAutoplayLeaveALivingWorldAndABaseTheNextRunStartsWithAndTwoMatchesLevelABuilding()
    {
        var data = Path.Combine(_root, "autoplay");
        var log = new StringWriter();
        var root = RunAndDump(data, log, "--autoplay", "--seconds", "600");

        var home = root.GetProperty("teams")[0];
        var standing = Names(home.GetProperty("buildings"));
        Assert.True(standing.Length >= 3, string.Join(", ", standing));
        var units = root.GetProperty("units");
        var living = units.GetProperty("living");
        Assert.Equal(1, living.GetProperty("Hero").GetProperty("1").GetInt32());
        Assert.Equal(1, living.GetProperty("Hero").GetProperty("2").GetInt32());
        Assert.True(living.GetProperty("FreeMob").EnumerateObject().Sum(t => t.Value.GetInt32()) > 0);
        Assert.True(units.GetProperty("deliveredToConverters").GetProperty("0").GetInt32() > 0);
        Assert.DoesNotContain("error", log.ToString(), StringComparison.OrdinalIgnoreCase);

        // The next run lays the base out site by site; the run before listed it in the order it was built.
        var next = RunAndDump(data, "--frames", "10");
        Assert.Equal(standing.Order(StringComparer.Ordinal), Names(next.GetProperty("teams")[0].GetProperty("buildings")).Order(StringComparer.Ordinal));

        // Coins flow in every match (sales, kills, the win), and by the end of the second one a building is levelled.
        Assert.True(root.GetProperty("coinsFlow").GetProperty("earned").GetInt32() > 0);
        var second = RunAndDump(data, "--autoplay", "--seconds", "600");
        var flow = second.GetProperty("coinsFlow");
        Assert.True(flow.GetProperty("earned").GetInt32() > 0);
        Assert.Contains(second.GetProperty("teams")[0].GetProperty("buildings").EnumerateArray(), b => b.GetProperty("level").GetInt32() > 1);
        Assert.True(flow.GetProperty("levelUps").GetInt32() >= 1);

        // In name order: a match lists its buildings in the order they were built, a loaded base in its sites' order.
        static string[] Names(JsonElement buildings) =>
            [.. buildings.EnumerateArray().Select(b => b.GetProperty("name").GetString() + " " + b.GetProperty("level").GetInt32()).Order(StringComparer.Ordinal)];
    }
}
