namespace Tovik.Gameplay;

/// <summary>The arithmetic of work done while the game was away, shared by makers and converters.</summary>
public static class ProductionCycles
{
    /// <summary>
    /// Completed cycles and the seconds left of the running one after <paramref name="passed"/> seconds, from
    /// <paramref name="remaining"/> seconds left of a cycle of <paramref name="cycle"/> seconds. Nothing was running at 0.
    /// </summary>
    public static int Completed(int remaining, int passed, float cycle, out int newRemaining)
    {
        // A clock set back gives a negative time away; it counts as none rather than lengthening the cycle.
        passed = Math.Max(passed, 0);
        newRemaining = remaining;
        if (remaining <= 0)
        {
            return 0;
        }

        if (remaining < passed)
        {
            var over = passed - remaining;
            newRemaining = cycle <= 0f ? 0 : (int)(over % cycle);
            return (cycle <= 0f ? 0 : (int)(over / cycle)) + 1;
        }

        if (remaining > passed)
        {
            newRemaining = remaining - passed;
            return 0;
        }

        newRemaining = 0;
        return 1;
    }
}
