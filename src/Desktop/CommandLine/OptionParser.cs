using System.Globalization;
using System.Text;

namespace Tovik.Desktop.CommandLine;

/// <summary>
/// Reads the command line into <see cref="Options"/>. Each flag is one row of the table below, so adding a flag is one
/// line and its help text comes with it. A bad flag or value answers one message naming it, and nothing else happens.
/// </summary>
public static class OptionParser
{
    private sealed record Spec(string Name, string? Value, string Help, Func<Options, string, string?> Apply);

    private static readonly Spec[] Specs =
    [
        new("--help", null, "print this help and exit", (o, _) => Set(() => o.Help = true)),
        new("--play", null, "start straight in the first level instead of on the home screen (--headless and --autoplay do too)", (o, _) => Set(() => o.Play = true)),
        new("--level", "NAME", "start straight in the level of that name (Level1, Level2, ...: the records in content/levels) instead of on the home screen", (o, v) => Text(v, "a level's name", n => o.Level = n)),
        new("--headless", null, "run without a window, with a fixed 1/60 s step, as fast as the machine allows", (o, _) => Set(() => o.Headless = true)),
        new("--frames", "N", "stop after N frames, run the quit hooks and exit 0", (o, v) => Int(v, 1, int.MaxValue, "a whole number of frames", n => o.Frames = n)),
        new("--seconds", "S", "stop after S seconds of real frame time (in steps of 1/60 s when headless)", (o, v) => Real(v, 0.0, 1e7, "a number of seconds", s => o.Seconds = s)),
        new("--seed", "N", "seed of the world's random source (default: 1 headless, the clock in a window)", (o, v) => Seed(v, s => o.Seed = s)),
        new("--data-dir", "DIR", "folder for saves and logs (default: $TOVIK_DATA_DIR, else $XDG_DATA_HOME/tovik, else ~/.local/share/tovik)", (o, v) => Text(v, "a folder", d => o.DataDir = d)),
        new("--fresh-start", null, "when the saved game can't be read, set it aside as prefs.json.bad-<time> (kept, never deleted) and go on from the last good backup, else from a new game", (o, _) => Set(() => o.FreshStart = true)),
        new("--screenshot", "PATH", "save the last frame as a PNG at exit (window only)", (o, v) => Text(v, "a file path", p => o.Screenshot = p)),
        new("--stats", null, "print one JSON line of frame times on stdout at exit (window only)", (o, _) => Set(() => o.Stats = true)),
        new("--no-pause-on-blur", null, "keep the game running while the window is in the background or minimised", (o, _) => Set(() => o.PauseOnBlur = false)),
        new("--no-tutorials", null, "skip the first-run tutorials, the terms panel and the rate-us prompt (nothing is marked passed or wiped)", (o, _) => Set(() => o.NoTutorials = true)),
        new("--debug-keys", null, "turn on the developer shortcuts (Space wins the match)", (o, _) => Set(() => o.DebugKeys = true)),
        new("--match-seconds", "N", "replace the level's match length with N whole seconds (0: no countdown)", (o, v) => Int(v, 0, int.MaxValue, "a whole number of seconds", n => o.MatchSeconds = n)),
        new("--autoplay", null, "let a bot play like a newcomer through the gamepad: chop the nearest trees, carry the timbers, sell what the base has no use for and level up buildings", (o, _) => Set(() => o.Autoplay = true)),
        new("--showcase", null, "show the interface showcase panels over the first level", (o, _) => Set(() => o.Showcase = true)),
        new("--dump-state", "PATH", "write the final game state as one JSON object to PATH when the run ends", (o, v) => Text(v, "a file path", p => o.DumpState = p)),
        new("--record-audio", "PATH", "write the game's mixed sound to PATH as a 16-bit stereo WAV file (heard or not)", (o, v) => Text(v, "a file path", p => o.RecordAudio = p)),
        new("--width", "PX", "window width in pixels (default: the size it had last time, else 1280)", (o, v) => Int(v, 320, 7680, "a width in pixels from 320 to 7680", n => (o.Width, o.SizeGiven) = (n, true))),
        new("--height", "PX", "window height in pixels (default: the size it had last time, else 720)", (o, v) => Int(v, 240, 4320, "a height in pixels from 240 to 4320", n => (o.Height, o.SizeGiven) = (n, true))),
    ];

    /// <summary>Answers the options, or none and the one-line reason.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            var spec = Array.Find(Specs, s => s.Name == arg);
            if (spec is null)
            {
                return (null, $"unknown option '{args[i]}' (see --help)");
            }

            var value = "";
            if (spec.Value is not null)
            {
                if (inlineValue is not null)
                {
                    value = inlineValue;
                }
                else if (i + 1 < args.Count)
                {
                    value = args[++i];
                }
                else
                {
                    return (null, $"{spec.Name} needs a value ({spec.Value})");
                }
            }
            else if (inlineValue is not null)
            {
                return (null, $"{spec.Name} takes no value, got '{inlineValue}'");
            }

            if (spec.Apply(options, value) is { } error)
            {
                return (null, $"{spec.Name} expects {error}, got '{value}'");
            }
        }

        return (options, null);
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Tovik: chop trees, build a base, defend it.");
        sb.AppendLine();
        sb.AppendLine("usage: tovik [options]");
        sb.AppendLine();
        foreach (var s in Specs)
        {
            var left = s.Value is null ? s.Name : $"{s.Name} {s.Value}";
            sb.AppendLine(CultureInfo.InvariantCulture, $"  {left,-22} {s.Help}");
        }

        return sb.ToString();
    }

    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    private static string? Int(string v, int min, int max, string what, Action<int> apply)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            return what;
        }

        apply(n);
        return null;
    }

    private static string? Real(string v, double min, double max, string what, Action<double> apply)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !double.IsFinite(x) || x < min || x > max)
        {
            return what;
        }

        apply(x);
        return null;
    }

    private static string? Seed(string v, Action<ulong> apply)
    {
        if (!ulong.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return "a whole number from 0 to 18446744073709551615";
        }

        apply(n);
        return null;
    }

    private static string? Text(string v, string what, Action<string> apply)
    {
        if (string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal))
        {
            return what;
        }

        apply(v);
        return null;
    }
}
