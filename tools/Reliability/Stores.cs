using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Reliability;

/// <summary>
/// How a probe opens a store it then checks: the game's own way, or a way broken on purpose, which the probe must
/// catch (<c>--self-check</c>). A probe that passes a broken store proves nothing when it passes the real one.
/// </summary>
public sealed record StoreUnderTest(string Name, string Breakage, Func<string, Log, PreferenceStore> Open)
{
    public static StoreUnderTest Real { get; } = new("the game's store", "", PreferenceStore.Open);

    /// <summary>A restore that loses one value: the backup's state comes back short of its first key.</summary>
    public static StoreUnderTest RestoreDropsAValue { get; } = new("a store whose restore drops a value", "restore-drops-a-value", (folder, log) =>
    {
        var store = PreferenceStore.Open(folder, log);
        if (store.LoadResult == PreferenceLoad.Restored)
        {
            var keys = new List<string>();
            store.KeysStartingWith("", keys);
            if (keys.Count > 0)
            {
                store.DeleteKey(keys[0]);
                store.Flush();
            }
        }

        return store;
    });

    /// <summary>
    /// The record fallback turned off: the store opens without its backup, so a record the file damaged can't be
    /// taken from it (the backup is put back afterwards, as it was).
    /// </summary>
    public static StoreUnderTest NoRecordFallback { get; } = new("a store without the record fallback", "no-record-fallback", (folder, log) =>
    {
        var backup = Path.Combine(folder, PreferenceStore.FILE_NAME + ".bak");
        var hidden = backup + ".hidden";
        var had = File.Exists(backup);
        if (had)
        {
            File.Move(backup, hidden, overwrite: true);
        }

        PreferenceStore store;
        try
        {
            store = PreferenceStore.Open(folder, log);
        }
        finally
        {
            if (had)
            {
                File.Move(hidden, backup, overwrite: true);
            }
        }

        // A file past reading is still restored whole: only the fallback for single records is off.
        return store.LoadResult == PreferenceLoad.Unreadable && had ? PreferenceStore.Open(folder, log) : store;
    });

    public bool IsBroken => Breakage.Length > 0;
}

/// <summary>A store's whole state, key by key, as the game reads it: what a probe compares with what it should be.</summary>
public static class StoreState
{
    public static Dictionary<string, string> Of(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var keys = new List<string>();
        store.KeysStartingWith("", keys);
        var state = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            state[key] = store.IsInt(key) ? "int " + store.GetInt(key) : store.IsUnreadable(key) ? "kept" : "text " + store.GetString(key);
        }

        return state;
    }

    /// <summary>The state a file's bytes hold, read by a store of its own in a scratch folder; none when they can't be read.</summary>
    public static Dictionary<string, string>? OfBytes(byte[] bytes)
    {
        var folder = Directory.CreateTempSubdirectory("tovik-state-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, PreferenceStore.FILE_NAME), bytes);
            var store = PreferenceStore.Open(folder, new Log(new MemoryLogSink()));
            return store.LoadResult == PreferenceLoad.Loaded ? Of(store) : null;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The first way <paramref name="loaded"/> differs from <paramref name="expected"/>; none when they are equal.</summary>
    public static string? Difference(Dictionary<string, string> expected, Dictionary<string, string> loaded, bool moreAllowed = false)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(loaded);
        foreach (var (key, value) in expected)
        {
            if (!loaded.TryGetValue(key, out var now))
            {
                return $"\"{Short(key)}\" is lost";
            }

            if (!moreAllowed && now != value)
            {
                return $"\"{Short(key)}\" is {Short(now)}, not {Short(value)}";
            }
        }

        if (!moreAllowed && loaded.Keys.FirstOrDefault(k => !expected.ContainsKey(k)) is { } extra)
        {
            return $"\"{Short(extra)}\" came from nowhere";
        }

        return null;
    }

    private static string Short(string text) => text.Length > 60 ? text[..60] + "…" : text;
}
