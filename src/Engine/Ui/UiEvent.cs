using Tovik.Engine.Logging;

namespace Tovik.Engine.Ui;

/// <summary>
/// Listeners of an interface event (a click), called in the order they were added. A listener that throws is
/// reported to the log and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _dirty;

    /// <summary>Where failing listeners are reported; the owning element sets its world's log.</summary>
    public Log ErrorLog { get; set; } = Log.Silent;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener))
        {
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        // A listener may add or remove listeners; this call runs the ones present when it began.
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }

        foreach (var listener in _snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                ErrorLog.Error($"An interface listener failed: {e}");
            }
        }
    }
}
