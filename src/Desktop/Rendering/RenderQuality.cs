namespace Tovik.Desktop.Rendering;

/// <summary>
/// The costly settings, chosen once per run. Software GL pays for every sample and texel: 4x multisampling alone
/// takes a third of a 60 Hz frame there, so it gets single-sampled edges and one filtered shadow lookup.
/// </summary>
internal sealed record RenderQuality(string Name, bool Multisample, int ShadowResolution, int ShadowTaps)
{
    public static RenderQuality Software { get; } = new("software", Multisample: false, ShadowResolution: 1024, ShadowTaps: 1);

    public static RenderQuality Hardware { get; } = new("hardware", Multisample: true, ShadowResolution: 2048, ShadowTaps: 4);

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software", "gdi generic", "swiftshader"];

    /// <summary>
    /// The tier for this machine: <c>TOVIK_RENDER_QUALITY</c> (software or hardware) when set, else the GL renderer's
    /// name, asked of the game's window once it is open.
    /// </summary>
    public static RenderQuality Choose(Func<string?> renderer, string? setting)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (string.Equals(setting, Software.Name, StringComparison.OrdinalIgnoreCase))
        {
            return Software;
        }

        if (string.Equals(setting, Hardware.Name, StringComparison.OrdinalIgnoreCase))
        {
            return Hardware;
        }

        return IsSoftware(renderer()) ? Software : Hardware;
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
