using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>The renderers of a character's figure that a skin tints, in place of a swappable mesh and material.</summary>
public sealed class CharacterBody : Behaviour
{
    public List<MeshRenderer> body = [];

    public List<MeshRenderer> head = [];

    public List<MeshRenderer> accents = [];

    /// <summary>The figure's root, scaled by the skin's size.</summary>
    public SceneObject? figure;

    public void Apply(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        foreach (var r in body)
        {
            r.Color = skin.bodyColor;
        }

        foreach (var r in head)
        {
            r.Color = skin.headColor;
        }

        foreach (var r in accents)
        {
            r.Color = skin.accentColor;
        }

        if (figure is not null)
        {
            figure.Transform.LocalScale = new System.Numerics.Vector3(skin.size);
        }
    }
}
