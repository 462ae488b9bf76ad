using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// Draws one shape in one colour at its object's transform (the scale gives its size). A model is a tree of objects
/// with a renderer each, so a part can be shown, hidden or recoloured on its own.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Hidden renderers keep their place and settings but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Draws a soft shadow blob on the ground below.</summary>
    public bool CastsShadow { get; set; } = true;
}
