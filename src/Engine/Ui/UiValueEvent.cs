using Tovik.Engine.Logging;

namespace Tovik.Engine.Ui;

/// <summary>Listeners of an interface event that carries a value (a slider's new value), called in the order added.</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    /// <summary>Where failing listeners are reported; the owning element sets its world's log.</summary>
    public Log ErrorLog { get; set; } = Log.Silent;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }

        foreach (var listener in _snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                ErrorLog.Error($"An interface listener failed: {e}");
            }
        }
    }
}
