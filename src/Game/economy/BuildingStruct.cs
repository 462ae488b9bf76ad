using System.Text.Json.Serialization;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>One building of the catalogue at one level: its templates, its price and the numbers its templates read.</summary>
public sealed class BuildingStruct
{
    private Template? _building;
    private Template? _area;
    private Template? _destroyedArea;

    public string name = "";

    public int level = 1;

    /// <summary>The loot a build site of this name and level asks for.</summary>
    public BuildingCost[] cost = [];

    /// <summary>Golden coins for the next level; nothing at the last level.</summary>
    public int levelUpPrice;

    public bool isMaxLevel;

    public float maxHP = 1500f;

    /// <summary>Whether this building, standing up in the player's base, asks for a rating.</summary>
    public bool rateUsTrigger;

    /// <summary>What works inside: "Building" (nothing), "Maker" (makes <see cref="make"/>) or "Converter" (<see cref="convertFrom"/> into <see cref="convertTo"/>).</summary>
    public string kind = "Building";

    public BuildingCost[] make = [];

    public BuildingCost[] convertFrom = [];

    public BuildingCost[] convertTo = [];

    /// <summary>Seconds of one production or conversion cycle.</summary>
    public float delay = 20f;

    /// <summary>How many output places lie in front of a maker or converter.</summary>
    public int places = 6;

    /// <summary>How many units the team may have from a warriors or workers maker while it stands.</summary>
    public int limit = 1;

    /// <summary>Health a second its heal zone gives the units of its side (0: it has none), and the zone's reach.</summary>
    public int healPerSecond;

    public float healRadius = 4f;

    /// <summary>What a market ("kind": "Market") offers, loot IDs in the order its window lists them.</summary>
    public string[] itemsForSale = [];

    /// <summary>The look of the building: body colour, roof colour, footprint and height in metres.</summary>
    public Color color = new(0.75f, 0.6f, 0.42f);

    public Color roofColor = new(0.7f, 0.3f, 0.22f);

    public float width = 3f;

    public float height = 2.4f;

    /// <summary>For the kind "Tower": its reach, rate, damage, area and projectile; none for every other kind.</summary>
    public TowerStruct? tower;

    [JsonIgnore]
    public Template buildingPrefab
    {
        get => _building ??= BuildingTemplates.Building(this);
        set => _building = value;
    }

    /// <summary>Nothing reads it; kept with the other templates.</summary>
    [JsonIgnore]
    public Template areaPrefab
    {
        get => _area ??= BuildingTemplates.Area(this, destroyed: false);
        set => _area = value;
    }

    [JsonIgnore]
    public Template destroyedAreaPrefab
    {
        get => _destroyedArea ??= BuildingTemplates.Area(this, destroyed: true);
        set => _destroyedArea = value;
    }
}
