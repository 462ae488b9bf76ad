using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Logging;
using Tovik.Engine.Randomness;
using Tovik.Engine.Stores;
using Tovik.Engine.Time;
using Tovik.Utilities;

namespace Tovik.Data;

/// <summary>
/// The one place that reads and writes what outlives a run, over the preference store. It owns every key and every
/// stored form; the rest of the game calls these operations and never touches the store. Class-wide, so any code can
/// reach it: the host attaches it to the run's world once, which also gives it "now", the random source and the log.
/// </summary>
public static partial class DataBase
{
    public const string SOUND_ENABLED_KEY = "SoundEnabled";
    public const string COINS_KEY = "Coins";
    public const string TIMBERS_KEY = "Timbers";
    public const string ROCKS_KEY = "Rocks";
    public const string IRON_KEY = "Iron";
    public const string DIAMONDS_KEY = "Diamonds";
    public const string PLAYER_LEVEL = "PlayerLevel";
    public const string PLAYER_EXP = "PlayerExp";
    public const string SKIN_STATE_KEY = "SkinState_";
    public const string ACTIVE_WEAPON_KEY = "ActiveWeapon";
    public const string ACTIVE_SKIN_KEY = "ActiveSkin";
    public const string BUFF_AVAILABLE_COUNT_KEY = "BuffAvailableCount";
    public const string GRAPHICS_QUALITY_KEY = "GraphicsQuality";
    public const string BUILDING_STATE_KEY = "BuildingState_";
    public const string LAST_DATE_TIME_KEY = "LastDateTime";
    public const string WARRIORS_COUNT_KEY = "WarriorsCount_";
    public const string WORKERS_COUNT_KEY = "WorkersCount_";
    public const string PLAYER_RESOURCES_KEY = "PlayerResources_";
    public const string PLAYER_MAX_BAG_LENGTH = "PlayerMaxBagLength";
    public const string TUTORIAL_PASSED_KEY = "TutorialPassed_";
    public const string TERMS_SHOWN_KEY = "TermsShown";
    public const string LAST_NOTIFICATION_TIME_KEY = "LastNotificationTime";
    public const string LAST_RATE_US_SHOW_TIME_KEY = "LastRateUsShowTime";
    public const string RATE_US_STATUS_KEY = "RateUsStatus";
    public const string LAST_LEVEL_KEY = "LastLevel";

    public const string DEFAULT_WEAPON = "DefaultAxe";
    public const string DEFAULT_SKIN = "Default";
    public const int DEFAULT_PLAYER_LEVEL = 1;
    public const int DEFAULT_BAG_LENGTH = 9;

    // The run's store, clock, random source, log and listeners. Class-wide, but one set per thread: the game runs on
    // one, and tests that run side by side each attach their own world.
    [ThreadStatic]
    private static RunState? _run;

    /// <summary>Raised by <see cref="ChangeCurrency"/> before the new amount is stored; a new run has a new one.</summary>
    public static Signal OnCurrencyChanged => Run.CurrencyChanged;

    /// <summary>Raised whenever the player level is stored; a new run has a new one.</summary>
    public static Signal OnPlayerLevelUp => Run.PlayerLevelUp;

    /// <summary>Listeners of <see cref="OnCurrencyChanged"/> and <see cref="OnPlayerLevelUp"/>.</summary>
    public static int ListenersCount => Run.CurrencyChanged.Count + Run.PlayerLevelUp.Count;

    private static RunState Run => _run ??= new RunState(new PreferenceStore(), new WallClock(), new WorldRandom(1), Log.Silent);

    private static PreferenceStore _store => Run.Store;

    private static Log _log => Run.Log;

    /// <summary>
    /// Points the facade at a world's preference store (an in-memory one when the world has none), clock, random source
    /// and log. A new run starts with no listeners and nothing warned about.
    /// </summary>
    internal static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Prefs ??= new PreferenceStore(world.Log);
        _run = new RunState(world.Prefs, world.Clock, world.Random, world.Log);
    }

    private static DateTime Now => Run.Clock.Now;
}
