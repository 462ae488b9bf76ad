namespace Tovik.Desktop.CommandLine;

/// <summary>Everything the command line can say, with the defaults a player gets.</summary>
public sealed class Options
{
    public bool Help { get; set; }

    /// <summary>Print the version and commit and exit (--version).</summary>
    public bool Version { get; set; }

    /// <summary>The developer's debug lines go to the log too (--verbose).</summary>
    public bool Verbose { get; set; }

    /// <summary>Write the icon files into this folder and exit (--write-icons), for the package step.</summary>
    public string? WriteIcons { get; set; }

    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public double? Seconds { get; set; }

    public ulong? Seed { get; set; }

    public string? DataDir { get; set; }

    public string? Screenshot { get; set; }

    /// <summary>The developer shortcuts, off for players (--debug-keys).</summary>
    public bool DebugKeys { get; set; }

    public int? MatchSeconds { get; set; }

    /// <summary>The level to start in, by its record's name (--level).</summary>
    public string? Level { get; set; }

    /// <summary>A bot plays through the stick (--autoplay).</summary>
    public bool Autoplay { get; set; }

    /// <summary>The interface showcase panels over the first level (--showcase).</summary>
    public bool Showcase { get; set; }

    /// <summary>Where to write the final game state as JSON, if anywhere (--dump-state).</summary>
    public string? DumpState { get; set; }

    /// <summary>
    /// Start even though the saved game can't be read: it is set aside (kept, never deleted) and the game goes on from
    /// the last good backup, or from nothing (--fresh-start).
    /// </summary>
    public bool FreshStart { get; set; }

    /// <summary>Where to write the game's mixed sound as a WAV file, if anywhere (--record-audio).</summary>
    public string? RecordAudio { get; set; }

    /// <summary>Print one JSON line of frame-time figures on stdout at exit.</summary>
    public bool Stats { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>--width or --height was given: it wins over the size the window had last time.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Straight into the first level, without the home screen (--play).</summary>
    public bool Play { get; set; }

    /// <summary>
    /// No first-run tutorials, terms panel or rate-us prompt, and no wipe before the tutorials (--no-tutorials): for
    /// tests and demos of a window. Nothing is marked passed, so a later run without it still gets them.
    /// </summary>
    public bool NoTutorials { get; set; }

    /// <summary>Off with --no-pause-on-blur: the world keeps stepping while the window is in the background.</summary>
    public bool PauseOnBlur { get; set; } = true;
}
