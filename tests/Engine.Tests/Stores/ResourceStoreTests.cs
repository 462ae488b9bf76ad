/*
 * Runs ResourceStore on JSON records that the tests write to settings/<type name>.json under a
 * temporary root. A load gives the file's record, else a shipped copy found through the assembly
 * given to ShipWith, else null or the caller's defaults. The tests check the record together with
 * the log, since a fallback or a mended value has to be reported, and not again on later loads.
 * The nested settings classes are the records being loaded, so their names and field names must
 * match the JSON.
 */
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
        // A missing file is not remembered as an answer, so the file created below is found by the
        // same store.
        Assert.Null(store.Load<SampleSettings>());

        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        // The comment and the trailing comma are deliberate: records may contain both. 45 differs
        // from the field's own 60, which shows that the file was read.
        File.WriteAllText(Path.Combine(_root, "settings", "SampleSettings.json"), """{ "mobsSpawnRate": 45, /* tuned */ "title": "x", }""");

        var loaded = store.Load<SampleSettings>();
        Assert.NotNull(loaded);
        Assert.Equal(45, loaded.mobsSpawnRate);
        // Once loaded, the record is kept and later calls get the same object.
        Assert.Same(loaded, store.Load<SampleSettings>());
    }

    public sealed class CheckedSettings : ICheckedRecord
    {
        public int places = 6;
        public List<string> names = ["a"];
        public float[] sizes = [];

        /// <summary>
        /// The store calls this after reading the record, which mends itself by assigning back what
        /// each check returns. Entries must run before NotEmpty: [null, null] first becomes an
        /// empty list, and only then is it replaced by the shipped names or, without a shipped
        /// copy, by the single entry "default".
        /// </summary>
        public void Check(RecordCheck check)
        {
            places = check.Within(places, 0, 64, "places");
            names = check.NotEmpty(check.Entries(names, "names"), "names", check.Shipped<CheckedSettings>()?.names, static () => "default");
            for (var i = 0; i < sizes.Length; i++)
            {
                // The index goes into the name so that a warning points at the exact element.
                sizes[i] = check.AtLeast(sizes[i], 0f, $"sizes[{i}]");
            }
        }
    }

    public sealed class NumberSettings
    {
        public float speed = 1f;
        public double range = 1.0;
        public List<float> sizes = [];
    }

    [Fact]
    public void NumbersTooLargeForTheirFieldLoadAsTheLargestItHoldsWithOneWarningNamingThem()
    {
        var sink = new MemoryLogSink();
        // 1e308 fits a double but not a float, whose limit is about 3.4e38; -1e39 is past that
        // limit too, and -1e400 is past even a double's. With 2.5 left alone, that makes three
        // numbers to report.
        Write("NumberSettings", """{ "speed": 1e308, "range": -1e400, "sizes": [2.5, -1e39] }""");

        var loaded = new ResourceStore(_root, new Log(sink)).Load<NumberSettings>()!;

        Assert.Equal(float.MaxValue, loaded.speed);
        Assert.Equal(double.MinValue, loaded.range);
        Assert.Equal([2.5f, float.MinValue], loaded.sizes);
        var warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains("3 numbers are too large", warning, StringComparison.Ordinal);
        Assert.Contains("speed 1e308", warning, StringComparison.Ordinal);
        Assert.Contains("sizes[1] -1e39", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void ABrokenRecordWithoutAShippedCopyIsLoggedOnceAndAnswersNone()
    {
        var sink = new MemoryLogSink();
        Write("SampleSettings", "{ \"mobsSpawnRate\": \"many\" }");
        var store = new ResourceStore(_root, new Log(sink));

        Assert.Null(store.Load<SampleSettings>());
        // Unlike a missing file, a broken one is remembered: the second load answers null again
        // without a second error.
        Assert.Null(store.Load<SampleSettings>());
        Assert.Contains("mobsSpawnRate", Assert.Single(sink.Messages(LogLevel.Error)));
    }

    [Theory]
    [InlineData("bad syntax", "{ \"mobsSpawnRate\": 45,, }")]
    [InlineData("a wrong type", "{ \"mobsSpawnRate\": \"many\" }")]
    [InlineData("null where the code needs a value", "{ \"title\": null }")]
    [InlineData("not an object", "[1, 2]")]
    public void ARecordThatDoesntReadGivesWayToTheShippedCopyWithOneWarning(string what, string json)
    {
        _ = what;
        var sink = new MemoryLogSink();
        Write("SampleSettings", json);
        var store = new ResourceStore(_root, new Log(sink));
        // The shipped SampleSettings has the title "as shipped", which tells it apart from a new
        // object with its empty title.
        store.ShipWith(typeof(ResourceStoreTests).Assembly);

        var record = store.Load<SampleSettings>();

        Assert.NotNull(record);
        Assert.Equal("as shipped", record.title);
        Assert.Same(record, store.Load<SampleSettings>());
        // Looks at lines of all levels, so an error beside the warning would fail the test.
        Assert.Contains("shipped", Assert.Single(sink.Lines).Message);
    }

    [Fact]
    public void ACheckedRecordIsMendedOnceWithAWarningPerValueAndACountPastTen()
    {
        var sink = new MemoryLogSink();
        // One bad places, one empty names and twelve negative sizes make 14 values to mend. Ten
        // get their own warning and the last line counts the other 4, so 11 lines are expected.
        Write("CheckedSettings", $$"""{ "places": 1000000000, "names": [], "sizes": [{{string.Join(", ", Enumerable.Repeat("-1", 12))}}] }""");
        var store = new ResourceStore(_root, new Log(sink));
        store.ShipWith(typeof(ResourceStoreTests).Assembly);

        var record = store.Load<CheckedSettings>()!;
        // Loaded again so that a repeated check would show up as extra warnings.
        store.Load<CheckedSettings>();

        Assert.Equal(64, record.places);
        Assert.Equal(["x", "y"], record.names);
        // All twelve are mended, including those that were only counted in the log.
        Assert.All(record.sizes, s => Assert.Equal(0f, s));
        var lines = sink.Messages(LogLevel.Warning).ToList();
        Assert.Equal(RecordCheck.WARNINGS_LISTED + 1, lines.Count);
        Assert.Contains("places is 1,000,000,000, above 64; 64 is used instead", lines[0]);
        Assert.Contains("names is empty; the shipped list is used instead", lines[1]);
        Assert.Contains("4 more values", lines[^1]);
    }

    [Fact]
    public void ATableWithoutEntriesOrShippedCopyGetsOneEntryOfDefaultsAndMissingEntriesAreDropped()
    {
        var sink = new MemoryLogSink();
        // Dropping both nulls leaves the list empty, and with no ShipWith call there are no
        // shipped names to take.
        Write("CheckedSettings", """{ "names": [null, null] }""");

        var record = new ResourceStore(_root, new Log(sink)).Load<CheckedSettings>()!;

        Assert.Equal(["default"], record.names);
        Assert.Equal(2, sink.Lines.Count);
    }

    private void Write(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        File.WriteAllText(Path.Combine(_root, "settings", name + ".json"), json);
    }

    /// <summary>
    /// A null content means that no file is written, while the text "null" is valid JSON that
    /// yields no record.
    /// </summary>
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
        // This factory gives another title, so getting the first object back proves that the
        // fallback was kept.
        var again = store.LoadOrDefaults(nameof(SampleSettings), () => new SampleSettings { title = "other" });

        Assert.Equal("defaults", first.title);
        Assert.Same(first, again);
        var warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains("SampleSettings", warning, StringComparison.Ordinal);
        Assert.Contains(said, warning, StringComparison.Ordinal);
        Assert.Contains("defaults", warning, StringComparison.Ordinal);
        // With defaults to fall back on, even an unreadable file is a warning, where Load without
        // a shipped copy logs an error.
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
