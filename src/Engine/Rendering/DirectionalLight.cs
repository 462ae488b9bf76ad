using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>The sun: a direction the light travels in, its colour, the ambient light that fills the shade, and its shadows.</summary>
public sealed class DirectionalLight : Behaviour, IRenderRegistered
{
    /// <summary>The way the light travels; the default comes from high on the screen's left.</summary>
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(0.55f, -1f, 0.3f));

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.55f);

    public bool CastsShadows { get; set; } = true;

    /// <summary>How much of the sunlight a shadow takes away, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 0.7f;

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => World.Render.Add(this);

    protected override void OnDisable() => World.Render.Remove(this);
}
