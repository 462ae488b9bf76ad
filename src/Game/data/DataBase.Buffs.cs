namespace Tovik.Data;

public static partial class DataBase
{
    /// <summary>The buff slots there are; a stored count is kept for each.</summary>
    public const int BUFF_SLOTS = 8;

    // Built once: the counts are read and written at every use and every change of the bag.
    private static readonly string[] BuffCountKeys = BuildBuffCountKeys();

    /// <summary>The stored uses of a buff slot (0 when none is stored). A slot outside 0 to 7 reads as 0, with one warning.</summary>
    public static int GetBuffAvailableCount(int index) =>
        IsBuffSlot(index, "read") ? _store.GetInt(BuffCountKeys[index], 0) : 0;

    /// <summary>Stores the uses of a buff slot; one outside 0 to 7 is refused with one warning.</summary>
    public static void SetBuffAvailableCount(int index, int count)
    {
        if (IsBuffSlot(index, "stored"))
        {
            _store.SetInt(BuffCountKeys[index], count);
        }
    }

    /// <summary>
    /// Warns once for each stored buff count whose slot doesn't exist (a damaged name, most likely): nothing reads it,
    /// and it is kept as it is.
    /// </summary>
    public static void ReportStrayBuffKeys()
    {
        var keys = new List<string>();
        _store.KeysStartingWith(BUFF_AVAILABLE_COUNT_KEY, keys);
        foreach (var key in keys)
        {
            if (Array.IndexOf(BuffCountKeys, key) < 0 && Run.WarnedValues.Add("buff:" + key))
            {
                _log.Warning($"The saved \"{(key.Length > QUOTED_CHARACTERS ? key[..QUOTED_CHARACTERS] + "…" : key)}\" names no buff slot (they are 0 to {BUFF_SLOTS - 1}); it is kept as it is and not read.");
            }
        }
    }

    private static bool IsBuffSlot(int index, string what)
    {
        if (index is >= 0 and < BUFF_SLOTS)
        {
            return true;
        }

        if (Run.WarnedValues.Add("buff slot:" + Text(index)))
        {
            _log.Warning($"A buff count for slot {Text(index)} was to be {what}; slots are 0 to {BUFF_SLOTS - 1}, so it is refused.");
        }

        return false;
    }

    private static string[] BuildBuffCountKeys()
    {
        var keys = new string[BUFF_SLOTS];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = BUFF_AVAILABLE_COUNT_KEY + Text(i);
        }

        return keys;
    }
}
