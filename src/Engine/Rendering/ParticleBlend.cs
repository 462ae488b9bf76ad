namespace Tovik.Engine.Rendering;

/// <summary>How flat particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by their alpha: smoke, dust, leaves.</summary>
    Alpha,

    /// <summary>Adds their light: fire, sparks, glows.</summary>
    Additive,
}
