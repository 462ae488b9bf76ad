using Tovik.Engine.Rendering;

namespace Tovik.Core;

/// <summary>A level's own colour for the leaves of one tree kind (autumn oaks, frosted pines); the kind is unchanged.</summary>
public sealed class LeavesTint
{
    public string kind = "";

    public Color color = new(0.8f, 0.45f, 0.18f);

    /// <summary>The second colour, on every other crown part.</summary>
    public Color shade = new(0.85f, 0.55f, 0.22f);
}
