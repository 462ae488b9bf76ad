namespace Tovik.Engine.Rendering;

/// <summary>How a line's points join.</summary>
public enum LineTopology
{
    /// <summary>One polyline through every point in turn.</summary>
    Strip,

    /// <summary>Separate pieces, each from one point to the next: 0–1, 2–3, … (a dotted or dashed line).</summary>
    Segments,
}
