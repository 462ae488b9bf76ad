using System.Globalization;
using System.Text.Json;
using Tovik.Gameplay;

namespace Tovik.Data;

/// <summary>
/// Where a stored record is found when its own key doesn't give it: a key damaged in the file (a letter's case, a
/// number written another way, or a name the record itself contradicts), or the backup, which the store kept as it was
/// when it opened. A record this run deleted is never brought back: the wipe and a lost base delete on purpose.
/// </summary>
public static partial class DataBase
{
    /// <summary>The other texts that may hold the record under <paramref name="key"/>, best first, each with where it was found.</summary>
    private static IEnumerable<(string Text, string From)> StandIns(string key, bool inFile)
    {
        if (Run.Wiped || Run.Deleted.Contains(key))
        {
            yield break;
        }

        var parts = PartsOf(key);
        if (!inFile && Damaged(fromBackup: false).TryGetValue(parts, out var damaged))
        {
            yield return (_store.GetString(damaged, ""), $"the record under the damaged key \"{Shown(damaged)}\" is used");
        }

        if (_store.TryGetBackupString(key, out var older))
        {
            yield return (older, "the copy in the backup is used");
        }

        if (Damaged(fromBackup: true).TryGetValue(parts, out var olderDamaged) && _store.TryGetBackupString(olderDamaged, out var olderText))
        {
            yield return (olderText, $"the backup's copy under the damaged key \"{Shown(olderDamaged)}\" is used");
        }
    }

    /// <summary>
    /// Keys of the file (or of the backup) that aren't the key their record would be saved under, by the parts of the
    /// key they stand for. Made once a run, at the first record that needs them.
    /// </summary>
    private static Dictionary<string, string> Damaged(bool fromBackup)
    {
        ref var index = ref fromBackup ? ref Run.DamagedInBackup : ref Run.DamagedInFile;
        if (index is not null)
        {
            return index;
        }

        index = new Dictionary<string, string>(StringComparer.Ordinal);
        var keys = new List<string>();
        if (fromBackup)
        {
            _store.BackupKeysStartingWith("", keys);
        }
        else
        {
            _store.KeysStartingWith("", keys);
        }

        foreach (var key in keys)
        {
            var text = fromBackup ? (_store.TryGetBackupString(key, out var t) ? t : "") : _store.GetString(key, "");
            var parts = PartsOf(key);
            index.TryAdd(parts, key);

            // A building's record names its own site: a key whose name was damaged past recognising is found by that.
            if (text.Contains("\"buildingName\"", StringComparison.Ordinal) && OwnKey(text) is { } own && own != parts)
            {
                index.TryAdd(own, key);
            }
        }

        return index;
    }

    /// <summary>
    /// A key by its parts: each part between underscores trimmed, numbers written as the game writes them and names
    /// compared without case. The key itself for one the game wrote.
    /// </summary>
    private static string PartsOf(string key)
    {
        var parts = key.Split('_');
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i].Trim();
            parts[i] = int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? Text(n) : part;
        }

        var joined = string.Join('_', parts);
        return KnownForm(joined) ?? joined.ToLowerInvariant();
    }

    // Lower case only where the key differs from every form the game writes: the game's own keys index as they are.
    private static string? KnownForm(string joined)
    {
        foreach (var prefix in (ReadOnlySpan<string>)[BUILDING_STATE_KEY, PLAYER_RESOURCES_KEY])
        {
            if (joined.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            {
                return prefix + joined[prefix.Length..].ToLowerInvariant();
            }
        }

        return null;
    }

    private static string? OwnKey(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, Typed<BuildingState>(RecordJson)) is { buildingName.Length: > 0 } state ? PartsOf(MakeBuildingStateKey(state)) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Shown(string key) => key.Length > QUOTED_CHARACTERS ? key[..QUOTED_CHARACTERS] + "…" : key;
}
