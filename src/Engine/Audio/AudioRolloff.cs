namespace Tovik.Engine.Audio;

/// <summary>How a positioned source fades with distance beyond its minimum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,

    /// <summary>Minimum distance over distance, like a point source in the open; silent beyond the maximum.</summary>
    Logarithmic,
}
