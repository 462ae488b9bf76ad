using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>The sun: a direction the light travels in, its colour, and the ambient light that fills the shade.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.4f));

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.55f);
}
