using System.Collections.Concurrent;
using System.Globalization;

namespace Tovik.Data;

public static partial class DataBase
{
    private static readonly ConcurrentDictionary<int, string> _warriorsCountKeys = [];
    private static readonly ConcurrentDictionary<int, string> _workersCountKeys = [];

    /// <summary>The stored amount, or -1 for a kind outside the five. A stored amount below 0 reads as 0, with one warning.</summary>
    public static int GetCurrentCurrency(CurrencyType currencyType)
    {
        if (CurrencyKey(currencyType) is not { } key)
        {
            return -1;
        }

        var amount = _store.GetInt(key, 0);
        return amount >= 0 ? amount : ClampedInt(key, amount, 0);
    }

    /// <summary>Replaces the amount (a negative one is stored as 0), after telling the listeners.</summary>
    public static void ChangeCurrency(int value, CurrencyType currencyType)
    {
        Run.CurrencyChanged.Raise();
        if (CurrencyKey(currencyType) is { } key)
        {
            _store.SetInt(key, Math.Max(0, value));
        }
    }

    /// <summary>The stored level; one below the first reads as the first, with one warning.</summary>
    public static int GetPlayerLevel()
    {
        var level = _store.GetInt(PLAYER_LEVEL, DEFAULT_PLAYER_LEVEL);
        return level >= DEFAULT_PLAYER_LEVEL ? level : ClampedInt(PLAYER_LEVEL, level, DEFAULT_PLAYER_LEVEL);
    }

    public static void SetPlayerLevel(int level)
    {
        _store.SetInt(PLAYER_LEVEL, level);
        Run.PlayerLevelUp.Raise();
    }

    public static int GetPlayerExp()
    {
        var exp = _store.GetInt(PLAYER_EXP, 0);
        return exp >= 0 ? exp : ClampedInt(PLAYER_EXP, exp, 0);
    }

    /// <summary>
    /// A stored number outside what the game can hold: reported once, then stored as <paramref name="clamped"/> so the
    /// next run reads it in range.
    /// </summary>
    public static int ClampedInt(string key, int stored, int clamped)
    {
        WarnClamped(key, $"the saved \"{key}\" of {Text(stored)} is out of range; it counts as {Text(clamped)}");
        _store.SetInt(key, clamped);
        return clamped;
    }

    public static void SetPlayerExp(int value) => _store.SetInt(PLAYER_EXP, value);

    /// <summary>The stored state; a stored number that is no state reads as Locked, with one warning, and is stored so.</summary>
    public static SkinState GetSkinState(string skinName)
    {
        var key = SKIN_STATE_KEY + skinName;
        var stored = _store.GetInt(key, 0);
        return stored switch
        {
            0 => SkinState.Locked,
            1 => SkinState.Unlocked,
            2 => SkinState.Bought,
            3 => SkinState.Selected,
            _ => (SkinState)ClampedInt(key, stored, (int)SkinState.Locked),
        };
    }

    public static void SetSkinState(string skinName, SkinState state)
    {
        if (state == SkinState.Selected)
        {
            SetActiveSkin(skinName);
        }

        _store.SetInt(SKIN_STATE_KEY + skinName, state is SkinState.Unlocked or SkinState.Bought or SkinState.Selected ? (int)state : 0);
    }

    public static string GetActiveSkin() => _store.GetString(ACTIVE_SKIN_KEY, DEFAULT_SKIN);

    /// <summary>The skin worn until now goes back to Bought.</summary>
    public static void SetActiveSkin(string skinName)
    {
        _store.SetInt(SKIN_STATE_KEY + GetActiveSkin(), (int)SkinState.Bought);
        _store.SetString(ACTIVE_SKIN_KEY, skinName);
    }

    public static string GetActiveWeapon() => _store.GetString(ACTIVE_WEAPON_KEY, DEFAULT_WEAPON);

    /// <summary>The worn skin, or "Default" when the game has no skin of the stored name: warned once, the name kept.</summary>
    public static string GetActiveSkin(Predicate<string> known) => KnownName(ACTIVE_SKIN_KEY, GetActiveSkin(), known, DEFAULT_SKIN, "skin");

    /// <summary>The worn weapon, or "DefaultAxe" when the game has no weapon of the stored name: warned once, the name kept.</summary>
    public static string GetActiveWeapon(Predicate<string> known) => KnownName(ACTIVE_WEAPON_KEY, GetActiveWeapon(), known, DEFAULT_WEAPON, "weapon");

    /// <summary>The name of the level last started, or "" when none is saved.</summary>
    public static string GetLastLevel() => _store.GetString(LAST_LEVEL_KEY, "");

    /// <summary>
    /// The level last started, or <paramref name="first"/> when none is saved or the game has no level of the saved
    /// name (a record taken away, a damaged value): warned once, the saved name kept until a level starts.
    /// </summary>
    public static string GetLastLevel(Predicate<string> known, string first)
    {
        ArgumentNullException.ThrowIfNull(known);
        if (!_store.HasKey(LAST_LEVEL_KEY))
        {
            return first;
        }

        var stored = GetLastLevel();
        if (stored.Length > 0 && known(stored))
        {
            return stored;
        }

        if (Run.WarnedValues.Add("name:" + LAST_LEVEL_KEY))
        {
            var shown = stored.Length == 0 ? "value" : "level \"" + (stored.Length > QUOTED_CHARACTERS ? stored[..QUOTED_CHARACTERS] + "…" : stored) + "\"";
            _log.Warning($"The saved {shown} under \"{LAST_LEVEL_KEY}\" is no level the game has; Continue starts \"{first}\" instead.");
        }

        return first;
    }

    public static void SetLastLevel(string levelName) => _store.SetString(LAST_LEVEL_KEY, levelName);

    public static void SetActiveWeapon(string weaponName) => _store.SetString(ACTIVE_WEAPON_KEY, weaponName);

    public static int GetGraphicsQuality() => _store.GetInt(GRAPHICS_QUALITY_KEY, 0);

    public static void SetGraphicsQuality(int value) => _store.SetInt(GRAPHICS_QUALITY_KEY, value);

    public static bool GetSoundEnabled() => _store.GetInt(SOUND_ENABLED_KEY, 1) == 1;

    public static void SetSoundEnabled(bool value) => _store.SetInt(SOUND_ENABLED_KEY, value ? 1 : 0);

    /// <summary>
    /// Passed when the stored mark is 1, also as a person or a tool may have written it ("1", 1.0, true): that form is
    /// reported once and stored as the int the game writes.
    /// </summary>
    public static bool GetTutorialPassed(string tutorialID)
    {
        var key = TUTORIAL_PASSED_KEY + tutorialID;
        if (_store.IsInt(key) || !_store.ReadsAsOne(key))
        {
            return _store.GetInt(key, 0) == 1;
        }

        WarnClamped(key, $"the saved \"{key}\" holds {Quote(key)} rather than the number 1; it counts as passed and is stored as 1");
        _store.SetInt(key, 1);
        return true;
    }

    public static void SetTutorialPassed(string tutorialID, bool passed) => _store.SetInt(TUTORIAL_PASSED_KEY + tutorialID, passed ? 1 : 0);

    public static bool GetTermsShown() => _store.GetInt(TERMS_SHOWN_KEY, 0) == 1;

    public static void SetTermsShown() => _store.SetInt(TERMS_SHOWN_KEY, 1);

    public static int GetRateUsStatus() => _store.GetInt(RATE_US_STATUS_KEY, 0);

    public static void SetRateUsStatus(int statusID) => _store.SetInt(RATE_US_STATUS_KEY, statusID);

    public static int GetPlayerMaxBagLength() => _store.GetInt(PLAYER_MAX_BAG_LENGTH, DEFAULT_BAG_LENGTH);

    /// <summary>The stored length never shrinks.</summary>
    public static void SetPlayerMaxBagLength(int length) => _store.SetInt(PLAYER_MAX_BAG_LENGTH, Math.Max(GetPlayerMaxBagLength(), length));

    public static int GetWarriorsCount(int teamID) => _store.GetInt(TeamKey(_warriorsCountKeys, WARRIORS_COUNT_KEY, teamID), 0);

    public static void SetWarriorsCount(int teamID, int count) => _store.SetInt(TeamKey(_warriorsCountKeys, WARRIORS_COUNT_KEY, teamID), count);

    public static int GetWorkersCount(int teamID) => _store.GetInt(TeamKey(_workersCountKeys, WORKERS_COUNT_KEY, teamID), 0);

    public static void SetWorkersCount(int teamID, int count) => _store.SetInt(TeamKey(_workersCountKeys, WORKERS_COUNT_KEY, teamID), count);

    private static string? CurrencyKey(CurrencyType type) => type switch
    {
        CurrencyType.Coins => COINS_KEY,
        CurrencyType.Diamonds => DIAMONDS_KEY,
        CurrencyType.Timbers => TIMBERS_KEY,
        CurrencyType.Rocks => ROCKS_KEY,
        CurrencyType.Iron => IRON_KEY,
        _ => null,
    };

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string KnownName(string key, string stored, Predicate<string> known, string fallback, string what)
    {
        ArgumentNullException.ThrowIfNull(known);
        if (known(stored))
        {
            return stored;
        }

        if (Run.WarnedValues.Add("name:" + key))
        {
            var shown = stored.Length > QUOTED_CHARACTERS ? stored[..QUOTED_CHARACTERS] + "…" : stored;
            _log.Warning($"The saved {what} \"{shown}\" under \"{key}\" is none the game has; \"{fallback}\" is worn instead, and the saved name is kept.");
        }

        return fallback;
    }

    // Makers waiting under their team's limit read its count every frame; the keys are built once per team.
    private static string TeamKey(ConcurrentDictionary<int, string> keys, string prefix, int teamID)
    {
        if (!keys.TryGetValue(teamID, out var key))
        {
            key = prefix + Text(teamID);
            keys[teamID] = key;
        }

        return key;
    }
}
