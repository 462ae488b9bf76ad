using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>
/// The run's tally of buff uses, by team and slot (units die and come back; their uses stay counted), and the buff
/// warnings already given, so bad data is reported once however often it is met. A run-long service.
/// </summary>
public sealed class BuffsLedger
{
    private readonly SortedDictionary<int, int[]> _uses = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Uses by team id, each an array of uses by slot; teams in order.</summary>
    public IReadOnlyDictionary<int, int[]> uses => _uses;

    public void CountUse(int teamID, int slot)
    {
        if (!BuffSlots.IsValid(slot))
        {
            return;
        }

        if (!_uses.TryGetValue(teamID, out var bySlot))
        {
            _uses[teamID] = bySlot = new int[BuffSlots.COUNT];
        }

        bySlot[slot]++;
    }

    /// <summary>Every use a team has made, all slots together.</summary>
    public int UsesBy(int teamID)
    {
        if (!_uses.TryGetValue(teamID, out var bySlot))
        {
            return 0;
        }

        var n = 0;
        foreach (var u in bySlot)
        {
            n += u;
        }

        return n;
    }

    /// <summary>True the first time a warning about <paramref name="what"/> comes up in the run.</summary>
    public bool FirstWarning(string what) => _warned.Add(what);

    /// <summary>Logs the warning the first time <paramref name="what"/> comes up in the world's run (every time without a ledger).</summary>
    public static void WarnOnce(World world, string what, string message)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Find<BuffsLedger>() is not { } ledger || ledger.FirstWarning(what))
        {
            world.Log.Warning(message);
        }
    }
}
