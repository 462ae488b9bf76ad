using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.UI;

/// <summary>
/// The interface's member of the state dump: the settings in force, the open window, whether the hideable HUD shows,
/// the timer's text, the leaderboard's rows top first, and the win window's reward once it has been worked out.
/// </summary>
public static class UiDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("ui", Read);
    }

    private static JsonNode? Read(World world)
    {
        var ui = new JsonObject { ["settings"] = Settings(world) };
        if (world.FindFirst<HomeMenu>() is { } home)
        {
            ui["window"] = home.SettingsOpen ? "Settings" : "Home";
            ui["hideble"] = false;
            ui["timer"] = null;
            ui["coins"] = null;
            ui["leaderboard"] = new JsonArray();
            ui["reward"] = null;
            return ui;
        }

        var switcher = world.Services.Find<WindowsSwitcher>();
        var controller = world.Services.Find<GameplayUIController>();
        ui["window"] = switcher?.OpenedWindow?.ToString();
        ui["hideble"] = controller?.HidebleShown ?? false;
        ui["timer"] = controller?.LevelTimerText;
        ui["coins"] = world.FindFirst<CoinsCounter>()?.Text;
        var rows = new JsonArray();
        if (controller?.leaderBoard is { } board)
        {
            for (var i = board.cells.Count - 1; i >= 0; i--)
            {
                var cell = board.cells[i];
                rows.Add((JsonNode)new JsonObject
                {
                    ["name"] = cell.UnitName,
                    ["points"] = cell.Points,
                    ["alive"] = cell.isAlive,
                });
            }
        }

        ui["leaderboard"] = rows;
        ui["reward"] = switcher?.GetWindow(WindowType.Win) is WinWindow { Reward: { } r }
            ? new JsonObject
            {
                ["winCoins"] = r.WinCoins,
                ["kills"] = r.Kills,
                ["coinsForKills"] = r.CoinsForKills,
                ["timeLeft"] = r.TimeLeft,
                ["coinsForTime"] = r.CoinsForTime,
                ["total"] = r.TotalCoins,
                ["timbers"] = r.Timbers,
                ["score"] = r.Score,
                ["coinsShown"] = r.CoinsShown,
            }
            : null;
        return ui;
    }

    // The settings as they act on the world, not as stored: what the mixer, the renderer and the window were given.
    private static JsonObject Settings(World world)
    {
        world.Audio.Mixer.GetFloat(AudioMixer.VOLUME, out var master);
        world.Audio.Mixer.GetFloat(AudioMixer.FX_VOLUME, out var effects);
        return new JsonObject
        {
            ["soundEnabled"] = world.Services.Find<AudioSettingsApplier>()?.SoundEnabled,
            ["masterVolumeDb"] = master,
            ["effectsVolumeDb"] = effects,
            ["graphicsQuality"] = world.Render.QualityLevel,
            ["interfaceScale"] = world.Ui.UiScale,
            ["fullscreen"] = world.Window.Fullscreen,
        };
    }
}
