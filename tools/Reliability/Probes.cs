using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using CsCheck;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Reliability;

public static partial class Probes
{
    /// <summary>
    /// The factory runs once, even when several threads ask together. If the seed run throws, Lazy
    /// keeps that exception and throws it again at later uses, so the probes that need the seed
    /// fail at once instead of replaying it.
    /// </summary>
    private static readonly Lazy<string> SeedFolder = new(MakeSeed);

    /// <summary>A real save: five minutes of the bot's play, with its backup beside it.</summary>
    private static string Seed => SeedFolder.Value;

    /// <summary>
    /// Reads the disk at each use, so callers take it once into a local and compare against that
    /// copy.
    /// </summary>
    private static byte[] SeedBytes => File.ReadAllBytes(Path.Combine(Seed, PreferenceStore.FILE_NAME));

    /// <summary>
    /// Kills the game with SIGKILL inside a save, again and again on one folder: the kill waits for the temporary file
    /// of a random one of the run's first saves to appear (or, aimed at random instead, at a random moment of its first
    /// three seconds). Every fifth start begins with a damaged file, so the restore at start is killed too. After each
    /// kill the next start must load cleanly what the folder should hold: the state before the start (the backup's,
    /// where the file was damaged) exactly, or a newer save that keeps every value, building and level of it. A
    /// minute of the bot's play from the same save is counted too: the game saves what play changes at most once a
    /// second, so what a kill can lose is the last second of play.
    /// </summary>
    public static Outcome KillDuringSaves(Form form, string work, StoreUnderTest store, bool aimed = true)
    {
        var lanes = Enumerable.Range(0, form.Lanes).Select(l =>
        {
            var folder = Path.Combine(work, "lane" + l.ToString(CultureInfo.InvariantCulture));
            CopySave(Seed, folder);
            return folder;
        }).ToArray();
        var perLane = (form.Kills + form.Lanes - 1) / form.Lanes;
        var results = new KillTally[form.Lanes];
        Parallel.For(0, form.Lanes, new ParallelOptions { MaxDegreeOfParallelism = form.Lanes }, lane =>
        {
            var tally = new KillTally();
            var random = new Random(1000 + lane);
            for (var trial = 0; trial < perLane; trial++)
            {
                var damaged = trial % 5 == 4;

                // A damaged start's first save is its restore.
                KillOnce(lanes[lane], damaged, !aimed ? random.Next(0, 3000) : damaged ? -1 : -1 - random.Next(0, 8), store, tally);
            }

            results[lane] = tally;
        });

        var total = KillTally.Sum(results);
        var (saves, exit) = SavesInPlay(Path.Combine(work, "pace"), PACE_SECONDS);

        // Kills that miss the saves measure nothing: most must land inside one.
        var aimedWell = total.InsideSave * 2 >= total.Trials;

        // The game saves what play changed at most once a second of play (and at quit): more saves than that break the
        // bound, a handful is a save that no longer follows play. The watcher can miss a temporary file made and
        // renamed at once, so it may count short, never long: the lower bound is loose.
        var paced = exit == 0 && saves >= PACE_SECONDS / 6 && saves <= PACE_SECONDS + 2;
        var ok = total.Unclean == 0 && total.Lost == 0 && total.NoBackup == 0 && total.Trials >= form.Kills && aimedWell && paced;
        return Outcome.When(ok, $"{total.Trials} kills ({total.Damaged} on a damaged start), {total.InsideSave} inside a save{(aimedWell ? "" : " (TOO FEW)")}, " +
            $"{total.Saves} after a save had landed, {total.NoSave} before any save; {total.Clean} clean loads, {total.Unclean} unclean, " +
            $"{total.Lost} with state lost, {total.NoBackup} without both files; {saves} saves in {PACE_SECONDS} s of play" +
            $"{(paced ? "" : $" (exit {exit}; WANTED {PACE_SECONDS / 6}–{PACE_SECONDS + 2})")}, so a kill loses at most the last second of play" +
            $"{(total.FirstProblem is { } p ? "; first problem: " + p : "")}");
    }

    private const int PACE_SECONDS = 60;

    // The durable saves of a run of the bot from the real save, counted as the temporary files they write.
    private static (int Saves, int Exit) SavesInPlay(string folder, int seconds)
    {
        CopySave(Seed, folder);
        var saves = 0;
        using var watcher = new FileSystemWatcher(folder, PreferenceStore.FILE_NAME + ".tmp") { InternalBufferSize = 64 * 1024 };
        watcher.Created += (_, _) => Interlocked.Increment(ref saves);
        watcher.EnableRaisingEvents = true;
        var (code, _) = GameProcess.Run(TimeSpan.FromMinutes(2), "--headless", "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", folder);

        // The watcher's last events may come a moment after the process is gone.
        Thread.Sleep(200);
        return (Volatile.Read(ref saves), code);
    }

    /// <param name="aim">At or above 0, milliseconds to wait before the kill; below 0, the kill follows the temporary file of the (−aim)th save.</param>
    private static void KillOnce(string folder, bool damage, int aim, StoreUnderTest opener, KillTally tally)
    {
        var main = Path.Combine(folder, PreferenceStore.FILE_NAME);
        var backup = main + ".bak";
        var temporary = main + ".tmp";
        Dictionary<string, string>? before;
        SaveFacts? beforeFacts;
        if (damage)
        {
            // What must come back is the backup: the damaged file's own state is gone by definition.
            var older = File.Exists(backup) ? File.ReadAllBytes(backup) : [];
            before = StoreState.OfBytes(older);
            beforeFacts = SaveFacts.FromBytes(older);
            var whole = File.ReadAllBytes(main);
            File.WriteAllBytes(main, whole[..(whole.Length / 2)]);
            tally.Damaged++;
        }
        else
        {
            before = File.Exists(main) ? StoreState.OfBytes(File.ReadAllBytes(main)) : null;
            beforeFacts = SaveFacts.Read(folder);
        }

        if (before is null || beforeFacts is null)
        {
            // What the last trial left can't be read: that is a fault of its own, counted there; start this lane over.
            tally.Unclean++;
            tally.Note($"trial {tally.Trials}: the folder holds no readable save before the start ({string.Join(", ", Directory.GetFiles(folder).Select(Path.GetFileName))})");
            tally.Trials++;
            CopySave(Seed, folder);
            return;
        }

        // A temporary file the last kill left would be written over without being created, and the save it starts missed.
        File.Delete(temporary);
        File.Delete(backup + ".tmp");
        var startBytes = File.ReadAllBytes(main);
        using (var saves = new SemaphoreSlim(0))
        using (var watcher = new FileSystemWatcher(folder, Path.GetFileName(temporary)))
        {
            watcher.Created += (_, _) => saves.Release();
            watcher.EnableRaisingEvents = true;
            using var game = GameProcess.Start("--headless", "--autoplay", "--frames", "100000000", "--data-dir", folder);
            _ = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            if (aim >= 0)
            {
                Thread.Sleep(aim);
            }
            else
            {
                for (var save = 0; save < -aim; save++)
                {
                    if (!saves.Wait(TimeSpan.FromSeconds(20)))
                    {
                        break;
                    }
                }
            }

            game.Kill();
            game.WaitForExit();
        }

        tally.Trials++;

        // A temporary name left behind is a save the kill cut short: the new file written (or half of it), not yet renamed.
        if (File.Exists(temporary) || File.Exists(backup + ".tmp"))
        {
            tally.InsideSave++;
        }

        var mainFacts = File.Exists(main) ? SaveFacts.FromBytes(File.ReadAllBytes(main)) : null;
        var backupFacts = File.Exists(backup) ? SaveFacts.FromBytes(File.ReadAllBytes(backup)) : null;
        if (mainFacts is null || backupFacts is null)
        {
            var untouched = damage && File.Exists(main) && File.ReadAllBytes(main).AsSpan().SequenceEqual(startBytes);
            if (!untouched)
            {
                tally.NoBackup++;
                tally.Note($"prefs.json {(mainFacts is null ? "unreadable" : "good")}, backup {(backupFacts is null ? "unreadable" : "good")}");
            }
        }

        var saved = File.Exists(main) && !File.ReadAllBytes(main).AsSpan().SequenceEqual(startBytes);
        if (saved)
        {
            tally.Saves++;
        }
        else
        {
            tally.NoSave++;
        }

        // The next start reads what this one left, as the game would.
        var sink = new MemoryLogSink();
        var store = opener.Open(folder, new Log(sink));
        var expected = damage && store.LoadResult == PreferenceLoad.Restored;
        if ((store.LoadResult == PreferenceLoad.Loaded && sink.Lines.Count == 0) || expected)
        {
            tally.Clean++;
        }
        else
        {
            tally.Unclean++;
            tally.Note($"load {store.LoadResult}: {string.Join(" | ", sink.Lines.Select(l => l.Message))}");
        }

        // The state before, exactly; or, once the run has saved, a newer one that keeps all of it. A warning excuses nothing.
        var loaded = StoreState.Of(store);
        var exact = StoreState.Difference(before, loaded);
        var kept = StoreState.Difference(before, loaded, moreAllowed: true);
        var after = SaveFacts.Read(folder);
        if ((exact is not null && (!saved || kept is not null)) || after is null || !after.Keeps(beforeFacts))
        {
            tally.Lost++;
            tally.Note($"{(damage ? "after a damaged start, " : "")}{(saved ? "a newer save: " + kept : exact)}; had {beforeFacts.Built.Length} buildings level {beforeFacts.Level}, " +
                $"now {(after is null ? "nothing" : after.Built.Length + " level " + after.Level)}");
        }
    }

    /// <summary>
    /// Cuts a real save at every byte offset, with its good backup beside it and without one. Each cut either is
    /// refused with the file left as it was, or loads the save's whole state (the backup's where the cut damaged the
    /// file): a value lost or changed is a loss, whatever the log says.
    /// </summary>
    public static Outcome TruncateAtEveryOffset(Form form, string work, StoreUnderTest opener)
    {
        var whole = SeedBytes;
        var facts = SaveFacts.FromBytes(whole)!;
        var state = StoreState.OfBytes(whole)!;
        int cuts = 0, crashes = 0, lost = 0, restored = 0, refused = 0, games = 0, gameLosses = 0;
        string? first = null;
        for (var offset = 0; offset < whole.Length; offset += form.TruncationStride)
        {
            foreach (var withBackup in new[] { true, false })
            {
                cuts++;
                var folder = Path.Combine(work, "cut");
                Reset(folder);
                File.WriteAllBytes(Path.Combine(folder, PreferenceStore.FILE_NAME), whole[..offset]);
                if (withBackup)
                {
                    File.WriteAllBytes(Path.Combine(folder, PreferenceStore.FILE_NAME + ".bak"), whole);
                }

                try
                {
                    var sink = new MemoryLogSink();
                    var log = new Log(sink);
                    var store = opener.Open(folder, log);
                    if (store.LoadResult == PreferenceLoad.Unreadable)
                    {
                        // Refused with a reason: the game stops with exit 2 and the file stays as it is. With a good
                        // backup beside it there was no reason to.
                        refused++;
                        if (withBackup || !File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FILE_NAME)).AsSpan().SequenceEqual(whole.AsSpan(0, offset)))
                        {
                            lost++;
                            first ??= $"offset {offset}: {(withBackup ? "refused with a good backup beside it" : "an unreadable file was changed")}";
                        }

                        continue;
                    }

                    restored += store.LoadResult == PreferenceLoad.Restored ? 1 : 0;
                    var difference = StoreState.Difference(state, StoreState.Of(store));
                    var now = SaveFacts.Read(folder);
                    if (difference is not null || now is null || !now.Keeps(facts))
                    {
                        lost++;
                        first ??= $"offset {offset}{(withBackup ? "" : " without a backup")}, {store.LoadResult}: {difference ?? "the file on disk lost state"}";
                    }

                    // Now and then the whole game loads on it, as the next start would.
                    if (offset % 211 == 0)
                    {
                        games++;
                        var run = InProcessGame.Play(store, sink, log, 20);
                        if (run.Failures > 0 || !facts.Built.All(b => run.Built.Contains(b)))
                        {
                            gameLosses++;
                            first ??= $"offset {offset}: the game stood {string.Join(",", run.Built)} with {run.Failures} failures";
                        }
                    }
                }
                catch (Exception e)
                {
                    crashes++;
                    first ??= $"offset {offset}: {e.GetType().Name}: {e.Message}";
                }
            }
        }

        var ok = crashes == 0 && lost == 0 && gameLosses == 0;
        return Outcome.When(ok, $"{cuts} cuts of a {whole.Length}-byte save ({cuts / 2} with its backup, {cuts / 2} without): " +
            $"{restored} restored, {refused} refused untouched, {crashes} crashes, {lost} loaded short of the state they should have; {games} game loads, {gameLosses} lost a building{(first is null ? "" : "; first: " + first)}");
    }

    /// <summary>
    /// Random damage to a real save (flipped bits, bytes replaced, inserted, deleted, a slice repeated), half the time
    /// with the good backup beside it, then the game plays on it. With the backup every building must stand (a record
    /// the damage took is the backup's to give back) and a restored store must hold the backup's state exactly;
    /// without it, every building whose record the damage left whole. A warning excuses no loss.
    /// </summary>
    public static Outcome MutateSaves(Form form, string work, StoreUnderTest opener)
    {
        var whole = SeedBytes;
        var facts = SaveFacts.FromBytes(whole)!;
        var state = StoreState.OfBytes(whole)!;
        int trials = 0, crashes = 0, lost = 0, refused = 0, failures = 0, warned = 0, changedRefused = 0, fromBackup = 0;
        string? first = null;
        var baseline = Path.Combine(work, "baseline");
        Reset(baseline);
        File.WriteAllBytes(Path.Combine(baseline, PreferenceStore.FILE_NAME), whole);
        var baseSink = new MemoryLogSink();
        var baseLog = new Log(baseSink);
        var clean = InProcessGame.Play(PreferenceStore.Open(baseline, baseLog), baseSink, baseLog, 20);
        if (clean.Warnings > 0 || !facts.Built.SequenceEqual(clean.Built))
        {
            return Outcome.Fail($"the unmutated save already plays with {clean.Warnings} warnings and {string.Join(",", clean.Built)} standing");
        }

        var mutations = Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 4];
        mutations.Sample(
            ops =>
            {
                trials++;
                var withBackup = trials % 2 == 0;
                var bytes = Mutate(whole, ops);
                var folder = Path.Combine(work, "mutated");
                Reset(folder);
                var main = Path.Combine(folder, PreferenceStore.FILE_NAME);
                File.WriteAllBytes(main, bytes);
                if (withBackup)
                {
                    File.WriteAllBytes(main + ".bak", whole);
                }

                var how = string.Join(" ", ops.Select(o => $"{o.Item1}@{o.Item2 % whole.Length}:{o.Item3}"));
                try
                {
                    var sink = new MemoryLogSink();
                    var log = new Log(sink);
                    var store = opener.Open(folder, log);
                    if (store.LoadResult == PreferenceLoad.Unreadable)
                    {
                        refused++;
                        if (!File.ReadAllBytes(main).AsSpan().SequenceEqual(bytes))
                        {
                            changedRefused++;
                        }

                        if (withBackup)
                        {
                            lost++;
                            first ??= $"refused with a good backup beside it, after {how}";
                        }

                        return;
                    }

                    if (store.LoadResult == PreferenceLoad.Restored && StoreState.Difference(state, StoreState.Of(store)) is { } short_)
                    {
                        lost++;
                        first ??= $"restored from the backup, but {short_}, after {how}";
                    }

                    // Without the backup, only what the damage left whole can be asked for.
                    var expected = withBackup ? facts.Built : Intact(bytes, whole, facts.Built);
                    var run = InProcessGame.Play(store, sink, log, 20);
                    failures += run.Failures;
                    warned += run.Warnings > 0 ? 1 : 0;
                    fromBackup += withBackup && sink.Lines.Any(l => l.Message.Contains("backup", StringComparison.Ordinal)) ? 1 : 0;
                    var missing = expected.Where(b => !run.Built.Contains(b)).ToArray();
                    if (missing.Length > 0)
                    {
                        lost++;
                        first ??= $"lost {string.Join(",", missing)}{(withBackup ? " with the backup holding it" : "")}{(run.Warnings > 0 ? " (warned)" : " without a word")}, after {how}";
                    }
                }
                catch (Exception e)
                {
                    crashes++;
                    first ??= $"{e.GetType().Name}: {e.Message}";
                }
            },
            iter: form.Mutations,
            threads: 1);

        var ok = crashes == 0 && lost == 0 && failures == 0 && changedRefused == 0;
        return Outcome.When(ok, $"{trials} mutated saves (half with a good backup): {crashes} crashes, {failures} failed hooks, {lost} short of what they should hold, " +
            $"{warned} played with a warning, {fromBackup} took something from the backup, {refused} refused untouched{(changedRefused > 0 ? $" ({changedRefused} CHANGED)" : "")}{(first is null ? "" : "; first: " + first)}");
    }

    /// <summary>The buildings of <paramref name="built"/> whose member (key and record) is in the damaged file as it was in the whole one.</summary>
    private static string[] Intact(byte[] damaged, byte[] whole, string[] built)
    {
        try
        {
            using var before = JsonDocument.Parse(whole);
            using var after = JsonDocument.Parse(damaged);
            return [.. built.Where(b => before.RootElement.TryGetProperty(b, out var was) && after.RootElement.TryGetProperty(b, out var now) &&
                was.ValueKind == JsonValueKind.String && now.ValueKind == JsonValueKind.String && now.ValueEquals(was.GetString()))];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>
    /// Random damage to one settings record of the game's content at a time, then a match on it with the bot at the
    /// stick: half the records are damaged byte by byte (mostly past reading), half edited as a person might, value
    /// by value in valid JSON (a number out of range, an emptied table, a missing entry, a member taken out).
    /// </summary>
    public static Outcome MutateSettingsRecords(Form form, string work)
    {
        // The damage goes to a copy of the content, so the game's own records stay as they are
        // even if the probe is stopped half-way.
        var content = Path.Combine(work, "content");
        CopyFolder(InProcessGame.ContentRoot, content);
        // Sorted by ordinal, because Directory.GetFiles promises no order; an index then means the
        // same record on each machine. The originals below share these indexes.
        var records = Directory.GetFiles(Path.Combine(content, "settings"), "*.json").Order(StringComparer.Ordinal).ToArray();
        var originals = records.Select(File.ReadAllBytes).ToArray();
        int trials = 0, edits = 0, crashes = 0, failures = 0, reported = 0, floods = 0, most = 0;
        string? first = null;
        var mutations = Gen.Select(Gen.Int[0, records.Length - 1], Gen.Bool, Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 3]);
        // One thread again: the trials damage the same content folder in turn, and two at a time
        // would mix their damage.
        mutations.Sample(
            pick =>
            {
                var (which, asAPerson, ops) = pick;
                trials++;
                edits += asAPerson ? 1 : 0;
                var what = "";
                // For byte damage the description stays empty, and the report then names the file
                // alone.
                File.WriteAllBytes(records[which], asAPerson ? Edit(originals[which], ops, out what) : Mutate(originals[which], ops));
                try
                {
                    var sink = new MemoryLogSink();
                    var log = new Log(sink);
                    var run = InProcessGame.Play(new PreferenceStore(log), sink, log, form.SettingsFrames, content, autoplay: true);
                    // Counts matches with at least one failed hook, where MutateSaves adds up the
                    // hooks themselves.
                    failures += run.Failures > 0 ? 1 : 0;
                    reported += run.Warnings > 0 ? 1 : 0;
                    most = Math.Max(most, run.Warnings);
                    floods += run.Warnings > MAX_REPORT_LINES ? 1 : 0;
                    if (run.Failures > 0 || run.Warnings > MAX_REPORT_LINES)
                    {
                        // Prefers the line of the failed hook; a match that only wrote too many
                        // warnings has none, and its line count is given instead. Split keeps a
                        // stack trace out of the summary.
                        var line = sink.Lines.FirstOrDefault(l => l.Message.Contains(" failed: ", StringComparison.Ordinal)).Message ?? $"{run.Warnings} lines";
                        first ??= $"{Path.GetFileName(records[which])}{(what.Length > 0 ? " (" + what + ")" : "")}: {line.Split('\n')[0]}";
                    }
                }
                catch (Exception e)
                {
                    crashes++;
                    first ??= $"{Path.GetFileName(records[which])}{(what.Length > 0 ? " (" + what + ")" : "")}: {e.GetType().Name}: {e.Message}";
                }
                finally
                {
                    // Put back even after a crash, so that the next trial has one damaged record
                    // and not two.
                    File.WriteAllBytes(records[which], originals[which]);
                }
            },
            iter: form.SettingsMutations,
            threads: 1);

        return Outcome.When(crashes == 0 && failures == 0 && floods == 0, $"{trials} mutated settings records over {records.Length} files ({edits} edited value by value), " +
            $"{form.SettingsFrames / 60} s of play each: {crashes} crashes, {failures} matches with a failed hook, {reported} with a warning, " +
            $"at most {most} warning lines in one match{(first is null ? "" : "; first: " + first)}");
    }

    // A badly edited record says so in a dozen lines at most; the game's own reports of what it then lacks come on top.
    private const int MAX_REPORT_LINES = 40;

    /// <summary>A person's edit of valid JSON: one value at a time replaced, emptied, taken out or repeated.</summary>
    private static byte[] Edit(byte[] original, (int Kind, int Where, byte Value)[] ops, out string what)
    {
        // Comments and trailing commas are accepted when read but not written back, so an edited
        // record comes out as plain JSON. The root must not be a JSON null.
        var root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var done = new List<string>();
        foreach (var (kind, where, value) in ops)
        {
            // Listed anew for each operation: the last one may have removed or replaced a whole
            // branch, and old parents and indexes would no longer fit.
            var nodes = new List<(JsonNode Parent, object Key, string Path, JsonNode? Node)>();
            Walk(root, "$", nodes);
            // Happens when earlier operations emptied the root. The root itself isn't listed, as
            // it has no parent to change it through.
            if (nodes.Count == 0)
            {
                break;
            }

            var (parent, key, path, node) = nodes[where % nodes.Count];
            // One number from 0 to 1279 settles the rest through its remainders. Kind 1 with value
            // 4 gives 260, ending in 0, so null. Kind 2 with value 5 gives 517, ending in 7, so
            // the choice goes by the node's type: an array loses its last entry, as 517 % 3 is 1.
            var choice = (kind * 256) + value;
            JsonNode? replacement = null;
            string op;
            switch (choice % 10)
            {
                case 0:
                    // The replacement stays null, and storing that in the parent writes a JSON
                    // null.
                    op = "null";
                    break;
                case 1:
                    op = "taken out";
                    break;
                // Picks something of the same type where it can. What fits no arm above the last
                // becomes true or false: booleans, nulls, and empty arrays when the choice isn't
                // divisible by 3, since Repeated needs an entry to work on.
                default:
                    (replacement, op) = node?.GetValueKind() switch
                    {
                        JsonValueKind.Number => Number(choice),
                        JsonValueKind.Array when choice % 3 == 0 => (new JsonArray(), "[]"),
                        JsonValueKind.Array when node.AsArray().Count > 0 => (Repeated(node.AsArray(), choice % 3 == 1 ? 0 : 50), choice % 3 == 1 ? "last entry taken out" : "first entry 50 more times"),
                        JsonValueKind.Object => (new JsonObject(), "{}"),
                        JsonValueKind.String => (JsonValue.Create(new[] { "", "x", "Timbers", "None" }[choice % 4]), "another text"),
                        _ => (JsonValue.Create(choice % 2 == 0), "true or false"),
                    };
                    break;
            }

            done.Add(path + ": " + op);
            // The text of the operation also steers this switch. An array that lost its last entry
            // has a different text, so it is stored as a replacement and not removed from its
            // parent.
            switch (parent)
            {
                case JsonObject o when op == "taken out":
                    o.Remove((string)key);
                    break;
                case JsonObject o:
                    o[(string)key] = replacement;
                    break;
                case JsonArray a when op == "taken out":
                    a.RemoveAt((int)key);
                    break;
                case JsonArray a:
                    a[(int)key] = replacement;
                    break;
            }
        }

        what = string.Join("; ", done);
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static (JsonNode, string) Number(int choice)
    {
        double[] numbers = [0, -1, 1e9, int.MaxValue, 0.5, -1e9, 1e6, -0.5, 100000, 3];
        var n = numbers[choice % numbers.Length];
        var text = n.ToString(CultureInfo.InvariantCulture);
        // Whole values go in as integers, fractions as doubles. A choice of 517 picks index 7 and
        // writes -0.5; 262 picks index 2 and writes 1000000000.
        return n == Math.Floor(n) ? (JsonValue.Create((long)n), text) : (JsonValue.Create(n), text);
    }

    /// <summary>
    /// Zero takes the last entry out; a positive number appends that many copies of the first, so 3
    /// entries with 50 more become 53. The array must not be empty.
    /// </summary>
    private static JsonArray Repeated(JsonArray array, int more)
    {
        // Works on a clone, because a JsonNode can have one parent and the original still hangs in
        // the tree.
        var copy = (JsonArray)array.DeepClone();
        if (more == 0)
        {
            copy.RemoveAt(copy.Count - 1);
        }

        for (var i = 0; i < more; i++)
        {
            // A new clone per entry for the same reason: adding one node twice throws. A null
            // entry is repeated as null.
            copy.Add(array[0]?.DeepClone());
        }

        return copy;
    }

    /// <summary>
    /// Lists the values below a node, parent before children, with the parent and key needed to
    /// change them later. Paths look like $.a[2].b. It changes nothing, as editing during the walk
    /// would break the enumeration.
    /// </summary>
    private static void Walk(JsonNode? node, string path, List<(JsonNode Parent, object Key, string Path, JsonNode? Node)> into)
    {
        if (node is JsonObject o)
        {
            foreach (var (name, child) in o)
            {
                into.Add((o, name, path + "." + name, child));
                Walk(child, path + "." + name, into);
            }
        }
        else if (node is JsonArray a)
        {
            for (var i = 0; i < a.Count; i++)
            {
                var at = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                into.Add((a, i, at, a[i]));
                Walk(a[i], at, into);
            }
        }
    }

    /// <summary>A data folder on a disk with no room left: the game plays, saves nothing, and leaves the old save as it was.</summary>
    public static Outcome FullDisk(Form form, string work)
    {
        if (!Mounts.CanMount)
        {
            return Outcome.Pass("skipped: a small disk can only be mounted as root");
        }

        var folder = Path.Combine(work, "disk");
        if (!Mounts.TryMount(folder, "size=1m", out var error))
        {
            return Outcome.Pass($"skipped: no small disk could be mounted ({error})");
        }

        CopySave(Seed, folder);
        // Made while there is still room, so that the game finds its lock file in place and the
        // full disk is met by its saves and its log.
        File.WriteAllText(Path.Combine(folder, DataFolderLock.FILE_NAME), "");
        // Comes after the save and the lock file, which couldn't be written on a full disk.
        Fill(Path.Combine(folder, "filler"));
        var before = File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FILE_NAME));
        var (code, err) = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--autoplay", "--seconds", "120", "--data-dir", folder);
        var after = File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FILE_NAME));
        var saveErrors = Count(err, "Preferences couldn't be saved");
        // Two wordings for the same trouble; together they may appear once at most.
        var logFallbacks = Count(err, "log lines can't be written") + Count(err, "the log can't be written");
        var identical = before.AsSpan().SequenceEqual(after);
        // Exactly one save error: none would mean the failure was hidden, more would mean it is
        // repeated at each attempt. The exit code must be 0, as a full disk shouldn't stop the
        // match.
        var ok = code == 0 && identical && saveErrors == 1 && logFallbacks <= 1;
        return Outcome.When(ok, $"2 game minutes on a full disk: exit {code}, prefs.json {(identical ? "byte-identical" : "CHANGED")}, " +
            $"{saveErrors} save error line(s), {logFallbacks} log fallback line(s), {Count(err, " failed: ")} failed hooks");
    }

    /// <summary>A data folder on a read-only file system: the game says so and stops, the save untouched.</summary>
    public static Outcome ReadOnlyFolder(Form form, string work)
    {
        if (!Mounts.CanMount)
        {
            return Outcome.Pass("skipped: a read-only disk can only be mounted as root");
        }

        var folder = Path.Combine(work, "disk");
        if (!Mounts.TryMount(folder, "size=1m", out var error))
        {
            return Outcome.Pass($"skipped: no small disk could be mounted ({error})");
        }

        CopySave(Seed, folder);
        var before = File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FILE_NAME));
        // The disk is mounted writable first and switched afterwards, as the save has to be copied
        // onto it.
        if (!Mounts.Remount(folder, "ro", out error))
        {
            return Outcome.Pass($"skipped: the disk couldn't be made read-only ({error})");
        }

        var (code, err) = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--autoplay", "--seconds", "30", "--data-dir", folder);
        var identical = before.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FILE_NAME)));
        var said = err.Contains("read-only", StringComparison.Ordinal);
        // Empty output also splits into one piece, so the count alone wouldn't show that anything
        // was said; the read-only check covers that.
        var lines = err.TrimEnd().Split('\n').Length;
        return Outcome.When(code == 2 && identical && said && lines == 1,
            $"a read-only data folder: exit {code}, {lines} line ({err.Trim()}), prefs.json {(identical ? "byte-identical" : "CHANGED")}");
    }

    /// <summary>The log of a ten-minute match: small, and no line over and over.</summary>
    public static Outcome LogOfAMatch(Form form, string work)
    {
        var folder = Path.Combine(work, "match");
        var (code, err) = GameProcess.Run(TimeSpan.FromMinutes(4), "--headless", "--autoplay", "--seconds", "600", "--data-dir", folder);
        var log = Path.Combine(folder, "tovik.log");
        var size = new FileInfo(log).Length;
        var (line, times) = MostRepeated(File.ReadAllLines(log));
        // The limits are 204,800 bytes and 50 appearances of one message, with time stamps and
        // repeat counts left out of the comparison.
        var ok = code == 0 && size < 200 * 1024 && times <= 50;
        return Outcome.When(ok, $"a 600 s match: exit {code}, tovik.log {size / 1024.0:0.0} KB, most repeated line {times}× ('{line}'), {Count(err, "error:")} errors");
    }

    /// <summary>Two game hours of the bot with the match clock off, the game's memory sampled every second.</summary>
    public static Outcome Soak(Form form, string work)
    {
        var folder = Path.Combine(work, "soak");
        var clock = Stopwatch.StartNew();
        using var game = GameProcess.Start("--headless", "--autoplay", "--match-seconds", "0", "--seconds", "7200", "--data-dir", folder);
        // Read while the game runs, so that the pipe can't fill up and block it; the text is used
        // after the exit.
        var err = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var samples = new List<long>();
        // The wait is both the sampling clock and the end of the loop. It measures real seconds,
        // so the number of samples depends on how fast the game gets through its 7200 game
        // seconds.
        while (!game.WaitForExit(1000))
        {
            if (Rss(game.Id) is { } kb)
            {
                samples.Add(kb);
            }
        }

        var errors = Count(err.Result, "error:");
        var warnings = Count(err.Result, "warning:");
        // The eleventh sample, taken once start-up has passed. A shorter run falls back to its
        // first sample, and one without samples to 0.
        var settled = samples.Count > 10 ? samples[10] : samples.FirstOrDefault();
        var half = samples.Count > 0 ? samples[samples.Count / 2] : 0;
        // With 160 MB settled and 200 MB half-way, the bounds below are 240 and 250 MB, and
        // passing either counts as rising. Without samples all three are 0 and nothing rises.
        var end = samples.Count > 0 ? samples[^1] : 0;
        var (line, times) = MostRepeated(File.ReadAllLines(Path.Combine(folder, "tovik.log")));

        // Memory that keeps growing through the second hour is a leak, whatever the first hour settled at.
        var rising = end > half * 1.25 || end > settled * 1.5;
        // 7200 seconds at 60 frames a second are 432,000 frames; asking for that text shows the
        // game ran its full length and didn't stop early with exit 0.
        var ok = game.ExitCode == 0 && errors == 0 && !rising && err.Result.Contains("after 432000 frames", StringComparison.Ordinal);
        return Outcome.When(ok, $"7200 game seconds in {clock.Elapsed.TotalSeconds:0} s: exit {game.ExitCode}, {errors} errors, {warnings} warnings, " +
            $"RSS {settled / 1024} MB after 10 s, {half / 1024} MB half-way, {(samples.Count > 0 ? samples.Max() / 1024 : 0)} MB at most, {end / 1024} MB at the end " +
            $"({samples.Count} samples{(rising ? ", RISING" : "")}); tovik.log {new FileInfo(Path.Combine(folder, "tovik.log")).Length / 1024.0:0.0} KB, most repeated line {times}×");
    }

    /// <summary>
    /// Plays the seed save and returns its folder. The process id in the name keeps runs at the
    /// same time apart; a folder left by an earlier process with the same id is deleted first, or
    /// its old save would be played on.
    /// </summary>
    private static string MakeSeed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tovik-reliability-seed-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        var (code, err) = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--autoplay", "--seconds", "300", "--data-dir", folder);
        if (code != 0)
        {
            throw new InvalidOperationException($"the seed run failed with exit {code}: {err}");
        }

        // Registered after the run succeeded, so a failed seed run leaves its folder for
        // inspection. A folder that can't be deleted for an IOException is left behind and doesn't
        // disturb the exit.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return folder;
    }

    /// <summary>
    /// Applies the operations in turn to a copy, each on the result of the one before. The original
    /// array isn't changed, which callers count on when they use it for the next trial.
    /// </summary>
    private static byte[] Mutate(byte[] original, (int Kind, int Where, byte Value)[] ops)
    {
        var bytes = new List<byte>(original);
        foreach (var (kind, where, value) in ops)
        {
            // Deletions can empty a short file. A remainder by 0 would then throw, so the
            // operation adds its byte instead, whatever its kind.
            if (bytes.Count == 0)
            {
                bytes.Add(value);
                continue;
            }

            var at = where % bytes.Count;
            switch (kind)
            {
                // Flips one bit: a value of 10 gives 10 % 8 = 2 and the mask 4.
                case 0:
                    bytes[at] ^= (byte)(1 << (value % 8));
                    break;
                case 1:
                    bytes[at] = value;
                    break;
                case 2:
                    bytes.Insert(at, value);
                    break;
                case 3:
                    bytes.RemoveAt(at);
                    break;
                default:
                    // Repeats 1 to 64 bytes in place, cut off at the end of the file: a value of
                    // 70 asks for 1 + 6 = 7 bytes, but with 3 left it takes 3.
                    var length = Math.Min(1 + (value % 64), bytes.Count - at);
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
            }
        }

        return [.. bytes];
    }

    /// <summary>
    /// Finds the message that appears most often, and how often. Lines of 24 characters or fewer
    /// are compared whole; longer ones lose their first 24.
    /// </summary>
    private static (string Line, int Times) MostRepeated(string[] lines)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var raw in lines)
        {
            // Without the time stamp and the count of folded repeats: the message is what repeats.
            var message = FoldedCount().Replace(raw.Length > 24 ? raw[24..] : raw, "");
            counts[message] = counts.GetValueOrDefault(message) + 1;
        }

        // An empty log gives 0 times, which passes any limit on repeats.
        return counts.Count == 0 ? ("", 0) : counts.MaxBy(c => c.Value) is var top ? (top.Key, top.Value) : ("", 0);
    }

    /// <summary>
    /// Matches an ending such as " (1,204 times in 3.5 s)". With it removed, a folded line counts
    /// as one appearance of its message, however many repeats it stands for.
    /// </summary>
    [GeneratedRegex(@" \([0-9,]+ times in [0-9.]+ s\)$")]
    private static partial Regex FoldedCount();

    /// <summary>
    /// Resident memory of a process in kB, from Linux's /proc. It is null when the process has just
    /// ended, the line is missing or there is no /proc; the caller then skips that sample.
    /// </summary>
    private static long? Rss(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    // A line like "VmRSS: 51200 kB" splits into name, number and unit; the second
                    // piece is the number, here 50 MB.
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }

    /// <summary>
    /// Counts matches that don't overlap: "aa" is found twice in "aaaa". The text looked for must
    /// not be empty, as the search would then stay in one place and not end.
    /// </summary>
    private static int Count(string text, string what)
    {
        var n = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// Writes until the disk refuses, so it must be called on the small mounted disk alone;
    /// elsewhere it would eat all free space.
    /// </summary>
    private static void Fill(string path)
    {
        // Unbuffered, so nothing is left over for the close to fail on.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        // Large pieces fill most of the disk quickly, and smaller ones take up what a refused
        // large piece left, down to the last byte. The loop inside ends by the IOException.
        foreach (var size in new[] { 65536, 4096, 1 })
        {
            var block = new byte[size];
            try
            {
                while (true)
                {
                    stream.Write(block);
                }
            }
            catch (IOException)
            {
                // Full at this size: try smaller pieces until nothing fits.
            }
        }

        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Copies the save and its backup over whatever is there and leaves other files in the target
    /// alone. Both must exist in the source, or File.Copy throws.
    /// </summary>
    private static void CopySave(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var name in new[] { PreferenceStore.FILE_NAME, PreferenceStore.FILE_NAME + ".bak" })
        {
            File.Copy(Path.Combine(from, name), Path.Combine(to, name), overwrite: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, so that the files below have somewhere to go. Target paths are made
        // by swapping the source path for the target path in the text.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), overwrite: true);
        }
    }

    /// <summary>
    /// Leaves an empty folder, whether or not there was one. Without it a backup from the last
    /// trial would be found in a trial meant to have none.
    /// </summary>
    private static void Reset(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
    }

    private sealed class KillTally
    {
        public int Trials;
        public int Damaged;
        public int Clean;
        public int Unclean;
        public int Lost;
        public int NoBackup;
        public int Saves;
        public int NoSave;
        public int InsideSave;
        public string? FirstProblem;

        /// <summary>
        /// Keeps the first problem and drops later ones, which may only follow from it.
        /// </summary>
        public void Note(string problem) => FirstProblem ??= problem;

        public static KillTally Sum(IEnumerable<KillTally> tallies)
        {
            var sum = new KillTally();
            foreach (var t in tallies)
            {
                sum.Trials += t.Trials;
                sum.Damaged += t.Damaged;
                sum.Clean += t.Clean;
                sum.Unclean += t.Unclean;
                sum.Lost += t.Lost;
                sum.NoBackup += t.NoBackup;
                sum.Saves += t.Saves;
                sum.NoSave += t.NoSave;
                sum.InsideSave += t.InsideSave;
                sum.FirstProblem ??= t.FirstProblem;
            }

            return sum;
        }
    }
}
