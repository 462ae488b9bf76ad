/*
 * Runs PreferenceStore against real files in a temporary folder. Most tests set values through one
 * store, call Flush, then call Open again, so that what they check has been through the file and
 * not just through memory. The log sink, the fixed clock and the write counter are shared by the
 * stores a test opens, which lets a test count writes and warnings across reopening. xUnit builds
 * a new instance for each test case, so folder, log and counter start empty every time.
 */
using System.Text;
using System.Text.Json;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Fixed so that a name stamped with the time can be foretold: this moment gives the
    /// 20250102-030405 looked for in the odd-member test.
    /// </summary>
    private static readonly DateTime _now = new(2025, 1, 2, 3, 4, 5);
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    /// <summary>
    /// Counts writes over all stores opened in one test, so an exact count holds only while the
    /// other stores of that test don't flush.
    /// </summary>
    private readonly FaultyFiles _files = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Texts => new()
    {
        { "plain", "hello" },
        { "", "empty key" },
        { "empty value", "" },
        { "unicode 木こり", "Ōtsu — 🌲 ёлка" },
        { "quote \" in key", "she said \"hi\"" },
        { "back\\slash", "C:\\tovik\\save" },
        { "lines", "one\ntwo\r\n\tthree \u0001 \u2028" },
        { "markup", "<b>&amp;</b> 'single'" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void StringsSurviveAWriteAndAFreshLoad(string key, string value)
    {
        var store = Open();
        store.SetString(key, value);
        store.Flush();

        var loaded = Open();
        Assert.True(loaded.HasKey(key));
        Assert.Equal(value, loaded.GetString(key, "missing"));
        // No line of any level is allowed, so neither the write nor the load may complain about
        // these texts.
        Assert.Empty(_sink.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntsSurviveAWriteAndAFreshLoad(int value)
    {
        var store = Open();
        store.SetInt("n", value);
        store.Flush();

        // The fallback 12345 is none of the inputs, so a lost key can't pass for a saved one.
        Assert.Equal(value, Open().GetInt("n", 12345));
    }

    [Fact]
    public void DeletingOneKeyOrAllIsSavedToo()
    {
        var store = Open();
        store.SetInt("keep", 1);
        store.SetString("drop", "x");
        // Flushed before the delete, so that "drop" is already in the file and the delete alone
        // has to cause the next write.
        store.Flush();
        store.DeleteKey("drop");
        store.Flush();

        var afterOne = Open();
        Assert.False(afterOne.HasKey("drop"));
        Assert.Equal("gone", afterOne.GetString("drop", "gone"));
        Assert.Equal(1, afterOne.GetInt("keep"));

        afterOne.DeleteAll();
        afterOne.Flush();
        Assert.False(Open().HasKey("keep"));
    }

    [Fact]
    public void AKeyAnswersOnlyForItsOwnKindAndTheLastSetWins()
    {
        var store = new PreferenceStore();
        store.SetInt("k", 5);
        // The key exists but holds a number, so the text getter gives its fallback. Setting a text
        // then replaces the number instead of standing beside it, and GetInt falls back to -1.
        Assert.Equal("d", store.GetString("k", "d"));
        store.SetString("k", "five");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("five", store.GetString("k"));
    }

    [Fact]
    public void ManySetsBetweenFlushesMakeOneWrite()
    {
        var store = Open();
        for (var i = 0; i < 1000; i++)
        {
            store.SetInt("counter", i);
            store.SetString("name " + (i % 10), "v" + i);
        }

        // 2000 sets leave 11 keys and one pending change; the second Flush finds nothing new and
        // must not write.
        store.Flush();
        store.Flush();
        Assert.Equal(1, _files.Writes);
        Assert.Equal(999, Open().GetInt("counter"));

        // Values that didn't change, and deletes of missing keys, aren't changes.
        store.SetInt("counter", 999);
        store.DeleteKey("never there");
        store.Flush();
        Assert.Equal(1, _files.Writes);
    }

    [Fact]
    public void AWorldWritesTheStoreOnceAFrameAndOnlyWhenSomethingChanged()
    {
        var store = Open();
        var world = new World(new WorldOptions { Prefs = store });
        for (var i = 0; i < 100; i++)
        {
            store.SetInt("k" + i, i);
        }

        // Nothing here calls Flush: the world saves its store. The first frame writes all 100 keys
        // at once, the second has no change to write.
        world.RunFrame(1f / 60f);
        world.RunFrame(1f / 60f);
        Assert.Equal(1, _files.Writes);

        store.SetInt("k0", -1);
        // Pausing has to save without waiting for another frame, which takes the count from 1 to
        // 2.
        world.SendPause(true);
        Assert.Equal(2, _files.Writes);
        Assert.Equal(-1, Open().GetInt("k0"));
    }

    [Fact]
    public void TheFileIsOneObjectWithKeysInOrdinalOrderAndTheOldOneKeptAsBackup()
    {
        var store = Open();
        store.SetString("b", "text");
        store.SetInt("a", 7);
        store.SetInt("B", 3);
        store.Flush();
        // Taken between the two flushes, because the second one must turn exactly these bytes into
        // the backup.
        var first = File.ReadAllBytes(_folder.File("prefs.json"));
        store.SetInt("a", 8);
        store.Flush();

        using var document = JsonDocument.Parse(File.ReadAllBytes(_folder.File("prefs.json")));
        var members = document.RootElement.EnumerateObject().Select(m => (m.Name, m.Value.ValueKind)).ToArray();
        // Ordinal order goes by character code: B is 66, a is 97, b is 98. An order that ignores
        // case would put a first.
        Assert.Equal([("B", JsonValueKind.Number), ("a", JsonValueKind.Number), ("b", JsonValueKind.String)], members);
        Assert.Equal(first, File.ReadAllBytes(_folder.File("prefs.json.bak")));
        Assert.False(File.Exists(_folder.File("prefs.json.tmp")));
    }

    [Fact]
    public void ValuesOfOtherKindsAreKeptAsTheyAreWithOneWarningAndWrittenBackUntouched()
    {
        // Only "i" and "s" are kinds the store reads. 1.5 is not whole, and 3000000000 is above
        // int.MaxValue, 2147483647.
        File.WriteAllText(
            _folder.File("prefs.json"),
            """{"i": 4, "f": 1.5, "big": 3000000000, "b": true, "n": null, "o": {"x": 1}, "a": [1], "s": "kept"}""");

        var store = Open();

        Assert.Equal(4, store.GetInt("i"));
        Assert.Equal("kept", store.GetString("s"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.True(store.IsUnreadable("big") && store.IsUnreadable("o") && !store.IsUnreadable("i"));
        var warning = Assert.Single(_sink.Messages(LogLevel.Warning));
        Assert.Contains("f, big, b, n, o, a", warning);

        // A real change is needed, or Flush would write nothing and the untouched members would
        // never go through a save.
        store.SetInt("i", 5);
        store.Flush();
        using var document = JsonDocument.Parse(File.ReadAllBytes(_folder.File("prefs.json")));
        var root = document.RootElement;
        Assert.Equal(5, root.GetProperty("i").GetInt32());
        Assert.Equal("1.5", root.GetProperty("f").GetRawText());
        Assert.Equal("3000000000", root.GetProperty("big").GetRawText());
        Assert.Equal("""{"x": 1}""", root.GetProperty("o").GetRawText());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("n").ValueKind);
    }

    /// <summary>
    /// Each file is valid UTF-8 holding one troublesome member followed by a good one. The doubled
    /// backslash puts the escape itself into the file, so the surrogate appears only once the JSON
    /// is unescaped. Keep the odd member first and free of commas, since the test cuts it out at
    /// the first comma.
    /// </summary>
    public static TheoryData<string, byte[]> OneOddMember => new()
    {
        { "nested deeper than 64", Encoding.UTF8.GetBytes("{\"deep\": " + new string('[', 200) + new string(']', 200) + ", \"coins\": 7}") },
        { "a lone surrogate escape in a key", Encoding.UTF8.GetBytes("{\"odd\\uD800\": 1, \"coins\": 7}") },
        { "a lone surrogate escape in a value", Encoding.UTF8.GetBytes("{\"odd\": \"x\\uDC00\", \"coins\": 7}") },
    };

    [Theory]
    [MemberData(nameof(OneOddMember))]
    public void OneOddMemberNeverCostsTheRestOfTheFileAndSurvivesASave(string what, byte[] file)
    {
        _ = what;
        File.WriteAllBytes(_folder.File("prefs.json"), file);

        var store = Open();

        Assert.Equal(PreferenceLoad.Loaded, store.LoadResult);
        Assert.Equal(7, store.GetInt("coins"));
        store.SetInt("coins", 8);
        store.Flush();
        var reopened = Open();
        Assert.Equal(8, reopened.GetInt("coins"));
        // The file must not be set aside as bad on account of one member.
        Assert.False(File.Exists(_folder.File("prefs.json.bad-20250102-030405")));

        // What the store couldn't read goes back out as it came in, odd bytes and all.
        var written = File.ReadAllBytes(_folder.File("prefs.json"));
        var odd = file[1..Array.IndexOf(file, (byte)',')];
        Assert.True(written.AsSpan().IndexOf(odd) >= 0, Encoding.UTF8.GetString(written));
    }

    /// <summary>
    /// 0xC3 opens a two-byte character, but 0x28 is a plain "(" and can't continue it, so the key
    /// becomes U+FFFD followed by "(". 0xFF never occurs in UTF-8 and becomes U+FFFD by itself. The
    /// last column is null where the odd member holds a number and has no text.
    /// </summary>
    public static TheoryData<string, byte[], string, string?> BrokenUtf8 => new()
    {
        { "in a key", [.. "{\"o"u8, 0xC3, 0x28, .. "\": 1, \"coins\": 7}"u8], "o\uFFFD(", null },
        { "in a text", [.. "{\"odd\": \""u8, 0xFF, .. "x\", \"coins\": 7}"u8], "odd", "\uFFFDx" },
    };

    [Theory]
    [MemberData(nameof(BrokenUtf8))]
    public void BrokenUtf8IsMendedWithOneWarningAndSavedAsValidUtf8(string where, byte[] file, string key, string? text)
    {
        _ = where;
        File.WriteAllBytes(_folder.File("prefs.json"), file);

        var store = Open();
        store.SetInt("coins", 8);
        store.Flush();

        Assert.Equal(PreferenceLoad.Loaded, store.LoadResult);
        // Counted before the file is opened again, so it covers a single load.
        Assert.Single(_sink.Messages(LogLevel.Warning), m => m.Contains("not valid UTF-8", StringComparison.Ordinal));
        var written = File.ReadAllBytes(_folder.File("prefs.json"));
        // The strict decoder throws on any invalid byte, so decoding is itself the check.
        _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(written);
        var reopened = Open();
        Assert.Equal(8, reopened.GetInt("coins"));
        Assert.True(reopened.HasKey(key));
        Assert.Equal(text ?? "", reopened.GetString(key));
    }

    [Fact]
    public void TextWithALoneSurrogateReadsBackAsItWasWritten()
    {
        var store = Open();
        // Half a surrogate pair has no UTF-8 form; plain encoding would replace it with U+FFFD and
        // the text would come back changed.
        store.SetString("name", "a\ud800b");
        store.Flush();

        Assert.Equal("a\ud800b", Open().GetString("name"));
    }

    /// <summary>
    /// Builds a new store on the same folder, so it knows just what earlier stores have flushed.
    /// </summary>
    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, new Log(_sink), () => _now, _files);
}
