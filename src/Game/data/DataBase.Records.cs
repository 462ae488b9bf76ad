using System.Globalization;
using System.Text.Json;
using Tovik.Gameplay;

namespace Tovik.Data;

public static partial class DataBase
{
    /// <summary>How stored times are written: local time, to the second, the same on every machine and culture.</summary>
    public const string TIME_FORMAT = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>Before the first notification is scheduled, the raid time lies this far ahead.</summary>
    public static readonly TimeSpan DefaultNotificationLead = TimeSpan.FromMinutes(2);

    /// <summary>How much of a value that can't be read a warning quotes.</summary>
    public const int QUOTED_CHARACTERS = 80;

    private static readonly JsonSerializerOptions RecordJson = new()
    {
        IncludeFields = true,
        Converters = { new DecimalPointFloatConverter() },
        TypeInfoResolver = SaveJson.Default,
    };

    // A member the record doesn't have means a misspelt or damaged name: the real member would read as its default.
    private static readonly JsonSerializerOptions StrictRecordJson = new()
    {
        IncludeFields = true,
        Converters = { new DecimalPointFloatConverter() },
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = SaveJson.Default,
    };

    // Every key and key prefix the game stores under.
    private static readonly string[] KnownKeys =
    [
        SOUND_ENABLED_KEY, COINS_KEY, TIMBERS_KEY, ROCKS_KEY, IRON_KEY, DIAMONDS_KEY, PLAYER_LEVEL, PLAYER_EXP,
        SKIN_STATE_KEY, ACTIVE_WEAPON_KEY, ACTIVE_SKIN_KEY, BUFF_AVAILABLE_COUNT_KEY, GRAPHICS_QUALITY_KEY,
        BUILDING_STATE_KEY, LAST_DATE_TIME_KEY, WARRIORS_COUNT_KEY, WORKERS_COUNT_KEY, PLAYER_RESOURCES_KEY,
        PLAYER_MAX_BAG_LENGTH, TUTORIAL_PASSED_KEY, TERMS_SHOWN_KEY, LAST_NOTIFICATION_TIME_KEY,
        LAST_RATE_US_SHOW_TIME_KEY, RATE_US_STATUS_KEY, LAST_LEVEL_KEY,
        MASTER_VOLUME_KEY, EFFECTS_VOLUME_KEY, INTERFACE_SCALE_KEY, FULLSCREEN_KEY, WINDOW_WIDTH_KEY, WINDOW_HEIGHT_KEY,
        WINDOW_X_KEY, WINDOW_Y_KEY, CAMERA_ZOOM_KEY, KEY_BINDINGS_KEY,
    ];

    public static string[]? GetPlayerResources(int teamID)
    {
        var key = PLAYER_RESOURCES_KEY + Text(teamID);
        return ReadRecord(key, "carried loot", static text =>
        {
            var bag = JsonSerializer.Deserialize(text, Typed<string[]>(RecordJson));
            return bag is null || Array.IndexOf(bag, null) < 0 ? (true, bag) : (false, null);
        });
    }

    /// <summary>Stores the bag; an empty bag is not saved over a stored one that couldn't be read.</summary>
    public static void SetPlayerResources(int teamID, string[]? lootIDArray)
    {
        var key = PLAYER_RESOURCES_KEY + Text(teamID);
        if (Run.KeptRecords.Contains(key) && (lootIDArray is null || lootIDArray.Length == 0))
        {
            return;
        }

        Run.KeptRecords.Remove(key);
        _store.SetString(key, JsonSerializer.Serialize(lootIDArray, Typed<string[]?>(RecordJson)));
    }

    /// <summary>The keys of every stored building state, in ordinal order (only the player's team stores any).</summary>
    public static void GetBuildingStateKeys(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        _store.KeysStartingWith(BUILDING_STATE_KEY, into);
    }

    /// <summary>
    /// Warns once, in one line with their count, of the stored keys the game has no use for: most likely damaged names,
    /// whose values would otherwise be missed without a word. The values stay as they are.
    /// </summary>
    public static void ReportUnknownKeys()
    {
        var keys = new List<string>();
        _store.KeysStartingWith("", keys);
        var unknown = new List<string>();
        foreach (var key in keys)
        {
            var known = false;
            foreach (var k in KnownKeys)
            {
                if (key.StartsWith(k, StringComparison.Ordinal))
                {
                    known = true;
                    break;
                }
            }

            if (!known)
            {
                unknown.Add(key);
            }
        }

        if (unknown.Count > 0 && Run.WarnedValues.Add("unknown keys"))
        {
            var listed = string.Join(", ", unknown.Take(5).Select(k => $"\"{Shown(k)}\""));
            var more = unknown.Count > 5 ? $" and {unknown.Count - 5:N0} more" : "";
            _log.Warning($"The saved game holds {unknown.Count:N0} value{(unknown.Count == 1 ? "" : "s")} under keys the game doesn't know (damaged names?): {listed}{more}; they are kept as they are.");
        }
    }

    /// <summary>Reports once that a stored record held a number the game can't hold.</summary>
    public static void WarnClampedRecord(string key, string stored, string clamped) =>
        WarnClamped(key, $"the saved building state under \"{key}\" has {stored}, more than the game holds; it counts as {clamped}");

    public static DateTime GetLastDateTime() => GetTime(LAST_DATE_TIME_KEY) ?? Now;

    public static void SetLastDateTime(DateTime dateTime) => SetTime(LAST_DATE_TIME_KEY, dateTime);

    public static DateTime GetLastNotificationTime() => GetTime(LAST_NOTIFICATION_TIME_KEY) ?? Now + DefaultNotificationLead;

    public static void SetLastNotificationTime(DateTime dateTime) => SetTime(LAST_NOTIFICATION_TIME_KEY, dateTime);

    /// <summary>Forgets the last notification's time once its raid has been laid; it then reads as not yet come.</summary>
    public static void ClearLastNotificationTime() => _store.DeleteKey(LAST_NOTIFICATION_TIME_KEY);

    /// <summary>The stored notification time as written, or none.</summary>
    public static string? GetLastNotificationTimeText() =>
        _store.HasKey(LAST_NOTIFICATION_TIME_KEY) ? _store.GetString(LAST_NOTIFICATION_TIME_KEY, "") : null;

    public static DateTime GetLastRateUsShowTime() => GetTime(LAST_RATE_US_SHOW_TIME_KEY) ?? Now;

    public static void SetLastRateUsShowTime(DateTime dateTime) => SetTime(LAST_RATE_US_SHOW_TIME_KEY, dateTime);

    public static string MakeBuildingStateKey(BuildingState buildingState)
    {
        ArgumentNullException.ThrowIfNull(buildingState);
        return BUILDING_STATE_KEY + buildingState.buildingName + "_" + Text(buildingState.index) + "_" + Text(buildingState.teamID);
    }

    /// <summary>
    /// Stores the record under its key. A site whose stored record couldn't be read keeps that record until the site
    /// is really changed in play: saving the untouched state handed out in its place would lose it for nothing.
    /// </summary>
    public static void SaveBuildingState(BuildingState buildingState)
    {
        var key = MakeBuildingStateKey(buildingState);
        if (Run.KeptRecords.Contains(key))
        {
            if (IsUntouched(buildingState))
            {
                return;
            }

            Run.KeptRecords.Remove(key);
            _log.Warning($"The site under \"{key}\" has changed in play; its unreadable record is replaced now.");
        }

        // JSON has no number for these; a health gone infinite or NaN is saved as the nearer end of its range.
        if (!float.IsFinite(buildingState.currentPercentHP))
        {
            var hp = buildingState.currentPercentHP;
            buildingState.currentPercentHP = float.IsNegativeInfinity(hp) ? 0f : 1f;
            WarnClamped(key, $"the site under \"{key}\" has a health of {hp.ToString(CultureInfo.InvariantCulture)}, which can't be saved; it is saved as {buildingState.currentPercentHP.ToString(CultureInfo.InvariantCulture)}");
        }

        _store.SetString(key, ToJson(buildingState));
    }

    public static void ResetBuildingData(BuildingState buildingState)
    {
        var key = MakeBuildingStateKey(buildingState);
        Run.Deleted.Add(key);
        _store.DeleteKey(key);
    }

    /// <summary>The stored state of the site, or the state of a site nobody has touched.</summary>
    public static BuildingState GetBuildingState(string buildingName, int index, int teamID)
    {
        var state = new BuildingState
        {
            buildingName = buildingName,
            index = index,
            teamID = teamID,
            currentLevel = 1,
            currentPercentHP = 1f,
        };

        // A rival's untouched site starts half the time standing, with a random part of its cells paid.
        if (teamID != 0)
        {
            var fraction = Run.Random.Range(0f, 1f);
            var cells = Run.Random.Range(0, 6);
            state.isBuilt = fraction < 0.5f;
            state.occupiedCellsCount = cells;
        }

        var key = MakeBuildingStateKey(state);
        var stored = ReadRecord(key, "building state", static text =>
        {
            var record = JsonSerializer.Deserialize(text, Typed<BuildingState>(StrictRecordJson));
            return (record is not null, record);
        });

        return stored is null ? state : Clamped(key, stored, buildingName, index, teamID);
    }

    /// <summary>A stored record's numbers brought into the ranges the game can hold, with one warning for the record.</summary>
    private static BuildingState Clamped(string key, BuildingState stored, string buildingName, int index, int teamID)
    {
        var changes = new List<string>();
        if (stored.buildingName != buildingName || stored.index != index || stored.teamID != teamID)
        {
            // The key says whose record it is; a name or number inside that disagrees is damage.
            changes.Add("its site");
            stored.buildingName = buildingName;
            stored.index = index;
            stored.teamID = teamID;
        }

        if (stored.currentLevel < 1)
        {
            changes.Add($"level {stored.currentLevel}");
            stored.currentLevel = 1;
        }

        if (!float.IsNaN(stored.currentPercentHP) && stored.currentPercentHP is < 0f or > 1f)
        {
            changes.Add($"health {stored.currentPercentHP.ToString(CultureInfo.InvariantCulture)}");
            stored.currentPercentHP = Math.Clamp(stored.currentPercentHP, 0f, 1f);
        }

        if (stored.occupiedCellsCount < 0)
        {
            changes.Add($"{stored.occupiedCellsCount} cells");
            stored.occupiedCellsCount = 0;
        }

        if (stored.makingTimeRemaining < 0)
        {
            changes.Add($"{stored.makingTimeRemaining} s of making");
            stored.makingTimeRemaining = 0;
        }

        if (stored.currentCosts is { } costs)
        {
            for (var i = 0; i < costs.Length; i++)
            {
                if (costs[i].value < 0)
                {
                    changes.Add($"{costs[i].value} {costs[i].lootID}");
                    costs[i].value = 0;
                }
            }
        }

        if (changes.Count > 0)
        {
            WarnClamped(key, $"the saved building state under \"{key}\" had {string.Join(", ", changes)} out of range; brought into range");
        }

        return stored;
    }

    // Not built, not ruined, first level, nothing paid: what a site nobody has touched saves.
    private static bool IsUntouched(BuildingState state)
    {
        if (state.isBuilt || state.isDestroyed || state.currentLevel != 1)
        {
            return false;
        }

        foreach (var cost in state.currentCosts ?? [])
        {
            if (cost.value != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Reads a record stored as JSON text. One that can't be read is looked up in the backup as it was when the store
    /// opened; if that can't stand in either, it is kept as it is, reported once, and reads as not saved.
    /// </summary>
    private static T? ReadRecord<T>(string key, string what, Func<string, (bool Ok, T? Value)> parse)
        where T : class
    {
        var inFile = _store.HasKey(key);
        if (inFile && !_store.IsUnreadable(key))
        {
            var text = _store.GetString(key, "");
            if (text.Length == 0)
            {
                return null;
            }

            if (TryParse(parse, text, out var value))
            {
                return value;
            }
        }

        // A record missing from the file is looked for as one that can't be read: a damaged key loses it just the same.
        foreach (var (standIn, from) in StandIns(key, inFile))
        {
            if (standIn.Length > 0 && TryParse(parse, standIn, out var restored))
            {
                if (Run.WarnedValues.Add(key))
                {
                    _log.Warning(inFile
                        ? $"The saved {what} under \"{key}\" couldn't be read ({Quote(key)}); {from}."
                        : $"The saved {what} under \"{key}\" is missing; {from}.");
                }

                return restored;
            }
        }

        if (!inFile)
        {
            return null;
        }

        Run.KeptRecords.Add(key);
        if (Run.WarnedValues.Add(key))
        {
            _log.Warning($"The saved {what} under \"{key}\" couldn't be read ({Quote(key)}); it is kept as it is and counts as not saved.");
        }

        return null;
    }

    private static bool TryParse<T>(Func<string, (bool Ok, T? Value)> parse, string text, out T? value)
        where T : class
    {
        try
        {
            (var ok, value) = parse(text);
            return ok;
        }
        catch (JsonException)
        {
            value = null;
            return false;
        }
    }

    // A short quote of what is stored: a damaged record of megabytes must not copy itself into the log.
    private static string Quote(string key)
    {
        if (_store.IsUnreadable(key))
        {
            return "not text";
        }

        var text = _store.GetString(key, "");
        return text.Length <= QUOTED_CHARACTERS
            ? $"'{text}'"
            : $"'{text[..QUOTED_CHARACTERS]}…', {text.Length:N0} characters";
    }

    private static void WarnClamped(string key, string message)
    {
        if (Run.WarnedValues.Add("clamp:" + key))
        {
            _log.Warning(char.ToUpperInvariant(message[0]) + message[1..] + ".");
        }
    }

    /// <summary>The JSON form of a building state, exactly as it is stored.</summary>
    public static string ToJson(BuildingState buildingState) => JsonSerializer.Serialize(buildingState, Typed<BuildingState>(RecordJson));

    // The generated code for the type, with the options' converters and member handling.
    private static System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> Typed<T>(JsonSerializerOptions options) =>
        (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));

    private static DateTime? GetTime(string key)
    {
        if (!_store.HasKey(key))
        {
            return null;
        }

        var text = _store.GetString(key, "");
        if (DateTime.TryParseExact(text, TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
        {
            return time;
        }

        if (Run.WarnedValues.Add(key))
        {
            _log.Warning($"The saved time under \"{key}\" couldn't be read ({Quote(key)}); it counts as not saved.");
        }

        return null;
    }

    private static void SetTime(string key, DateTime dateTime) =>
        _store.SetString(key, dateTime.ToString(TIME_FORMAT, CultureInfo.InvariantCulture));
}
