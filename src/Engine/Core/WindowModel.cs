namespace Tovik.Engine.Core;

/// <summary>
/// The host's window as the game sees it: what the game asks of it and what the host reports back. A headless run
/// only keeps the values.
/// </summary>
public sealed class WindowModel
{
    /// <summary>
    /// Whether the window covers the screen. The game sets it from its settings; the host follows it from the next
    /// frame, and writes it back when the player switches by other means (a shortcut of the host's own).
    /// </summary>
    public bool Fullscreen { get; set; }
}
