/*
 * Turns command-line arguments into an Options object and prints the help text, both from the same
 * table of flags. Parse walks the arguments once, finds each flag's row in Specs and lets that
 * row's Apply check the value and store it; the first problem ends the walk with a message. Usage
 * takes its layout from Groups and looks up each flag's text in Specs, so a new flag needs a row
 * in Specs and its name in Groups. The class keeps no state between calls: the tables are only
 * read, and Parse fills an object of its own.
 */
using System.Globalization;
using System.Text;

namespace Tovik.Desktop.CommandLine;

/// <summary>
/// Reads the command line into <see cref="Options"/>. Each flag is one row of the table below, so adding a flag is one
/// line and its help text comes with it. A bad flag or value answers one message naming it, and nothing else happens.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// Value is the placeholder shown in help and in the missing-value message; null marks a switch
    /// that takes no value. Apply stores into Options and answers null, or answers a phrase for
    /// what it wanted, worded to follow "expects" in Parse's message.
    /// </summary>
    private sealed record Spec(string Name, string? Value, string Help, Func<Options, string, string?> Apply);

    /// <summary>
    /// Names are matched by the first equal row, so a duplicate further down would never be
    /// reached. Row order doesn't affect the help, which follows Groups. The limits in a row and
    /// the phrase beside them are separate, as in 320 to 7680 for --width, so change them together.
    /// </summary>
    private static readonly Spec[] Specs =
    [
        new("--help", null, "print this help and exit", (o, _) => Set(() => o.Help = true)),
        new("--version", null, "print the version and the commit it was built from, and exit", (o, _) => Set(() => o.Version = true)),
        new("--verbose", null, "write the developer's debug lines to the log too", (o, _) => Set(() => o.Verbose = true)),
        new("--write-icons", "DIR", "write the game's icon at the usual sizes (PNG, ICO, ICNS) into DIR, and exit", (o, v) => Text(v, "a folder", d => o.WriteIcons = d)),
        new("--play", null, "start straight in the first level instead of on the home screen (--headless and --autoplay do too)", (o, _) => Set(() => o.Play = true)),
        new("--level", "NAME", "start straight in the level of that name (Level1, Level2, ...: the records in content/levels) instead of on the home screen", (o, v) => Text(v, "a level's name", n => o.Level = n)),
        new("--headless", null, "run without a window, with a fixed 1/60 s step, as fast as the machine allows", (o, _) => Set(() => o.Headless = true)),
        new("--frames", "N", "stop after N frames, run the quit hooks and exit 0", (o, v) => Int(v, 1, int.MaxValue, "a whole number of frames", n => o.Frames = n)),
        new("--seconds", "S", "stop after S seconds of real frame time (in steps of 1/60 s when headless)", (o, v) => Real(v, 0.0, 1e7, "a number of seconds", s => o.Seconds = s)),
        new("--seed", "N", "seed of the world's random source (default: 1 headless, the clock in a window)", (o, v) => Seed(v, s => o.Seed = s)),
        new("--data-dir", "DIR", "folder for saves and logs (default: $TOVIK_DATA_DIR, else the system's own, see below)", (o, v) => Text(v, "a folder", d => o.DataDir = d)),
        new("--fresh-start", null, "when the saved game can't be read, set it aside as prefs.json.bad-<time> (kept, never deleted) and go on from the last good backup, else from a new game", (o, _) => Set(() => o.FreshStart = true)),
        new("--screenshot", "PATH", "save the last frame as a PNG at exit (window only)", (o, v) => Text(v, "a file path", p => o.Screenshot = p)),
        new("--stats", null, "print one JSON line of frame times on stdout at exit (window only)", (o, _) => Set(() => o.Stats = true)),
        new("--no-pause-on-blur", null, "keep the game running while the window is in the background or minimised", (o, _) => Set(() => o.PauseOnBlur = false)),
        new("--no-tutorials", null, "skip the first-run tutorials, the terms panel and the rate-us prompt (nothing is marked passed or wiped)", (o, _) => Set(() => o.NoTutorials = true)),
        new("--debug-keys", null, "turn on the developer shortcuts (Space wins the match, K hurts the player, H damages the buildings)", (o, _) => Set(() => o.DebugKeys = true)),
        new("--match-seconds", "N", "replace the level's match length with N whole seconds (0: no countdown)", (o, v) => Int(v, 0, int.MaxValue, "a whole number of seconds", n => o.MatchSeconds = n)),
        new("--autoplay", null, "let a bot play like a newcomer through the gamepad: chop the nearest trees, carry the timbers, sell what the base has no use for and level up buildings", (o, _) => Set(() => o.Autoplay = true)),
        new("--showcase", null, "show the interface showcase panels over the first level", (o, _) => Set(() => o.Showcase = true)),
        new("--dump-state", "PATH", "write the final game state as one JSON object to PATH when the run ends", (o, v) => Text(v, "a file path", p => o.DumpState = p)),
        new("--record-audio", "PATH", "write the game's mixed sound to PATH as a 16-bit stereo WAV file (heard or not)", (o, v) => Text(v, "a file path", p => o.RecordAudio = p)),
        new("--width", "PX", "window width in pixels (default: the size it had last time, else 1280)", (o, v) => Int(v, 320, 7680, "a width in pixels from 320 to 7680", n => (o.Width, o.SizeGiven) = (n, true))),
        new("--height", "PX", "window height in pixels (default: the size it had last time, else 720)", (o, v) => Int(v, 240, 4320, "a height in pixels from 240 to 4320", n => (o.Height, o.SizeGiven) = (n, true))),
    ];

    // How --help lays the flags out: what a player needs first, the developer's tools last.
    private static readonly (string Title, string[] Flags)[] Groups =
    [
        ("Playing", ["--play", "--level", "--width", "--height", "--no-pause-on-blur", "--help", "--version"]),
        ("Saves and data", ["--data-dir", "--fresh-start"]),
        ("Developer and testing", [
            "--headless", "--frames", "--seconds", "--seed", "--match-seconds", "--autoplay", "--showcase", "--no-tutorials",
            "--debug-keys", "--screenshot", "--stats", "--dump-state", "--record-audio", "--verbose", "--write-icons",
        ]),
    ];

    /// <summary>
    /// Text for Usage only: nothing in this class reads the environment, so editing a row changes
    /// the help and no behaviour.
    /// </summary>
    private static readonly (string Name, string Meaning)[] Variables =
    [
        ("TOVIK_DATA_DIR", "the data folder, when --data-dir is not given"),
        ("XDG_DATA_HOME", "Linux: the data folder is $XDG_DATA_HOME/tovik, else ~/.local/share/tovik (Windows: %LOCALAPPDATA%\\Tovik; macOS: ~/Library/Application Support/Tovik)"),
        ("XDG_STATE_HOME", "Linux: the log is kept in $XDG_STATE_HOME/tovik, else ~/.local/state/tovik, unless the data folder was named by --data-dir or TOVIK_DATA_DIR"),
        ("SDL_GAMECONTROLLERCONFIG", "gamepad mappings in SDL's format, one a line, read at start (as is gamecontrollerdb.txt in the data folder)"),
        ("TOVIK_RENDER_QUALITY", "fast, balanced or fine: the drawing quality, instead of the one picked for the graphics card"),
        ("DISPLAY, WAYLAND_DISPLAY", "the display the window opens on; the game needs X11 or XWayland"),
    ];

    /// <summary>
    /// Also printed and nothing more; Parse reports a bad flag as a message and leaves the exit
    /// code to its caller.
    /// </summary>
    private static readonly (string Code, string Meaning)[] ExitCodes =
    [
        ("0", "the run ended normally"),
        ("1", "the run ended, but a file it was asked to write (--dump-state) could not be written"),
        ("2", "the game did not start: a bad flag, no display, a data folder it can't use or one in use by another Tovik, or a saved game it can't read (see --fresh-start)"),
        ("3", "the game stopped on an unexpected fault; the log says where"),
    ];

    /// <summary>Where --help wraps its lines.</summary>
    public const int HELP_WIDTH = 80;

    /// <summary>Answers the options, or none and the one-line reason.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Flags are applied as they are met, so a repeated flag overwrites its earlier value. On
        // an error the half-filled object is dropped and the caller gets null in its place.
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only: "--seed=7" has it at index 6 and gives "--seed" and
            // "7", while "--data-dir=a=b" keeps "a=b" as the value. An index of 2 would mean an
            // empty name, so "--=x" stays whole and is refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            var spec = Array.Find(Specs, s => s.Name == arg);
            if (spec is null)
            {
                // Quotes args[i] rather than arg, which may have lost its "=value" part by now.
                return (null, $"unknown option '{args[i]}' (see --help)");
            }

            var value = "";
            if (spec.Value is not null)
            {
                if (inlineValue is not null)
                {
                    // May be empty, as in "--seed="; that still counts as given, and Apply is left
                    // to refuse it.
                    value = inlineValue;
                }
                else if (i + 1 < args.Count)
                {
                    // Stepping i here keeps the loop from reading the value as a flag. The next
                    // argument is taken whatever it looks like, so "--frames --headless" fails
                    // with "--headless" quoted as the bad number.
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
        foreach (var (title, flags) in Groups)
        {
            sb.AppendLine();
            sb.AppendLine(CultureInfo.InvariantCulture, $"{title}:");
            foreach (var flag in flags)
            {
                // Each name in Groups must have a row in Specs; a misspelt one makes Find answer
                // null and the next line throw.
                var s = Array.Find(Specs, x => x.Name == flag)!;
                Entry(sb, s.Value is null ? s.Name : $"{s.Name} {s.Value}", s.Help);
            }
        }

        sb.AppendLine();
        sb.AppendLine("Environment:");
        foreach (var (name, meaning) in Variables)
        {
            Entry(sb, name, meaning);
        }

        sb.AppendLine();
        sb.AppendLine("Exit codes:");
        foreach (var (code, meaning) in ExitCodes)
        {
            Entry(sb, code, meaning);
        }

        return sb.ToString();
    }

    /// <summary>Every flag the parser knows, for the check that --help groups each one.</summary>
    internal static IEnumerable<string> FlagNames => Specs.Select(s => s.Name);

    /// <summary>
    /// Flags in help order, with repeats kept, so comparing with FlagNames can show both a missing
    /// flag and one listed twice.
    /// </summary>
    internal static IEnumerable<string> GroupedFlagNames => Groups.SelectMany(g => g.Flags);

    // "  name    text", the text wrapped at HELP_WIDTH under its own column; a name too long for the column takes a
    // line of its own.
    private static void Entry(StringBuilder sb, string name, string text)
    {
        const int COLUMN = 26;
        var line = new StringBuilder("  " + name);
        // Keeps at least two spaces between name and text. A 22-character name makes 24 with the
        // indent and shares its line; SDL_GAMECONTROLLERCONFIG makes 26 and gets its own. Clearing
        // the line then also keeps the padding count below from going negative.
        if (line.Length >= COLUMN - 1)
        {
            sb.AppendLine(line.ToString());
            line.Clear();
        }

        line.Append(' ', COLUMN - line.Length);
        var fresh = true;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 is the space before the word, and a line of exactly 80 is allowed. The fresh
            // test lets a word too long for the column run past the edge instead of leaving a
            // blank line before it.
            if (!fresh && line.Length + 1 + word.Length > HELP_WIDTH)
            {
                sb.AppendLine(line.ToString());
                line.Clear().Append(' ', COLUMN);
                fresh = true;
            }

            if (!fresh)
            {
                line.Append(' ');
            }

            line.Append(word);
            fresh = false;
        }

        sb.AppendLine(line.ToString());
    }

    /// <summary>
    /// A switch has nothing to check, so this only adapts an assignment to the null-for-success
    /// answer that Apply gives.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive. Text that is no number and a number too big for an int fail in
    /// TryParse, and apply runs only after every check, so a refused value leaves Options
    /// untouched.
    /// </summary>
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
        // The IsFinite test is needed for NaN, which compares false with both bounds and would
        // pass them. The invariant culture makes '.' the decimal point on every machine; "1.5" and
        // "1e3" are read, "1,5" is refused.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !double.IsFinite(x) || x < min || x > max)
        {
            return what;
        }

        apply(x);
        return null;
    }

    /// <summary>
    /// Needs no bounds of its own: the range of ulong is the range allowed, so "-1" and anything
    /// above the maximum fail to parse.
    /// </summary>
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
        // Refusing a leading "--" catches a forgotten value: "--data-dir --headless" is an error,
        // not a folder called "--headless". It applies to the "=" form too; a path that really
        // starts so can be written "./--name".
        if (string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal))
        {
            return what;
        }

        apply(v);
        return null;
    }
}
