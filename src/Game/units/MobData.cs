using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>One mob of the mob table: its numbers for the unit and its look.</summary>
public sealed class MobData
{
    public string name = "Mob";

    public int teamID = 100;

    public float hp = 100f;

    public float damage = 10f;

    public float attackRadius = 2.5f;

    public int expByKill = 50;

    public float size = 1f;

    public float speed = 3f;

    public List<BuildingCost> drops = [];

    public Color color = new(0.5f, 0.5f, 0.5f);

    public Color headColor = new(0.7f, 0.7f, 0.7f);

    /// <summary>What it holds: "Claws" (nothing), "Club", "Axe", "Sword", "Hammer", "Pick" or "Spear".</summary>
    public string weapon = "Claws";

    public Color weaponColor = new(0.6f, 0.6f, 0.62f);

    /// <summary>A hat on beasts would look odd; people and goblins wear one in this colour.</summary>
    public Color? hatColor;

    /// <summary>Cries when a chase, an escape or an attack begins, and the sounds of its blows (the sound bank's names).</summary>
    public List<string> voiceClips = [];

    public List<string> hitClips = [];

    /// <summary>Its death cry; empty for none.</summary>
    public string deathClip = "";
}
