namespace Tovik.Engine.Core;

/// <summary>Something whose state play changes often and that writes it into the store only when a save is due.</summary>
public interface IPendingSave
{
    /// <summary>Brings the store up to date; called right before the store is written.</summary>
    void WritePending();
}

/// <summary>
/// Durable saves, coalesced: changes play makes (a hand-over, a payment) reach the disk at most once a second, and at
/// once at pause, focus loss, quit and a scene's end. A kill loses at most the last second of play.
/// </summary>
/// <remarks>
/// The second is counted on the frames' unscaled time: it runs on while the game is paused or slowed, so a change made
/// in a menu is saved too, and a headless run saves at the same frames on every run. Every write to the disk is whole
/// (see <see cref="Stores.PreferenceStore"/>): what the pending sources write and what was set directly land in one file.
/// </remarks>
public sealed partial class World
{
    /// <summary>The least time, in seconds of play, between two durable saves that play asks for.</summary>
    public const double SAVE_INTERVAL = 1.0;

    private readonly List<IPendingSave> _pendingSaves = [];
    private readonly List<IPendingSave> _savingNow = [];
    private double _lastSaveAt = double.NegativeInfinity;

    /// <summary>How many times the store was written (or tried) since the world was made.</summary>
    public int DurableSaves { get; private set; }

    /// <summary>
    /// Asks for <paramref name="source"/>'s state to be saved with the next durable save; asking again before it
    /// comes costs nothing.
    /// </summary>
    public void RequestSave(IPendingSave source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_pendingSaves.Contains(source))
        {
            _pendingSaves.Add(source);
        }
    }

    /// <summary>Whether a save is waiting: a source asked for one or the store holds changes not yet written.</summary>
    public bool SavePending => _pendingSaves.Count > 0 || Prefs is { IsDirty: true };

    /// <summary>Writes every pending source into the store and the store to the disk, now.</summary>
    public void SaveNow()
    {
        if (_pendingSaves.Count > 0)
        {
            // A source may ask again while it writes; that asks for the next save, not this one.
            _savingNow.AddRange(_pendingSaves);
            _pendingSaves.Clear();
            foreach (var source in _savingNow)
            {
                try
                {
                    source.WritePending();
                }
                catch (Exception e)
                {
                    Log.Error($"{source.GetType().Name}.WritePending failed: {e}");
                }
            }

            _savingNow.Clear();
        }

        if (Prefs is { IsDirty: true } prefs)
        {
            prefs.Flush();
            DurableSaves++;
        }

        _lastSaveAt = Time.UnscaledTimeAsDouble;
    }

    // At each frame's end: the first change after a quiet second is saved at once, later ones wait for the second to end.
    private void SaveIfDue()
    {
        if (SavePending && Time.UnscaledTimeAsDouble - _lastSaveAt >= SAVE_INTERVAL - 1e-9)
        {
            SaveNow();
        }
    }
}
