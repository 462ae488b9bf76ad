namespace Tovik.Core;

/// <summary>How the host asked the game to run; filled from the command line by the desktop and by hand in tests.</summary>
public sealed class GameOptions
{
    /// <summary>Running with no window: the game must not wait on anything a person would do.</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// The developer shortcuts (Space wins the match, and the keys later features add). Off for players: on a desktop
    /// those keys sit among the movement keys, and a stray press would end a match.
    /// </summary>
    public bool DebugKeys { get; init; }

    /// <summary>When set, replaces the level's match length in whole seconds (short matches for testing).</summary>
    public int? MatchSeconds { get; init; }

    /// <summary>
    /// A person plays and meets what asks them something: the first-run tutorials (and, until the first two are
    /// passed, a start from an empty store but for the settings), the terms panel and the rate-us prompt. Off for the
    /// bot and headless runs, which can close no window: those neither run the tutorials nor wipe the store, and never
    /// mark a tutorial passed, so a bot's base is kept from run to run and a person's first start still gets them.
    /// </summary>
    public bool Tutorials { get; init; }

    /// <summary>Shows the interface kit's showcase panels over the first level (the window click test uses it).</summary>
    public bool Showcase { get; init; }

    /// <summary>When set, the run goes straight into the level of this name rather than the first one.</summary>
    public string? Level { get; init; }

    /// <summary>
    /// The run opens on the home screen rather than straight in the first level: a player's window does, while a
    /// headless run, the bot, and tests go straight into play.
    /// </summary>
    public bool StartAtHome { get; init; }
}
