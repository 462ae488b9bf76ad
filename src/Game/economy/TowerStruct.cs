using System.Text.Json.Serialization;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>A tower kind at one level: its reach, rate, damage and area, and the look of what it throws.</summary>
public sealed class TowerStruct
{
    private Template? _projectile;

    /// <summary>Metres round the tower it looks for enemies in.</summary>
    public float attackRadius = 8f;

    /// <summary>Metres round the point of impact a projectile hurts; 0 hurts the target alone.</summary>
    public float AOEDamageRadius;

    /// <summary>Projectile speed, metres a second.</summary>
    public float speed = 15f;

    /// <summary>Seconds of pause after each volley.</summary>
    public float attackRate = 0.5f;

    public int damage = 50;

    /// <summary>Projectiles a volley.</summary>
    public int maxProjectiles = 1;

    /// <summary>What it throws: "Arrow" (a bolt that turns to face its flight) or "Stone" (a ball that bursts in dust).</summary>
    public string projectile = "Arrow";

    public Color projectileColor = new(0.45f, 0.3f, 0.18f);

    /// <summary>Metres across (an arrow's length).</summary>
    public float projectileSize = 0.7f;

    /// <summary>The colour of the burst where it strikes.</summary>
    public Color burstColor = new(0.9f, 0.85f, 0.7f);

    [JsonIgnore]
    public Template projectilePrefab
    {
        get => _projectile ??= TowerTemplates.Projectile(this);
        set => _projectile = value;
    }
}
