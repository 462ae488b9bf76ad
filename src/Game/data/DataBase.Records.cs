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

    private static readonly JsonSerializerOptions RecordJson = new()
    {
        IncludeFields = true,
        Converters = { new DecimalPointFloatConverter() },
    };

    public static string[]? GetPlayerResources(int teamID)
    {
        var key = PLAYER_RESOURCES_KEY + Text(teamID);
        var text = _store.GetString(key, "");
        if (text.Length == 0)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<string[]>(text, RecordJson);
        }
        catch (JsonException)
        {
            WarnUnreadable(key, text, "carried loot");
            return null;
        }
    }

    public static void SetPlayerResources(int teamID, string[]? lootIDArray) =>
        _store.SetString(PLAYER_RESOURCES_KEY + Text(teamID), JsonSerializer.Serialize(lootIDArray, RecordJson));

    public static DateTime GetLastDateTime() => GetTime(LAST_DATE_TIME_KEY) ?? Now;

    public static void SetLastDateTime(DateTime dateTime) => SetTime(LAST_DATE_TIME_KEY, dateTime);

    public static DateTime GetLastNotificationTime() => GetTime(LAST_NOTIFICATION_TIME_KEY) ?? Now + DefaultNotificationLead;

    public static void SetLastNotificationTime(DateTime dateTime) => SetTime(LAST_NOTIFICATION_TIME_KEY, dateTime);

    public static DateTime GetLastRateUsShowTime() => GetTime(LAST_RATE_US_SHOW_TIME_KEY) ?? Now;

    public static void SetLastRateUsShowTime(DateTime dateTime) => SetTime(LAST_RATE_US_SHOW_TIME_KEY, dateTime);

    public static string MakeBuildingStateKey(BuildingState buildingState)
    {
        ArgumentNullException.ThrowIfNull(buildingState);
        return BUILDING_STATE_KEY + buildingState.buildingName + "_" + Text(buildingState.index) + "_" + Text(buildingState.teamID);
    }

    public static void SaveBuildingState(BuildingState buildingState) =>
        _store.SetString(MakeBuildingStateKey(buildingState), ToJson(buildingState));

    public static void ResetBuildingData(BuildingState buildingState) => _store.DeleteKey(MakeBuildingStateKey(buildingState));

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
        var text = _store.GetString(key, "");
        if (text.Length == 0)
        {
            return state;
        }

        try
        {
            if (JsonSerializer.Deserialize<BuildingState>(text, RecordJson) is { } stored)
            {
                return stored;
            }
        }
        catch (JsonException)
        {
        }

        WarnUnreadable(key, text, "building state");
        return state;
    }

    /// <summary>The JSON form of a building state, exactly as it is stored.</summary>
    public static string ToJson(BuildingState buildingState) => JsonSerializer.Serialize(buildingState, RecordJson);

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

        WarnUnreadable(key, text, "time");
        return null;
    }

    private static void SetTime(string key, DateTime dateTime) =>
        _store.SetString(key, dateTime.ToString(TIME_FORMAT, CultureInfo.InvariantCulture));

    private static void WarnUnreadable(string key, string text, string what)
    {
        if (Run.WarnedValues.Add((key, text)))
        {
            _log.Warning($"The saved {what} under \"{key}\" couldn't be read ('{text}'); it counts as not saved.");
        }
    }
}
