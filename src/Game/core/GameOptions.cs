namespace Tovik.Core;

/// <summary>How the host asked the game to run; filled from the command line by the desktop and by hand in tests.</summary>
public sealed class GameOptions
{
    /// <summary>Running with no window: the game must not wait on anything a person would do.</summary>
    public bool Headless { get; init; }
}
