using System.Text.Json;
using Tovik.Gameplay;

namespace Tovik.Data;

/// <summary>
/// The wipe before the first tutorials. It is there so a player who quits inside the first tutorial starts it again
/// cleanly; a store holding what that tutorial can't leave (another building, coins, a level, a bought skin) belongs
/// to someone who has played on, whatever its marks say (a run with the tutorials off, the bot's base, a mark a tool
/// rewrote), and is kept.
/// </summary>
public static partial class DataBase
{
    /// <summary>
    /// Wipes the store but the settings, unless it holds progress beyond the first tutorial; then the given
    /// tutorials are marked passed instead, with one warning naming what was kept. Answers whether it wiped.
    /// </summary>
    /// <param name="firstBuilding">The one building the first tutorial builds.</param>
    public static bool WipeBeforeFirstTutorials(string firstBuilding, params string[] tutorialIDs)
    {
        ArgumentNullException.ThrowIfNull(tutorialIDs);
        var kept = ProgressBeyondFirstTutorial(firstBuilding);
        if (kept.Count == 0)
        {
            var wiped = DeleteAllButSettings();
            _log.Info($"The first tutorials are not passed yet: starting from an empty store ({wiped} saved values cleared, the settings kept)");
            return true;
        }

        foreach (var id in tutorialIDs)
        {
            SetTutorialPassed(id, true);
        }

        _log.Warning($"The first tutorials are not marked passed, but the saved game holds more than they leave ({string.Join(", ", kept)}); " +
            "it is kept, and the tutorials are marked passed.");
        return false;
    }

    /// <summary>What the store holds that the first tutorial can't leave, one short phrase each; empty when nothing.</summary>
    public static List<string> ProgressBeyondFirstTutorial(string firstBuilding)
    {
        var found = new List<string>();
        var buildings = new List<string>();
        var unread = 0;
        var keys = new List<string>();
        _store.KeysStartingWith("", keys);
        foreach (var key in keys)
        {
            // Damaged prefixes too: a record is still the player's base with one letter's case changed.
            if (!key.StartsWith(BUILDING_STATE_KEY, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            switch (Building(key))
            {
                case null:
                    unread++;
                    break;
                case { teamID: 0 } b when b.buildingName != firstBuilding && (b.isBuilt || b.isDestroyed || b.currentLevel > 1):
                    buildings.Add(b.buildingName);
                    break;
                case { teamID: 0 } b when b.buildingName == firstBuilding && b.currentLevel > 1:
                    buildings.Add($"{b.buildingName} at level {Text(b.currentLevel)}");
                    break;
            }
        }

        if (buildings.Count > 0)
        {
            found.Add($"{Text(buildings.Count)} building{(buildings.Count == 1 ? "" : "s")} besides the {firstBuilding.ToLowerInvariant()}: {string.Join(", ", buildings.Take(8))}{(buildings.Count > 8 ? ", …" : "")}");
        }

        // A record neither the file nor the backup can read may be anything: it is not the wipe's to take.
        if (unread > 0)
        {
            found.Add($"{Text(unread)} building record{(unread == 1 ? "" : "s")} that can't be read");
        }

        AddIf(found, !_store.IsInt(COINS_KEY) ? _store.HasKey(COINS_KEY) : _store.GetInt(COINS_KEY) > 0, $"coins ({StoredText(COINS_KEY)})");
        AddIf(found, _store.IsInt(PLAYER_LEVEL) ? _store.GetInt(PLAYER_LEVEL) > DEFAULT_PLAYER_LEVEL : _store.HasKey(PLAYER_LEVEL), $"player level {StoredText(PLAYER_LEVEL)}");
        AddIf(found, _store.GetInt(TeamKey(_warriorsCountKeys, WARRIORS_COUNT_KEY, 0)) > 0, "warriors");
        AddIf(found, _store.GetInt(TeamKey(_workersCountKeys, WORKERS_COUNT_KEY, 0)) > 0, "workers");

        var skins = new List<string>();
        keys.Clear();
        _store.KeysStartingWith(SKIN_STATE_KEY, keys);
        foreach (var key in keys)
        {
            var skin = key[SKIN_STATE_KEY.Length..];
            if (skin != DEFAULT_SKIN && _store.GetInt(key) is (int)SkinState.Bought or (int)SkinState.Selected)
            {
                skins.Add(skin);
            }
        }

        if (GetActiveSkin() is var worn && worn != DEFAULT_SKIN && !skins.Contains(worn))
        {
            skins.Add(worn);
        }

        AddIf(found, skins.Count > 0, $"the skin{(skins.Count == 1 ? "" : "s")} {string.Join(", ", skins.Take(8))}");
        return found;
    }

    private static void AddIf(List<string> found, bool condition, string what)
    {
        if (condition)
        {
            found.Add(what);
        }
    }

    private static string StoredText(string key) => _store.IsInt(key) ? Text(_store.GetInt(key)) : Quote(key);

    // The record as the game would read it, the backup's copy standing in for a body that can't be read.
    private static BuildingState? Building(string key)
    {
        foreach (var text in (ReadOnlySpan<string>)[_store.GetString(key, ""), _store.TryGetBackupString(key, out var older) ? older : ""])
        {
            if (text.Length == 0)
            {
                continue;
            }

            try
            {
                if (JsonSerializer.Deserialize(text, Typed<BuildingState>(RecordJson)) is { } state)
                {
                    return state;
                }
            }
            catch (JsonException)
            {
                // Not readable: the backup's copy is tried next.
            }
        }

        return _store.HasKey(key) && _store.GetString(key, "x").Length == 0 ? new BuildingState() : null;
    }
}
