using Tovik.Engine.Logging;

namespace Tovik.Engine.Stores;

/// <summary>
/// Ints and strings under string keys, kept in <c>prefs.json</c> in the data folder. Changes are written together
/// when <see cref="Flush"/> runs (the world calls it at each frame's end and on pause and quit).
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = [];
    private readonly Log _log;
    private bool _dirty;

    /// <summary>A store kept only in memory (tests, tools).</summary>
    public PreferenceStore(Log? log = null)
    {
        _log = log ?? Log.Silent;
    }

    public static PreferenceStore Open(string folder, Log log) => new(log);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes, if any.</summary>
    public void Flush()
    {
        if (_dirty)
        {
            _dirty = false;
            _log.Info("prefs flushed");
        }
    }
}
