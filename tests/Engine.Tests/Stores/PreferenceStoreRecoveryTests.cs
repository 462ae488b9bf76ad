/*
 * Puts PreferenceStore through damaged, missing, unreadable and half-written files and checks that
 * the player's values survive. Most tests lay out prefs.json and prefs.json.bak by hand, open a
 * store through Open, then compare the folder, the load result and the log with what should
 * remain. Disk access goes through FaultyFiles, which can refuse an operation, call back after
 * each change to the folder or stop the store dead after a given one. A save moves the previous
 * state into the backup, so many expected numbers trail the latest value by one save.
 */
using System.Text;
using System.Text.Json;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The damaged files say 99 or nothing readable, so reading 40 proves the value came from here.
    /// </summary>
    private const string BACKUP = """{"coins": 40, "name": "from backup"}""";
    /// <summary>
    /// The stamp is the fixed clock below, 2025-01-02 03:04:05, so the two must change together.
    /// </summary>
    private const string BAD_NAME = "prefs.json.bad-20250102-030405";
    private static readonly DateTime _now = new(2025, 1, 2, 3, 4, 5);
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    /// <summary>
    /// Shared by each store that Open makes, so a fault or hook set here stays in force, even for a
    /// reopened store, until the test clears it.
    /// </summary>
    private readonly FaultyFiles _files = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Being valid JSON isn't enough: the file must be one whole object with nothing after it,
    /// which is why an array, a number and a trailing brace count as damage.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"coins\": 99,\n  \"name\": \"ne") },
        { "empty", [] },
        { "garbage", [0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x7B] },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a bare number", Encoding.UTF8.GetBytes("12") },
        { "something after the object", Encoding.UTF8.GetBytes("{\"coins\": 99} {") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsMovedAsideAndTheBackupRestoredOnDiskAtOnce(string what, byte[] damaged)
    {
        // The text only names the row in the test results.
        _ = what;
        File.WriteAllBytes(_folder.File("prefs.json"), damaged);
        File.WriteAllText(_folder.File("prefs.json.bak"), BACKUP);

        var store = Open();

        Assert.Equal(PreferenceLoad.Restored, store.LoadResult);
        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal("from backup", store.GetString("name"));
        // Exactly one line at warning level or above: a restore is told once, and as a warning
        // because nothing was left unrecovered.
        var warning = Assert.Single(_sink.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(BAD_NAME, warning.Message);
        Assert.Contains("prefs.json.bak", warning.Message);
        // Compared byte for byte, as the garbage row isn't valid text and the file set aside must
        // stay fit for a later rescue.
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(BAD_NAME)));

        // Restored before the first flush: a kill right after opening leaves the restored file in place.
        Assert.False(store.IsDirty);
        AssertHolds(_folder.File("prefs.json"), 40);
        AssertHolds(_folder.File("prefs.json.bak"), 40);
    }

    [Fact]
    public void WhileADamagedFileIsRestoredTheFolderIsNeverWithoutOneAndTheBackupIsNeverTheDamagedOne()
    {
        File.WriteAllText(_folder.File("prefs.json"), "{\"coins\": ");
        File.WriteAllText(_folder.File("prefs.json.bak"), BACKUP);
        var steps = 0;
        // Runs inside the store's own calls, after each change to the folder. The damaged
        // prefs.json may only give way to a finished replacement, so the name must exist at each
        // step even while its content is still bad.
        _files.AfterEachStep = () =>
        {
            steps++;
            Assert.True(File.Exists(_folder.File("prefs.json")), $"step {steps}: no prefs.json");
            AssertHolds(_folder.File("prefs.json.bak"), 40);
        };

        var store = Open();
        // Saving 41 moves the restored 40 into the backup, so the backup must read 40 throughout
        // this save as well.
        store.SetInt("coins", 41);
        store.Flush();

        // Guards against a hook that is never called, which would let the checks above pass
        // without looking at anything.
        Assert.True(steps >= 3, $"only {steps} steps were looked at");
        AssertHolds(_folder.File("prefs.json"), 41);
    }

    [Fact]
    public void AMissingFileWithAGoodBackupIsRestoredFromItAtOnce()
    {
        File.WriteAllText(_folder.File("prefs.json.bak"), BACKUP);

        var store = Open();

        Assert.Equal(PreferenceLoad.Restored, store.LoadResult);
        Assert.Equal(40, store.GetInt("coins"));
        Assert.Contains("prefs.json.bak", Assert.Single(_sink.Messages(LogLevel.Warning)));
        AssertHolds(_folder.File("prefs.json"), 40);

        // The next saves rotate the restored state, never an empty one, into the backup.
        store.SetInt("coins", 41);
        // This save puts 40 in the backup and the next one puts 41 there, leaving 42 in
        // prefs.json.
        store.Flush();
        store.SetInt("coins", 42);
        store.Flush();
        AssertHolds(_folder.File("prefs.json.bak"), 41);
    }

    [Theory]
    [InlineData("damaged, no backup", "{\"coins\": ", null)]
    [InlineData("damaged, damaged backup", "{\"coins\": ", "nonsense")]
    [InlineData("missing, damaged backup", null, "nonsense")]
    public void ASaveThatCantBeReadIsLeftAsItIsAndNothingIsWritten(string what, string? main, string? backup)
    {
        _ = what;
        if (main is not null)
        {
            File.WriteAllText(_folder.File("prefs.json"), main);
        }

        if (backup is not null)
        {
            File.WriteAllText(_folder.File("prefs.json.bak"), backup);
        }

        // Taken before opening, so anything that Open, SetInt or Flush changes in the folder would
        // show in the comparison.
        var before = Snapshot();
        var store = Open();
        store.SetInt("coins", 5);
        store.Flush();

        Assert.Equal(PreferenceLoad.Unreadable, store.LoadResult);
        Assert.Contains("prefs.json", store.Problem);
        Assert.Equal(before, Snapshot());

        // Asked to start over, it keeps every unreadable file aside and begins with nothing.
        Assert.True(store.StartFresh(out _));
        Assert.Equal(PreferenceLoad.Fresh, store.LoadResult);
        // The 5 set while the save was unreadable is dropped too, so starting over doesn't carry
        // it along.
        Assert.False(store.HasKey("coins"));
        var aside = Directory.GetFiles(_folder.Path, "*.bad-*").Select(File.ReadAllText).Order().ToArray();
        // Compared by content in sorted order, since the names differ by row: with both files
        // damaged two are set aside, otherwise one.
        Assert.Equal(new[] { main, backup }.Where(t => t is not null).Order().ToArray(), aside);
        store.SetInt("coins", 6);
        store.Flush();
        AssertHolds(_folder.File("prefs.json"), 6);
    }

    [Fact]
    public void AFileThatCantBeReadIsNeverWrittenOverAndStartingFreshGoesOnFromAGoodBackup()
    {
        File.WriteAllText(_folder.File("prefs.json"), """{"coins": 99}""");
        File.WriteAllText(_folder.File("prefs.json.bak"), BACKUP);
        // Only reads of prefs.json through the store's file layer are refused; the backup stays
        // readable, and the test's own File calls still see the real content.
        _files.Fault = FileFault.ReadRefused;

        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();

        // A refused read isn't damage: the file may be whole, so the good backup must not replace
        // it until the player asks to start over.
        Assert.Equal(PreferenceLoad.Unreadable, store.LoadResult);
        Assert.Contains("denied", store.Problem);
        Assert.Equal("""{"coins": 99}""", File.ReadAllText(_folder.File("prefs.json")));

        Assert.True(store.StartFresh(out _));
        // The backup's 40 wins over the 1 set while nothing could be saved.
        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal("""{"coins": 99}""", File.ReadAllText(_folder.File(BAD_NAME)));
    }

    [Fact]
    public void AnEarlierBadFileIsNeverOverwritten()
    {
        File.WriteAllText(_folder.File(BAD_NAME), "first");
        File.WriteAllText(_folder.File(BAD_NAME + "-1"), "second");
        File.WriteAllText(_folder.File("prefs.json"), "third");
        File.WriteAllText(_folder.File("prefs.json.bak"), BACKUP);

        Open();

        Assert.Equal("first", File.ReadAllText(_folder.File(BAD_NAME)));
        Assert.Equal("second", File.ReadAllText(_folder.File(BAD_NAME + "-1")));
        // With the plain name and "-1" taken, the search for a free name has to go on to "-2".
        Assert.Equal("third", File.ReadAllText(_folder.File(BAD_NAME + "-2")));
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutComplaint()
    {
        var store = Open();
        Assert.Equal(PreferenceLoad.Fresh, store.LoadResult);
        Assert.False(store.HasKey("coins"));
        // A first start is normal, so it must not log even an info line.
        Assert.Empty(_sink.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BetweenAnyTwoStepsOfASaveBothTheFileAndItsBackupHoldAWholeGoodState(bool noLinks)
    {
        // Two saves come before the hook is set, so prefs.json holds 2 and the backup 1, and both
        // exist from the first step looked at.
        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        store.SetInt("coins", 2);
        store.Flush();
        _files.NoLinks = noLinks;
        var steps = 0;
        _files.AfterEachStep = () =>
        {
            steps++;
            var main = Read(_folder.File("prefs.json"));
            var backup = Read(_folder.File("prefs.json.bak"));
            // A missing file reads as null and fails the pattern, and a half-written one makes
            // Read throw, so this covers presence and wholeness as well as the value.
            Assert.True(main is >= 2, $"step {steps}: prefs.json holds {main}");
            // The two may be equal, because the current state goes into the backup before the new
            // one replaces prefs.json.
            Assert.True(backup is >= 1 && backup <= main, $"step {steps}: the backup holds {backup} beside {main}");
        };

        for (var coins = 3; coins < 6; coins++)
        {
            store.SetInt("coins", coins);
            store.Flush();
        }

        // Three saves of at least three steps each; fewer would mean the hook missed part of them.
        Assert.True(steps >= 9, $"only {steps} steps were looked at");
        Assert.Equal(5, Read(_folder.File("prefs.json")));
        Assert.Equal(4, Read(_folder.File("prefs.json.bak")));
        Assert.False(File.Exists(_folder.File("prefs.json.bak.tmp")));
    }

    // A kill after one step and before the next, then prefs.json written over in place (an editor that saves in
    // place, a bad block, a tool): the backup must be a file of its own, not a second name for prefs.json.
    [Theory]
    [InlineData("a save", false)]
    [InlineData("a save where the backup is a copy", true)]
    [InlineData("the restore at start", false)]
    public void AKillAfterAnyStepLeavesABackupOfItsOwnThatADamagedFileCanBeRestoredFrom(string what, bool noLinks)
    {
        var completed = false;
        // Each round starts over and stops the store one step later, until a round gets through
        // without being stopped.
        for (var kill = 1; !completed; kill++)
        {
            foreach (var file in Directory.GetFiles(_folder.Path))
            {
                File.Delete(file);
            }

            var expected = new[] { 40 };
            if (what == "the restore at start")
            {
                File.WriteAllText(_folder.File("prefs.json"), "{\"coins\": ");
                File.WriteAllText(_folder.File("prefs.json.bak"), BACKUP);
            }
            else
            {
                // The setup gets a FaultyFiles of its own, so its steps don't count towards the
                // kill.
                var first = PreferenceStore.Open(_folder.Path, new Log(_sink), () => _now, new FaultyFiles());
                first.SetInt("coins", 1);
                first.Flush();
                first.SetInt("coins", 2);
                first.Flush();
                // The backup holds 1 until the killed save moves the current state there and 2
                // from then on, so either is right. In the restore case it is 40 before and after.
                expected = [1, 2];
            }

            var files = new FaultyFiles { NoLinks = noLinks, KillAfterStep = kill };
            try
            {
                var store = PreferenceStore.Open(_folder.Path, new Log(_sink), () => _now, files);
                store.SetInt("coins", 3);
                store.Flush();
                // Reached only when opening and saving took fewer steps than the kill number, so
                // each step has had its turn. The checks below still run for this last round.
                completed = true;
            }
            catch (Killed)
            {
            }

            // WriteAllText rewrites the existing file and doesn't replace it, so a backup that was
            // a hard link to it would be damaged along with it.
            File.WriteAllText(_folder.File("prefs.json"), "{\"coins\": 9");
            var next = PreferenceStore.Open(_folder.Path, new Log(_sink), () => _now, new FaultyFiles());
            Assert.True(next.LoadResult == PreferenceLoad.Restored, $"{what}, killed after step {kill}: {next.LoadResult}, {next.Problem}");
            Assert.Contains(next.GetInt("coins"), expected);
            // Stops the loop if the store kept taking more steps and no round ever completed.
            Assert.True(kill < 20, $"{what}: the save never got to its end");
        }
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
            // The store writes to this name before renaming, so a folder here makes the real write
            // fail without a simulated fault.
            Directory.CreateDirectory(blocker);
        }

        _files.Fault = fault;
        store.SetInt("coins", 2);
        store.Flush();
        store.SetString("name", "more");
        store.Flush();
        // Three flushes fail in all, the last with no new value, yet only the first may be logged.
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

        // No value is set again beforehand: the store must still hold both changes from the failed
        // flushes and write them now.
        store.Flush();

        Assert.False(store.IsDirty);
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("coins"));
        Assert.Equal("more", reopened.GetString("name"));

        // A new failure after a success is news again.
        _files.Fault = FileFault.RenameRefused;
        store.SetInt("coins", 3);
        store.Flush();
        // One error from the first run of failures and one from this; the success between them is
        // what allows the second.
        Assert.Equal(2, _sink.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void ADamagedValueCanBeLookedUpInTheBackupAsItWasWhenTheStoreOpened()
    {
        // The file itself is valid JSON and only the text inside "record" is broken, so the store
        // loads it normally and the damage is for the caller to notice.
        File.WriteAllText(_folder.File("prefs.json"), """{"record": "{broken", "coins": 2}""");
        File.WriteAllText(_folder.File("prefs.json.bak"), """{"record": "{\"whole\": true}", "coins": 1}""");

        var store = Open();
        store.SetInt("coins", 3);
        // This save moves the broken record into the backup on disk, so the lookup below can't be
        // answered from the current backup file.
        store.Flush();

        Assert.True(store.TryGetBackupString("record", out var older));
        Assert.Equal("""{"whole": true}""", older);
        // The backup holds "coins" as a number, and a lookup for a string must not convert it.
        Assert.False(store.TryGetBackupString("coins", out _));
    }

    /// <summary>
    /// Gives null for a missing file but throws on one that doesn't parse, so a test can tell
    /// absent from damaged. It reads the disk directly, past any fault set on the store's files.
    /// </summary>
    private static int? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty("coins").GetInt32();
    }

    private static void AssertHolds(string path, int coins) => Assert.Equal(coins, Read(path));

    /// <summary>
    /// Name and content of each file in sorted order, so a file added, removed, renamed or changed
    /// makes two snapshots differ.
    /// </summary>
    private string[] Snapshot() =>
        [.. Directory.GetFiles(_folder.Path).Order().Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f))];

    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, new Log(_sink), () => _now, _files);
}
