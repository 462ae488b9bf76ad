namespace Tovik.Gameplay;

/// <summary>
/// What converters and unit makers hold of their inputs: one loaded amount per input kind, in the inputs' order, with
/// no upper limit.
/// </summary>
public static class LoadedInputs
{
    /// <summary>Zero of every input, each taking the saved amount of its kind when one is given (the last one wins).</summary>
    public static BuildingCost[] Create(BuildingCost[] inputs, BuildingCost[]? saved)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        var loaded = new BuildingCost[inputs.Length];
        for (var i = 0; i < inputs.Length; i++)
        {
            loaded[i] = new BuildingCost(inputs[i].lootID, 0);
            if (saved is null)
            {
                continue;
            }

            foreach (var c in saved)
            {
                if (c.lootID == inputs[i].lootID)
                {
                    loaded[i].value = c.value;
                }
            }
        }

        return loaded;
    }

    public static bool Needs(BuildingCost[] inputs, string lootID)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        foreach (var c in inputs)
        {
            if (c.lootID == lootID)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether one full set is loaded.</summary>
    public static bool HoldsASet(BuildingCost[] inputs, BuildingCost[]? loaded)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        if (loaded is null)
        {
            return false;
        }

        for (var i = 0; i < inputs.Length; i++)
        {
            if (loaded[i].value < inputs[i].value)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds to (or, with a negative change, takes from, never below none) every entry of the kind.</summary>
    public static void Change(BuildingCost[] loaded, string lootID, int change, Action<string, int>? show = null)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        for (var i = 0; i < loaded.Length; i++)
        {
            if (loaded[i].lootID == lootID)
            {
                loaded[i].value = Math.Max(loaded[i].value + change, 0);
                show?.Invoke(lootID, loaded[i].value);
            }
        }
    }
}
