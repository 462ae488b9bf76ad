using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// Draws one mesh in one colour at its object's transform (the scale gives its size). A model is a tree of objects
/// with a renderer each, so a part can be shown, hidden, recoloured or swapped on its own; see <see cref="Model"/>.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRenderRegistered
{
    /// <summary>The draw order for ground, floors and water: after what stands on them.</summary>
    public const int GROUND_ORDER = 100;

    private MeshShape _shape = MeshShape.Box;
    private float _emission;

    /// <summary>The built-in shape last chosen; setting it replaces <see cref="Mesh"/>.</summary>
    public MeshShape Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            Mesh = Meshes.For(value);
        }
    }

    /// <summary>What is drawn: a built-in mesh or one made with <see cref="MeshBuilder"/>.</summary>
    public MeshData Mesh { get; set; } = Meshes.Box;

    /// <summary>The tint; vertex colours are multiplied by it. An alpha under 1 draws the part see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How far the part glows toward white, 0 to 1, whatever the light: a unit's flash when it is hit.</summary>
    public float Emission
    {
        get => _emission;
        set => _emission = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Hidden renderers keep their place and settings but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Solid meshes are drawn in rising order of this. Big surfaces drawn late (<see cref="GROUND_ORDER"/>) let the
    /// renderer skip their pixels hidden behind what was drawn first; it never changes what the picture shows.
    /// </summary>
    public int DrawOrder { get; set; }

    /// <summary>Casts a shadow on the ground and on other models.</summary>
    public bool CastsShadow { get; set; } = true;

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => World.Render.Add(this);

    protected override void OnDisable() => World.Render.Remove(this);
}
