using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-res-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public sealed class SampleSettings
    {
        public int mobsSpawnRate = 60;
        public string title = "";
    }

    [Fact]
    public void MissingRecordAnswersNoneAndIsLookedForAgainNextTime()
    {
        var store = new ResourceStore(_root, Log.Silent);
        Assert.Null(store.Load<SampleSettings>());

        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        File.WriteAllText(Path.Combine(_root, "settings", "SampleSettings.json"), """{ "mobsSpawnRate": 45, /* tuned */ "title": "x", }""");

        var loaded = store.Load<SampleSettings>();
        Assert.NotNull(loaded);
        Assert.Equal(45, loaded.mobsSpawnRate);
        Assert.Same(loaded, store.Load<SampleSettings>());
    }

    [Fact]
    public void BrokenRecordIsLoggedAndAnswersNone()
    {
        var sink = new MemoryLogSink();
        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        File.WriteAllText(Path.Combine(_root, "settings", "SampleSettings.json"), "{ \"mobsSpawnRate\": \"many\" }");

        Assert.Null(new ResourceStore(_root, new Log(sink)).Load<SampleSettings>());
        Assert.Single(sink.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(null, "isn't there")]
    [InlineData("{ \"mobsSpawnRate\": \"many\" }", "couldn't be read")]
    [InlineData("null", "is empty")]
    public void RecordWithDefaultsFallsBackWithOneWarningHoweverOftenAsked(string? content, string said)
    {
        var sink = new MemoryLogSink();
        if (content is not null)
        {
            Directory.CreateDirectory(Path.Combine(_root, "settings"));
            File.WriteAllText(Path.Combine(_root, "settings", "SampleSettings.json"), content);
        }

        var store = new ResourceStore(_root, new Log(sink));
        var first = store.LoadOrDefaults(nameof(SampleSettings), () => new SampleSettings { title = "defaults" });
        var again = store.LoadOrDefaults(nameof(SampleSettings), () => new SampleSettings { title = "other" });

        Assert.Equal("defaults", first.title);
        Assert.Same(first, again);
        var warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains("SampleSettings", warning, StringComparison.Ordinal);
        Assert.Contains(said, warning, StringComparison.Ordinal);
        Assert.Contains("defaults", warning, StringComparison.Ordinal);
        Assert.Empty(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void RecordWithDefaultsReadsTheFileWhenItIsGood()
    {
        var sink = new MemoryLogSink();
        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        File.WriteAllText(Path.Combine(_root, "settings", "SampleSettings.json"), """{ "mobsSpawnRate": 45 }""");

        var loaded = new ResourceStore(_root, new Log(sink)).LoadOrDefaults(nameof(SampleSettings), () => new SampleSettings());

        Assert.Equal(45, loaded.mobsSpawnRate);
        Assert.Empty(sink.Messages(LogLevel.Warning));
    }
}
