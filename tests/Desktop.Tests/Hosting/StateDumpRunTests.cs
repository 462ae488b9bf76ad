using System.Text.Json.Nodes;

namespace Tovik.Desktop.Tests.Hosting;

/// <summary>Whole headless runs of the executable's entry, one at a time: each holds its data folder's lock and a console handler.</summary>
[Collection(NAME)]
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class StateDumpRunTests : IDisposable
{
    public const string NAME = "Whole runs";

    private readonly string _folder = Directory.CreateTempSubdirectory("tovik-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AShortHeadlessMatchEndsWonWithTimeStopped()
    {
        var dumpPath = Path.Combine(_folder, "dumps", "s.json");

        var code = Run("--match-seconds", "3", "--seconds", "8", "--dump-state", dumpPath);

        Assert.Equal(0, code);
        var dump = JsonNode.Parse(File.ReadAllText(dumpPath))!.AsObject();
        Assert.Equal(["RunningState", "WinState"], dump["pushedStates"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Equal(0, dump["levelTimer"]!.GetValue<int>());
        Assert.Equal(0f, dump["timeScale"]!.GetValue<float>());

        // Won by the clock: no time left and no kills, so the reward is the win's own 20 coins, already stored.
        Assert.Equal(20, dump["ui"]!["reward"]!["total"]!.GetValue<int>());
        Assert.Equal(20, dump["coins"]!.GetValue<int>());
        Assert.Equal("Win", dump["ui"]!["window"]!.GetValue<string>());
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "dumps"), "*.tmp"));
    }

    [Fact]
    public void ADumpThatCannotBeWrittenFailsTheRun()
    {
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var stderr = new StringWriter();

        var code = Run(stderr, "--frames", "2", "--dump-state", Path.Combine(blocker, "s.json"));

        Assert.Equal(1, code);
        Assert.Contains("State dump couldn't be written", stderr.ToString(), StringComparison.Ordinal);
    }

    private int Run(params string[] args) => Run(new StringWriter(), args);

    private int Run(StringWriter stderr, params string[] args) =>
        App.Run(["--headless", "--data-dir", Path.Combine(_folder, "data"), .. args], new StringWriter(), stderr);
}
