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
}
