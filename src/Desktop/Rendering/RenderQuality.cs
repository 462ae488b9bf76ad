namespace Tovik.Desktop.Rendering;

/// <summary>How the sun's shadows are drawn.</summary>
internal enum ShadowTechnique
{
    /// <summary>No shadows: every face takes the full sun.</summary>
    Off,

    /// <summary>
    /// Casters flattened onto the ground along the light and darkening it once per pixel: the cost is the shadowed
    /// pixels, not every lit one, and nothing but the ground receives a shadow.
    /// </summary>
    Ground,

    /// <summary>A depth map from the sun, looked up by every lit pixel: shadows fall on everything.</summary>
    Map,
}

/// <summary>
/// The costly settings. A level can be changed while the game runs (the renderer picks it up on its next frame);
/// multisampling alone is fixed when the window opens. Software GL pays for every sample and texel: 4x multisampling
/// takes a third of a 60 Hz frame there, and a shadow-map lookup on every lit pixel a quarter of the frame, so its
/// tier draws ground shadows and single-sampled edges.
/// </summary>
/// <param name="DetailDistance">Metres from the camera beyond which round meshes are drawn with fewer faces.</param>
internal sealed record RenderQuality(string Name, bool Multisample, ShadowTechnique Shadows, int ShadowResolution, int ShadowTaps, float DetailDistance)
{
    /// <summary>Level 0: ground shadows, the software rasteriser's tier.</summary>
    public static RenderQuality Fast { get; } = new("fast", Multisample: false, ShadowTechnique.Ground, ShadowResolution: 1024, ShadowTaps: 1, DetailDistance: 25f);

    /// <summary>Level 1: a 1024² shadow map with one filtered lookup.</summary>
    public static RenderQuality Balanced { get; } = new("balanced", Multisample: false, ShadowTechnique.Map, ShadowResolution: 1024, ShadowTaps: 1, DetailDistance: 25f);

    /// <summary>Level 2: a 2048² shadow map with four filtered lookups, the graphics card's tier.</summary>
    public static RenderQuality Fine { get; } = new("fine", Multisample: true, ShadowTechnique.Map, ShadowResolution: 2048, ShadowTaps: 4, DetailDistance: 60f);

    /// <summary>The levels by number, cheapest first: what a graphics quality setting picks from.</summary>
    public static IReadOnlyList<RenderQuality> Levels { get; } = [Fast, Balanced, Fine];

    /// <summary>The software rasteriser's default.</summary>
    public static RenderQuality Software => Fast;

    /// <summary>A graphics card's default.</summary>
    public static RenderQuality Hardware => Fine;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software", "gdi generic", "swiftshader"];

    /// <summary>The level of a number, clamped into the known levels.</summary>
    public static RenderQuality Level(int level) => Levels[Math.Clamp(level, 0, Levels.Count - 1)];

    /// <summary>This level's number in <see cref="Levels"/>.</summary>
    public int Index
    {
        get
        {
            for (var i = 0; i < Levels.Count; i++)
            {
                if (Levels[i].Name == Name)
                {
                    return i;
                }
            }

            return 0;
        }
    }

    /// <summary>
    /// The tier for this machine: <c>TOVIK_RENDER_QUALITY</c> when it names one (see <see cref="Named"/>), else the
    /// GL renderer's name, asked of the game's window once it is open.
    /// </summary>
    public static RenderQuality Choose(Func<string?> renderer, string? setting)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Named(setting) ?? (IsSoftware(renderer()) ? Software : Hardware);
    }

    /// <summary>The level a setting names (software or hardware, or a level's own name: fast, balanced, fine), or none.</summary>
    public static RenderQuality? Named(string? setting)
    {
        if (string.Equals(setting, "software", StringComparison.OrdinalIgnoreCase))
        {
            return Software;
        }

        if (string.Equals(setting, "hardware", StringComparison.OrdinalIgnoreCase))
        {
            return Hardware;
        }

        foreach (var level in Levels)
        {
            if (string.Equals(setting, level.Name, StringComparison.OrdinalIgnoreCase))
            {
                return level;
            }
        }

        return null;
    }

    /// <summary>True for renderer names of the known software rasterisers; an unknown name counts as hardware.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
