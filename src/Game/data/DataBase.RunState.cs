using Tovik.Engine.Events;
using Tovik.Engine.Logging;
using Tovik.Engine.Randomness;
using Tovik.Engine.Stores;
using Tovik.Engine.Time;

namespace Tovik.Data;

public static partial class DataBase
{
    /// <summary>What the facade holds for one run; a new run gets a new one, so nothing carries over.</summary>
    private sealed class RunState(PreferenceStore store, WallClock clock, WorldRandom random, Log log)
    {
        public PreferenceStore Store { get; } = store;

        public WallClock Clock { get; } = clock;

        public WorldRandom Random { get; } = random;

        public Log Log { get; } = log;

        // A listener's fault must not stop the value being stored: each failure is logged and the others still hear.
        public Signal CurrencyChanged { get; } = new() { ErrorLog = log };

        public Signal PlayerLevelUp { get; } = new() { ErrorLog = log };

        // Each unreadable or clamped value is reported once, not at every read.
        public HashSet<string> WarnedValues { get; } = [];

        // Records that couldn't be read: the default handed out in their place must never be saved over them.
        public HashSet<string> KeptRecords { get; } = [];

        // Keys this run deleted on purpose: what the backup still holds of them must not come back, nor anything of
        // the backup once the store has been wiped.
        public HashSet<string> Deleted { get; } = new(StringComparer.Ordinal);

        public bool Wiped { get; set; }

        // Keys by their parts, for records whose own key is damaged; made at the first record that needs them.
        public Dictionary<string, string>? DamagedInFile;
        public Dictionary<string, string>? DamagedInBackup;
    }
}
