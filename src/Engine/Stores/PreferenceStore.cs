using System.Buffers;
using System.Globalization;
using Tovik.Engine.Logging;
using Tovik.Engine.Time;

namespace Tovik.Engine.Stores;

/// <summary>
/// Ints and strings under string keys, kept in <c>prefs.json</c> in the data folder. Setting a value only marks the
/// store dirty; <see cref="Flush"/> writes everything at once (the world calls it at a frame's end at most once a
/// second of play, and at once on pause, focus loss, quit and a scene's end), so a loop that sets values every frame
/// costs at most one write a second.
/// </summary>
/// <remarks>
/// <para>
/// Each write goes to a temporary file flushed to the disk; the file it replaces gets a second name, the new one is
/// renamed into place, and then the second name is renamed to <c>prefs.json.bak</c>. Both names hold a whole good
/// file at every moment, never the same one, so a kill anywhere leaves the old state or the new one beside a
/// separate good backup, and the backup is only ever a state this store read or wrote good.
/// </para>
/// <para>
/// At opening, a damaged or missing file with a good backup is restored from it at once, on disk, before anything
/// else is written. A file that can't be read at all, or is damaged with no good backup, is never written over: the
/// store opens as <see cref="PreferenceLoad.Unreadable"/> and the host decides (see <see cref="StartFresh"/>). A
/// member that is neither an int nor a string is kept as it is and written back untouched.
/// </para>
/// <para>A failed write is logged once, keeps the values in memory and is tried again at the next flush; it never throws.</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FILE_NAME = "prefs.json";

    /// <summary>At most this many skipped names are listed in one warning.</summary>
    private const int NAMES_LISTED = 10;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly List<(byte[] Name, byte[] Value)> _keptMembers = [];
    private readonly Log _log;
    private readonly IStoreFiles _files;
    private readonly Func<DateTime> _now;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _keyScratch = [];
    private readonly List<string> _skipped = [];
    private readonly List<string> _mended = [];
    private readonly string? _path;
    private readonly string? _folder;
    private Dictionary<string, PreferenceValue>? _backupValues;
    private byte[]? _backupBytes;
    private byte[]? _onDisk;
    private bool _dirty;
    private bool _failing;
    private bool _refusing;

    // The main file holds a state this store read or wrote good: only such a state may become the backup.
    private bool _mainGood;

    /// <summary>A store kept only in memory (tests, tools).</summary>
    public PreferenceStore(Log? log = null)
    {
        _log = log ?? Log.Silent;
        _files = DiskFiles.Instance;
        _now = static () => new WallClock().Now;
    }

    private PreferenceStore(string folder, Log log, IStoreFiles files, Func<DateTime> now)
    {
        _folder = Path.GetFullPath(folder);
        _path = Path.Combine(_folder, FILE_NAME);
        _log = log;
        _files = files;
        _now = now;
    }

    /// <summary>The file the store is kept in; none for a store in memory.</summary>
    public string? FilePath => _path;

    /// <summary>The previous good copy of <see cref="FilePath"/>.</summary>
    public string? BackupPath => _path is null ? null : _path + ".bak";

    /// <summary>Whether changes are waiting for <see cref="Flush"/>.</summary>
    public bool IsDirty => _dirty;

    /// <summary>How the file was found when the store opened.</summary>
    public PreferenceLoad LoadResult { get; private set; }

    /// <summary>Why the saved game can't be read, in one line; set while <see cref="LoadResult"/> is <see cref="PreferenceLoad.Unreadable"/>.</summary>
    public string? Problem { get; private set; }

    /// <summary>Loads the store kept in <paramref name="folder"/>; a missing file is an empty store.</summary>
    public static PreferenceStore Open(string folder, Log log) => Open(folder, log, () => new WallClock().Now, DiskFiles.Instance);

    internal static PreferenceStore Open(string folder, Log log, Func<DateTime> now, IStoreFiles files)
    {
        var store = new PreferenceStore(folder, log, files, now);
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && !v.IsText && !v.IsRaw ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Text is { } s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Whether the value under <paramref name="key"/> is one the store kept without reading it (neither an int nor a string).</summary>
    public bool IsUnreadable(string key) => _values.TryGetValue(key, out var v) && v.IsRaw;

    /// <summary>Whether the value under <paramref name="key"/> is stored as an int.</summary>
    public bool IsInt(string key) => _values.TryGetValue(key, out var v) && !v.IsText && !v.IsRaw;

    /// <summary>
    /// Whether the value under <paramref name="key"/> means 1 in any form a person or a tool leaves for a flag: the
    /// int 1, the text "1" or "true", the number 1.0, the JSON true.
    /// </summary>
    public bool ReadsAsOne(string key)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return false;
        }

        if (v.Text is { } text)
        {
            var t = text.Trim();
            return t.Equals("true", StringComparison.OrdinalIgnoreCase) ||
                (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == 1.0);
        }

        return v.Raw is { } raw ? PreferenceJson.IsOne(raw) : v.Int == 1;
    }

    /// <summary>The keys that start with <paramref name="prefix"/>, in ordinal order.</summary>
    public void KeysStartingWith(string prefix, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var first = into.Count;
        foreach (var key in _values.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                into.Add(key);
            }
        }

        into.Sort(first, into.Count - first, StringComparer.Ordinal);
    }

    /// <summary>
    /// The string the backup held under <paramref name="key"/> when the store opened; for a value of the file that
    /// turns out damaged. False when there was no readable backup or no such string in it.
    /// </summary>
    public bool TryGetBackupString(string key, out string value)
    {
        value = "";
        if (BackupValues() is { } values && values.TryGetValue(key, out var v) && v.Text is { } s)
        {
            value = s;
            return true;
        }

        return false;
    }

    // The backup is read only when a value of the file turns out damaged: most runs never need it.
    private Dictionary<string, PreferenceValue>? BackupValues()
    {
        if (_backupValues is null && _backupBytes is { } bytes)
        {
            _backupBytes = null;
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            if (PreferenceJson.TryRead(bytes, values, [], [], [], out _))
            {
                _backupValues = values;
            }
        }

        return _backupValues;
    }

    /// <summary>The keys the backup held when the store opened that start with <paramref name="prefix"/>, in ordinal order.</summary>
    public void BackupKeysStartingWith(string prefix, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (BackupValues() is not { } values)
        {
            return;
        }

        var first = into.Count;
        foreach (var key in values.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                into.Add(key);
            }
        }

        into.Sort(first, into.Count - first, StringComparer.Ordinal);
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0 || _keptMembers.Count > 0;
        _values.Clear();
        _keptMembers.Clear();
    }

    /// <summary>
    /// For a store that opened <see cref="PreferenceLoad.Unreadable"/>: moves what can't be read aside as
    /// <c>prefs.json.bad-&lt;time&gt;</c> (kept, never deleted) and starts from the backup if that is good, else from
    /// nothing. False, with the reason, when a file can't be moved aside; the store then still writes nothing.
    /// </summary>
    public bool StartFresh(out string? error)
    {
        error = null;
        if (LoadResult != PreferenceLoad.Unreadable || _path is null)
        {
            return true;
        }

        var backup = BackupPath!;
        var mainAside = _files.Exists(_path) ? MoveAside(_path, out error) : "";
        if (mainAside is null)
        {
            return false;
        }

        if (TryReadFile(backup, out _, out _))
        {
            _refusing = false;
            Restore(backup);
            _log.Warning($"Starting over as asked: {FILE_NAME} couldn't be read ({Problem}); " +
                $"{(mainAside.Length > 0 ? $"it is kept as {Path.GetFileName(mainAside)}; " : "")}the game goes on from {Path.GetFileName(backup)}.");
            WarnOdd(backup);
            Problem = null;
            LoadResult = PreferenceLoad.Restored;
            return true;
        }

        var backupAside = _files.Exists(backup) ? MoveAside(backup, out error) : "";
        if (backupAside is null)
        {
            return false;
        }

        _values.Clear();
        _keptMembers.Clear();
        _refusing = false;
        var kept = string.Join(" and ", new[] { mainAside, backupAside }.Where(p => p.Length > 0).Select(Path.GetFileName));
        _log.Warning($"Starting a new game as asked: the saved game couldn't be read ({Problem}); it is kept as {kept}.");
        Problem = null;
        LoadResult = PreferenceLoad.Fresh;
        return true;
    }

    /// <summary>Writes pending changes, if any. Never throws: a failed write is logged and tried again next time.</summary>
    public void Flush()
    {
        if (!_dirty || _refusing)
        {
            return;
        }

        if (_path is null || _folder is null)
        {
            _dirty = false;
            return;
        }

        var temporary = _path + ".tmp";
        try
        {
            PreferenceJson.Write(_buffer, _values, _keptMembers, _keyScratch);
            _files.WriteDurably(temporary, _buffer.WrittenSpan);
            var nextBackup = _mainGood && _files.Exists(_path) ? StageBackup() : null;
            _files.Rename(temporary, _path);
            _onDisk = _buffer.WrittenSpan.ToArray();
            _mainGood = true;

            // Only now, with the new file in place: had the old one become the backup first, prefs.json and
            // prefs.json.bak would have been one file under two names until the next rename, and a kill there
            // left a single copy that one write in place (an editor, a bad block) would take with it.
            if (nextBackup is not null)
            {
                _files.Rename(nextBackup, BackupPath!);
            }

            _files.SyncFolder(_folder);
            _dirty = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences are being saved to {_path} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            TryDelete(temporary);
            if (!_failing)
            {
                // Once per run of failures: a full disk would otherwise fill the log a line a frame.
                _failing = true;
                _log.Error($"Preferences couldn't be saved to {_path}; they are kept and saving is tried again: {e.Message}");
            }
        }
    }

    // The file about to be replaced gets a second name, prefs.json.bak.tmp, which becomes the backup in one rename
    // once the new file is in place; so prefs.json and the backup are whole, separate files at every moment.
    private string StageBackup()
    {
        var next = BackupPath! + ".tmp";
        if (_files.Exists(next))
        {
            _files.Delete(next);
        }

        if (!_files.TryLink(_path!, next))
        {
            // No links on this file system: copy what the file is known to hold.
            _files.WriteDurably(next, _onDisk ?? _files.ReadAll(_path!));
        }

        return next;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        var path = _path!;
        var backup = BackupPath!;
        string reason;
        if (_files.Exists(path))
        {
            if (!TryReadBytes(path, out var bytes, out reason))
            {
                // Not readable at all (permissions, a folder in its place): nothing may be written over it.
                Refuse($"{path} can't be read: {reason}");
                return;
            }

            if (PreferenceJson.TryRead(bytes, _values, _keptMembers, _skipped, _mended, out reason))
            {
                _onDisk = bytes;
                _mainGood = true;
                LoadResult = PreferenceLoad.Loaded;
                WarnOdd(path);
                // Kept for values of this file that turn out damaged when the game reads them.
                _backupBytes = TryReadBytes(backup, out var older, out _) ? older : null;
                return;
            }

            if (!TryReadFile(backup, out _, out var backupReason))
            {
                Refuse($"{path} is damaged ({reason}) and {Path.GetFileName(backup)} can't stand in for it ({backupReason})");
                return;
            }

            // Kept aside by a second name first, so the folder is never without prefs.json while it is restored.
            var aside = KeepAside(path, out var moveError);
            if (aside is null)
            {
                Refuse($"{path} is damaged ({reason}) and couldn't be moved aside ({moveError})");
                return;
            }

            Restore(backup);
            _log.Warning($"Preferences in {path} couldn't be read ({reason}); it is kept as {Path.GetFileName(aside)} and {FILE_NAME} was restored from {Path.GetFileName(backup)}.");
            WarnOdd(backup);
            LoadResult = PreferenceLoad.Restored;
            return;
        }

        if (!_files.Exists(backup))
        {
            LoadResult = PreferenceLoad.Fresh;
            return;
        }

        if (!TryReadFile(backup, out _, out reason))
        {
            Refuse($"{path} is missing and {Path.GetFileName(backup)}, the only copy left, can't be read ({reason})");
            return;
        }

        Restore(backup);
        _log.Warning($"Preferences in {path} were missing; {FILE_NAME} was restored from {Path.GetFileName(backup)}.");
        WarnOdd(backup);
        LoadResult = PreferenceLoad.Restored;
    }

    private void Refuse(string problem)
    {
        _values.Clear();
        _keptMembers.Clear();
        _refusing = true;
        Problem = problem;
        LoadResult = PreferenceLoad.Unreadable;
    }

    // The backup's values become the store's and go back into the main file now, before anything else writes.
    private void Restore(string backup)
    {
        _onDisk = null;
        _mainGood = false;
        _dirty = true;
        Flush();
        if (_dirty)
        {
            _log.Warning($"{FILE_NAME} couldn't be restored on disk yet; {Path.GetFileName(backup)} is left as it is and the restore is tried again.");
        }
    }

    private bool TryReadFile(string path, out byte[] bytes, out string reason)
    {
        if (!_files.Exists(path))
        {
            bytes = [];
            reason = "it is missing";
            return false;
        }

        if (!TryReadBytes(path, out bytes, out reason))
        {
            return false;
        }

        return PreferenceJson.TryRead(bytes, _values, _keptMembers, _skipped, _mended, out reason);
    }

    private bool TryReadBytes(string path, out byte[] bytes, out string reason)
    {
        try
        {
            bytes = _files.ReadAll(path);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = [];
            reason = e.Message;
            return false;
        }
    }

    private string? KeepAside(string path, out string? error)
    {
        var target = AsideName(path);
        if (_files.TryLink(path, target))
        {
            error = null;
            return target;
        }

        return MoveAside(path, out error);
    }

    private string AsideName(string path)
    {
        var stem = path + ".bad-" + _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (path.EndsWith(".bak", StringComparison.Ordinal))
        {
            stem = _path + ".bak.bad-" + _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        }

        var target = stem;
        for (var n = 1; _files.Exists(target); n++)
        {
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    private string? MoveAside(string path, out string? error)
    {
        var target = AsideName(path);
        try
        {
            _files.Move(path, target);
            error = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    // One line for each kind of odd value a file held, however many there were.
    private void WarnOdd(string path)
    {
        if (_skipped.Count > 0)
        {
            _log.Warning($"Preferences in {path} hold {_skipped.Count:N0} values that are neither an int nor a string; they are kept as they are: {Listed(_skipped)}.");
        }

        if (_mended.Count > 0)
        {
            // Written back as they came, the broken bytes would stay unreadable to every other tool that opens the file.
            _log.Warning($"Preferences in {path} hold {_mended.Count:N0} keys or texts that are not valid UTF-8; each broken sequence reads as U+FFFD and is saved so: {Listed(_mended)}.");
        }

        _skipped.Clear();
        _mended.Clear();
    }

    private static string Listed(List<string> names)
    {
        var listed = string.Join(", ", names.Take(NAMES_LISTED).Select(Quoted));
        return names.Count > NAMES_LISTED ? $"{listed} and {names.Count - NAMES_LISTED:N0} more" : listed;
    }

    // A key as the log shows it: a damaged one may be any length.
    private static string Quoted(string key) => key.Length > 80 ? key[..80] + "…" : key;

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write truncates it.
        }
    }
}
