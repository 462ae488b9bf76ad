namespace Tovik.Engine.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows with the time scale and stops at 0.</summary>
    Normal,

    /// <summary>Real time: keeps playing while the game is paused (windows, tutorials).</summary>
    UnscaledTime,
}
