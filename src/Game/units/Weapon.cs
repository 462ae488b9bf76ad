using System.Text.Json.Serialization;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>One weapon of the weapons table: reach, damage, animation speed, its models and its price.</summary>
public sealed class Weapon
{
    public string name = "";

    /// <summary>Reach, within [1.0, 2.3].</summary>
    public float radius = 1.5f;

    /// <summary>Attack animation speed factor, within [0.95, 1.55].</summary>
    public float attackSpeed = 1f;

    public float damage = 10f;

    public List<string> whooshSounds = [];

    public List<string> hitSounds = [];

    /// <summary>How the hand model looks: "Axe", "Hammer", "Sword" or "None"; the colours and length shape it.</summary>
    public string model = "Axe";

    public Color headColor = new(0.72f, 0.74f, 0.78f);

    public Color handleColor = new(0.45f, 0.30f, 0.18f);

    public float length = 0.9f;

    public Price price = new();

    private Template? _right;

    /// <summary>The left hand's model; none for the one-handed weapons of the table.</summary>
    [JsonIgnore]
    public Template? weaponPrefabL { get; set; }

    [JsonIgnore]
    public Template? weaponPrefabR
    {
        get => _right ??= model == "None" ? null : WeaponModels.Build(this);
        set => _right = value;
    }

    public Weapon Copy() => (Weapon)MemberwiseClone();
}
