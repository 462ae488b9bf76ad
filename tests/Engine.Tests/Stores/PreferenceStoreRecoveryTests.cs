using System.Text;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    private const string BACKUP = """{"coins": 40, "name": "from backup"}""";
    private const string BAD_NAME = "prefs.json.bad-20250102-030405";
    private static readonly DateTime _now = new(2025, 1, 2, 3, 4, 5);
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly FaultyFiles _files = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"coins\": 99,\n  \"name\": \"ne") },
        { "empty", [] },
        { "garbage", [0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x7B] },
        { "broken utf-8 in a string", [.. "{\"name\": \""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a bare number", Encoding.UTF8.GetBytes("12") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsMovedAsideWithAWarningAndTheBackupTakesItsPlace(string what, byte[] damaged)
    {
        _ = what;
        File.WriteAllBytes(_folder.File("prefs.json"), damaged);
        File.WriteAllText(_folder.File("prefs.json.bak"), BACKUP);

        var store = Open();

        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal("from backup", store.GetString("name"));
        var warning = Assert.Single(_sink.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(BAD_NAME, warning.Message);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(BAD_NAME)));

        // The restored values go back into the main file at the next flush, even with nothing changed.
        store.Flush();
        var next = new MemoryLogSink();
        var reopened = PreferenceStore.Open(_folder.Path, new Log(next), () => _now, _files);
        Assert.Equal(40, reopened.GetInt("coins"));
        Assert.Empty(next.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoGoodBackupADamagedFileGivesAnEmptyStore(bool damagedBackup)
    {
        File.WriteAllText(_folder.File("prefs.json"), "{\"coins\": ");
        if (damagedBackup)
        {
            File.WriteAllText(_folder.File("prefs.json.bak"), "nonsense");
        }

        var store = Open();

        Assert.False(store.HasKey("coins"));
        Assert.False(store.IsDirty);
        Assert.Contains(BAD_NAME, Assert.Single(_sink.Messages(LogLevel.Warning)));
        Assert.False(File.Exists(_folder.File("prefs.json")));
    }

    [Fact]
    public void AnEarlierBadFileIsNeverOverwritten()
    {
        File.WriteAllText(_folder.File(BAD_NAME), "first");
        File.WriteAllText(_folder.File(BAD_NAME + "-1"), "second");
        File.WriteAllText(_folder.File("prefs.json"), "third");

        Open();

        Assert.Equal("first", File.ReadAllText(_folder.File(BAD_NAME)));
        Assert.Equal("second", File.ReadAllText(_folder.File(BAD_NAME + "-1")));
        Assert.Equal("third", File.ReadAllText(_folder.File(BAD_NAME + "-2")));
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutComplaint()
    {
        var store = Open();
        Assert.False(store.HasKey("coins"));
        Assert.Empty(_sink.Lines);
    }

    [Theory]
    [InlineData(FileFault.None)] // the real disk: a folder sits where the temporary file would go
    [InlineData(FileFault.DiskFull)]
    [InlineData(FileFault.RenameRefused)]
    public void AFailedWriteKeepsTheOldFileAndTheValuesAndIsLoggedOnceUntilAWriteWorks(FileFault fault)
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        var before = File.ReadAllBytes(_folder.File("prefs.json"));
        var blocker = _folder.File("prefs.json.tmp");
        if (fault == FileFault.None)
        {
            Directory.CreateDirectory(blocker);
        }

        _files.Fault = fault;
        store.SetInt("coins", 2);
        store.Flush();
        store.SetString("name", "more");
        store.Flush();
        store.Flush();

        Assert.Equal(before, File.ReadAllBytes(_folder.File("prefs.json")));
        Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Equal(2, store.GetInt("coins"));
        Assert.True(store.IsDirty);

        _files.Fault = FileFault.None;
        if (fault == FileFault.None)
        {
            Directory.Delete(blocker);
        }

        store.Flush();

        Assert.False(store.IsDirty);
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("coins"));
        Assert.Equal("more", reopened.GetString("name"));

        // A new failure after a success is news again.
        _files.Fault = FileFault.RenameRefused;
        store.SetInt("coins", 3);
        store.Flush();
        Assert.Equal(2, _sink.Messages(LogLevel.Error).Count());
    }

    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, new Log(_sink), () => _now, _files);
}
