using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>One skin of the skins table: when it unlocks, which buff cells it shows, how the body looks, its price.</summary>
public sealed class Skin
{
    public string name = "";

    public int levelToUnlock = 1;

    public List<int> activeBuffs = [];

    /// <summary>The body's look; stands in for a mesh and material.</summary>
    public Color bodyColor = new(0.25f, 0.45f, 0.85f);

    public Color headColor = new(0.98f, 0.82f, 0.66f);

    public Color accentColor = new(0.85f, 0.3f, 0.2f);

    /// <summary>Scale of the whole figure, for the bigger heroes.</summary>
    public float size = 1f;

    /// <summary>The weapon and bag size the hero pick pairs with this skin.</summary>
    public string weapon = "DefaultAxe";

    public int bagSize = 9;

    public Voice voice = new();

    public Price price = new();

    /// <summary>A copy to wear; its voice is shared, as the table's records are read-only once loaded.</summary>
    public Skin Copy() => (Skin)MemberwiseClone();
}
