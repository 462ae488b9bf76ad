namespace Tovik.Gameplay;

/// <summary>
/// How many items each team's workers have handed to converters this match; dead workers' deliveries stay counted.
/// A scene service: every match starts its own tally.
/// </summary>
public sealed class WorkerDeliveries
{
    private readonly List<(int TeamID, int Count)> _counts = [];

    /// <summary>Teams with at least one delivery, in the order of their first.</summary>
    public IReadOnlyList<(int TeamID, int Count)> counts => _counts;

    public int DeliveredBy(int teamID)
    {
        foreach (var (id, count) in _counts)
        {
            if (id == teamID)
            {
                return count;
            }
        }

        return 0;
    }

    public void Count(int teamID)
    {
        for (var i = 0; i < _counts.Count; i++)
        {
            if (_counts[i].TeamID == teamID)
            {
                _counts[i] = (teamID, _counts[i].Count + 1);
                return;
            }
        }

        _counts.Add((teamID, 1));
    }
}
