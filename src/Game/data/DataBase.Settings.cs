using System.Globalization;

namespace Tovik.Data;

/// <summary>
/// The player's settings beyond sound and graphics quality: volumes, interface scale, the window and the camera's
/// zoom. A stored value out of its range (an edited file, an older build) is read clamped, with one warning per
/// stored value and run, and never fails the game.
/// </summary>
public static partial class DataBase
{
    public const string MASTER_VOLUME_KEY = "MasterVolume";
    public const string EFFECTS_VOLUME_KEY = "EffectsVolume";
    public const string INTERFACE_SCALE_KEY = "InterfaceScale";
    public const string FULLSCREEN_KEY = "Fullscreen";
    public const string WINDOW_WIDTH_KEY = "WindowWidth";
    public const string WINDOW_HEIGHT_KEY = "WindowHeight";
    public const string WINDOW_X_KEY = "WindowX";
    public const string WINDOW_Y_KEY = "WindowY";
    public const string CAMERA_ZOOM_KEY = "CameraZoom";
    public const string KEY_BINDINGS_KEY = "KeyBindings";
    public const string SHAKE_AND_FLASHES_KEY = "ShakeAndFlashes";

    public const int MIN_VOLUME = 0;
    public const int MAX_VOLUME = 100;
    public const int MIN_INTERFACE_SCALE = 100;
    public const int MAX_INTERFACE_SCALE = 200;

    /// <summary>The graphics quality levels, 0 the cheapest.</summary>
    public const int MIN_GRAPHICS_QUALITY = 0;
    public const int MAX_GRAPHICS_QUALITY = 2;

    public const int MIN_WINDOW_WIDTH = 320;
    public const int MAX_WINDOW_WIDTH = 7680;
    public const int MIN_WINDOW_HEIGHT = 240;
    public const int MAX_WINDOW_HEIGHT = 4320;

    /// <summary>Window corners further than this off the desktop's origin are not believed.</summary>
    public const int MAX_WINDOW_OFFSET = 16384;

    /// <summary>The camera's zoom is kept in whole percent: 0 the close view, 100 the widest.</summary>
    public const int MAX_CAMERA_ZOOM = 100;

    /// <summary>
    /// The graphics quality the player chose, clamped to the levels there are; none while they never chose, so the
    /// machine's own level stands (software GL draws its cheapest, a graphics card its finest).
    /// </summary>
    public static int? GetGraphicsQualityLevel() =>
        _store.HasKey(GRAPHICS_QUALITY_KEY) ? Clamped(GRAPHICS_QUALITY_KEY, GetGraphicsQuality(), MIN_GRAPHICS_QUALITY, MAX_GRAPHICS_QUALITY) : null;

    public static int GetMasterVolume() => ClampedInt(MASTER_VOLUME_KEY, MAX_VOLUME, MIN_VOLUME, MAX_VOLUME);

    public static void SetMasterVolume(int percent) => _store.SetInt(MASTER_VOLUME_KEY, Math.Clamp(percent, MIN_VOLUME, MAX_VOLUME));

    public static int GetEffectsVolume() => ClampedInt(EFFECTS_VOLUME_KEY, MAX_VOLUME, MIN_VOLUME, MAX_VOLUME);

    public static void SetEffectsVolume(int percent) => _store.SetInt(EFFECTS_VOLUME_KEY, Math.Clamp(percent, MIN_VOLUME, MAX_VOLUME));

    public static int GetInterfaceScale() => ClampedInt(INTERFACE_SCALE_KEY, MIN_INTERFACE_SCALE, MIN_INTERFACE_SCALE, MAX_INTERFACE_SCALE);

    public static void SetInterfaceScale(int percent) => _store.SetInt(INTERFACE_SCALE_KEY, Math.Clamp(percent, MIN_INTERFACE_SCALE, MAX_INTERFACE_SCALE));

    /// <summary>Camera shake and screen flashes: on unless the player switched them off (a stored 0).</summary>
    public static bool GetShakeAndFlashes() => _store.GetInt(SHAKE_AND_FLASHES_KEY, 1) != 0;

    public static void SetShakeAndFlashes(bool value) => _store.SetInt(SHAKE_AND_FLASHES_KEY, value ? 1 : 0);

    /// <summary>True only when the stored int is exactly 1.</summary>
    public static bool GetFullscreen() => _store.GetInt(FULLSCREEN_KEY, 0) == 1;

    public static void SetFullscreen(bool value) => _store.SetInt(FULLSCREEN_KEY, value ? 1 : 0);

    /// <summary>The window size of the last run, or none when none was stored.</summary>
    public static (int Width, int Height)? GetWindowSize()
    {
        if (!_store.HasKey(WINDOW_WIDTH_KEY) || !_store.HasKey(WINDOW_HEIGHT_KEY))
        {
            return null;
        }

        return (ClampedInt(WINDOW_WIDTH_KEY, 1280, MIN_WINDOW_WIDTH, MAX_WINDOW_WIDTH), ClampedInt(WINDOW_HEIGHT_KEY, 720, MIN_WINDOW_HEIGHT, MAX_WINDOW_HEIGHT));
    }

    public static void SetWindowSize(int width, int height)
    {
        _store.SetInt(WINDOW_WIDTH_KEY, Math.Clamp(width, MIN_WINDOW_WIDTH, MAX_WINDOW_WIDTH));
        _store.SetInt(WINDOW_HEIGHT_KEY, Math.Clamp(height, MIN_WINDOW_HEIGHT, MAX_WINDOW_HEIGHT));
    }

    /// <summary>The window's top-left corner of the last run, or none when none was stored.</summary>
    public static (int X, int Y)? GetWindowPosition()
    {
        if (!_store.HasKey(WINDOW_X_KEY) || !_store.HasKey(WINDOW_Y_KEY))
        {
            return null;
        }

        return (ClampedInt(WINDOW_X_KEY, 0, -MAX_WINDOW_OFFSET, MAX_WINDOW_OFFSET), ClampedInt(WINDOW_Y_KEY, 0, -MAX_WINDOW_OFFSET, MAX_WINDOW_OFFSET));
    }

    public static void SetWindowPosition(int x, int y)
    {
        _store.SetInt(WINDOW_X_KEY, Math.Clamp(x, -MAX_WINDOW_OFFSET, MAX_WINDOW_OFFSET));
        _store.SetInt(WINDOW_Y_KEY, Math.Clamp(y, -MAX_WINDOW_OFFSET, MAX_WINDOW_OFFSET));
    }

    /// <summary>The camera's zoom of the last run in [0, 1], or none when none was stored.</summary>
    public static float? GetCameraZoom() =>
        _store.HasKey(CAMERA_ZOOM_KEY) ? ClampedInt(CAMERA_ZOOM_KEY, 0, 0, MAX_CAMERA_ZOOM) / (float)MAX_CAMERA_ZOOM : null;

    public static void SetCameraZoom(float zoom) =>
        _store.SetInt(CAMERA_ZOOM_KEY, (int)MathF.Round(Math.Clamp(float.IsNaN(zoom) ? 0f : zoom, 0f, 1f) * MAX_CAMERA_ZOOM));

    /// <summary>The player's key bindings as stored ("MoveUp=I;Map=N"), empty when every key is as shipped.</summary>
    public static string GetKeyBindings() => _store.GetString(KEY_BINDINGS_KEY, "");

    public static void SetKeyBindings(string bindings)
    {
        if (bindings.Length == 0)
        {
            _store.DeleteKey(KEY_BINDINGS_KEY);
        }
        else
        {
            _store.SetString(KEY_BINDINGS_KEY, bindings);
        }
    }

    /// <summary>The keys of the player's settings: what a wipe of the saved game keeps.</summary>
    public static readonly string[] SettingsKeys =
    [
        SOUND_ENABLED_KEY, GRAPHICS_QUALITY_KEY, MASTER_VOLUME_KEY, EFFECTS_VOLUME_KEY, INTERFACE_SCALE_KEY, FULLSCREEN_KEY,
        WINDOW_WIDTH_KEY, WINDOW_HEIGHT_KEY, WINDOW_X_KEY, WINDOW_Y_KEY, CAMERA_ZOOM_KEY, KEY_BINDINGS_KEY,
    ];

    /// <summary>
    /// Deletes every saved value but the settings and the accepted terms, key by key through the store, so its rules for a safe save hold as
    /// for any other change; answers how many were deleted.
    /// </summary>
    public static int DeleteAllButSettings()
    {
        var keys = new List<string>();
        _store.KeysStartingWith("", keys);
        var deleted = 0;
        foreach (var key in keys)
        {
            // The terms were agreed to once per install, not per game: a fresh game does not ask again.
            if (Array.IndexOf(SettingsKeys, key) < 0 && key != TERMS_SHOWN_KEY)
            {
                _store.DeleteKey(key);
                deleted++;
            }
        }

        Run.KeptRecords.Clear();
        Run.Wiped = true;
        return deleted;
    }

    private static int ClampedInt(string key, int defaultValue, int min, int max) =>
        Clamped(key, _store.GetInt(key, defaultValue), min, max);

    private static int Clamped(string key, int value, int min, int max)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value && Run.WarnedValues.Add("clamp:" + key + "=" + value.ToString(CultureInfo.InvariantCulture)))
        {
            _log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored {key} {value} is out of range [{min}, {max}]; {clamped} is used."));
        }

        return clamped;
    }
}
