using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>One kind of tree of the tree table: toughness, yield, parts and look.</summary>
public sealed class TreeData
{
    public string name = "Pine";

    public float maxHealth = 100f;

    public int timbers = 10;

    public int expByDestroy = 10;

    /// <summary>Visible parts, the trunk included: 3 or 4.</summary>
    public int parts = 4;

    public int regrowSeconds = 120;

    public MeshShape crownShape = MeshShape.Cone;

    public float trunkHeight = 1.2f;

    public float trunkRadius = 0.25f;

    public float crownSize = 1.9f;

    public Color barkColor = new(0.45f, 0.30f, 0.18f);

    public Color leavesColor = new(0.20f, 0.55f, 0.25f);

    public Color leavesShade = new(0.26f, 0.62f, 0.28f);
}
