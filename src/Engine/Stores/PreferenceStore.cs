using System.Buffers;
using System.Globalization;
using Tovik.Engine.Logging;
using Tovik.Engine.Time;

namespace Tovik.Engine.Stores;

/// <summary>
/// Ints and strings under string keys, kept in <c>prefs.json</c> in the data folder. Setting a value only marks the
/// store dirty; <see cref="Flush"/> writes everything at once (the world calls it at each frame's end and on pause
/// and quit), so a loop that sets values every frame costs at most one write a frame.
/// </summary>
/// <remarks>
/// Each write goes to a temporary file that is flushed to the disk and renamed over the old file, the old one kept
/// as <c>prefs.json.bak</c>; a kill at any moment leaves the old state or the new one. A file that can't be read
/// is moved aside as <c>prefs.json.bad-&lt;time&gt;</c> and the backup, if good, takes its place. A failed write
/// is logged once, keeps the values in memory and is tried again at the next flush; it never throws into the game.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FILE_NAME = "prefs.json";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly IStoreFiles _files;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _keyScratch = [];
    private readonly string? _path;
    private readonly string? _folder;
    private bool _dirty;
    private bool _failing;

    /// <summary>A store kept only in memory (tests, tools).</summary>
    public PreferenceStore(Log? log = null)
    {
        _log = log ?? Log.Silent;
        _files = DiskFiles.Instance;
    }

    private PreferenceStore(string folder, Log log, IStoreFiles files)
    {
        _folder = Path.GetFullPath(folder);
        _path = Path.Combine(_folder, FILE_NAME);
        _log = log;
        _files = files;
    }

    /// <summary>The file the store is kept in; none for a store in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Whether changes are waiting for <see cref="Flush"/>.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Loads the store kept in <paramref name="folder"/>; a missing file is an empty store.</summary>
    public static PreferenceStore Open(string folder, Log log) => Open(folder, log, () => new WallClock().Now, DiskFiles.Instance);

    internal static PreferenceStore Open(string folder, Log log, Func<DateTime> now, IStoreFiles files)
    {
        var store = new PreferenceStore(folder, log, files);
        store.Load(now);
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Text is { } s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Writes pending changes, if any. Never throws: a failed write is logged and tried again next time.</summary>
    public void Flush()
    {
        if (!_dirty)
        {
            return;
        }

        if (_path is null || _folder is null)
        {
            _dirty = false;
            return;
        }

        PreferenceJson.Write(_buffer, _values, _keyScratch);
        var temporary = _path + ".tmp";
        try
        {
            _files.WriteDurably(temporary, _buffer.WrittenSpan);
            if (_files.Exists(_path))
            {
                _files.Replace(temporary, _path, _path + ".bak");
            }
            else
            {
                _files.Move(temporary, _path);
            }

            _files.SyncFolder(_folder);
            _dirty = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences are being saved to {_path} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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

    private void Load(Func<DateTime> now)
    {
        var path = _path!;
        var backup = path + ".bak";
        if (!_files.Exists(path))
        {
            return;
        }

        var skipped = new List<string>();
        string reason;
        try
        {
            if (PreferenceJson.TryRead(_files.ReadAll(path), _values, skipped, out reason))
            {
                WarnSkipped(path, skipped);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable rather than damaged: leave it where it is; the first save will tell whether writing works.
            _log.Error($"Preferences couldn't be read from {path}: {e.Message}");
            return;
        }

        var aside = MoveAside(path, now());
        var fallback = "starting with none";
        if (TryReadBackup(backup, skipped))
        {
            fallback = $"restored from {Path.GetFileName(backup)}";
            // The main file is gone now; write the restored values back so the next run finds them there.
            _dirty = true;
        }

        var where = aside is null ? "it couldn't be moved aside" : $"moved aside as {Path.GetFileName(aside)}";
        _log.Warning($"Preferences in {path} couldn't be read ({reason}); {where}; {fallback}.");
        WarnSkipped(backup, skipped);
    }

    private bool TryReadBackup(string backup, List<string> skipped)
    {
        try
        {
            return _files.Exists(backup) && PreferenceJson.TryRead(_files.ReadAll(backup), _values, skipped, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private string? MoveAside(string path, DateTime now)
    {
        var stem = path + ".bad-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 1; _files.Exists(target); n++)
        {
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            _files.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void WarnSkipped(string path, List<string> skipped)
    {
        if (skipped.Count > 0)
        {
            _log.Warning($"Preferences in {path} hold values that are neither an int nor a string, left out: {string.Join(", ", skipped)}.");
        }
    }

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
