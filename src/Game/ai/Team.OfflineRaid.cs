using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>The raid of time away: some of the built sites come back as ruins.</summary>
public partial class Team
{
    public BuildingState[] DestroyBuildingsOffline(BuildingState[] states)
    {
        ArgumentNullException.ThrowIfNull(states);
        var raid = Raid;
        var k = raid?.TakeDestroyedBuildings() ?? 0;
        if (k <= 0)
        {
            return states;
        }

        var candidates = new List<int>();
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].isBuilt)
            {
                candidates.Add(i);
            }
        }

        if (candidates.Count == 0)
        {
            return states;
        }

        k = Math.Min(k, candidates.Count);
        raid?.ReportDestroyed(k);
        for (var n = 0; n < k; n++)
        {
            var pick = candidates.Count == 1 ? 0 : World.Random.Range(0, candidates.Count);
            var state = states[candidates[pick]];
            candidates.RemoveAt(pick);
            state.isBuilt = false;
            state.isDestroyed = true;

            // What the building held went down with it, as when a building falls in play: the ruin starts unpaid.
            state.currentCosts = null;
            state.occupiedCellsCount = 0;
            state.makingTimeRemaining = 0;
        }

        return states;
    }
}
