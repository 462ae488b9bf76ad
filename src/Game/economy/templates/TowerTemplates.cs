using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>Towers from the catalogue: their stone bodies, the reach circle under them, and the arrows and stones they throw.</summary>
public static class TowerTemplates
{
    public const string ARROW = "Arrow";
    public const string STONE = "Stone";

    /// <summary>Degrees a stone thrower's barrel leans forward from upright.</summary>
    public const float BARREL_TILT = 50f;

    private static readonly Color Dark = new(0.22f, 0.2f, 0.19f);
    private static readonly Color Steel = new(0.75f, 0.78f, 0.82f);

    // Light over any ground, so the blast's reach reads on grass, sand and snow alike.
    private static readonly Color BlastColor = new(1f, 0.93f, 0.75f, 0.85f);

    /// <summary>The tower behaviour of a catalogue entry of the kind "Tower", with its spawn point and reach circle.</summary>
    public static Tower Tower(SceneObject root, BuildingStruct entry)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(entry);
        var data = entry.tower ?? new TowerStruct();
        var tower = root.AddBehaviour<Tower>();
        tower._attackRadius = data.attackRadius;
        tower._AOEDamageRadius = data.AOEDamageRadius;
        tower._speed = data.speed;
        tower._attackRate = data.attackRate;
        tower._damage = data.damage;
        tower._maxProjectiles = data.maxProjectiles;
        tower._projectilePrefab = data.projectilePrefab;
        tower._projectileSpawnPoint = Shapes.Pivot(root, "Projectile Spawn", new Vector3(0f, entry.height + 0.2f, 0f)).Transform;
        tower._dottedCircle = DottedCircleTemplate.Build(root, data.attackRadius);
        return tower;
    }

    /// <summary>
    /// A round stone tower with battlements: the arrow tower slim under a pointed roof, the stone thrower squat with a
    /// barrel over the wall. One flag a level above the first, as on every building.
    /// </summary>
    public static void Model(SceneObject model, BuildingStruct entry)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(entry);
        var w = entry.width;
        var h = entry.height;
        var stone = entry.color;
        var trim = Color.Lerp(stone, Dark, 0.35f);
        var top = h * 0.72f;
        Shapes.Part(model, "Footing", MeshShape.Prism, trim, new Vector3(0f, 0.15f, 0f), new Vector3(w * 1.15f, 0.3f, w * 1.15f));
        Shapes.Part(model, "Body", MeshShape.Prism, stone, new Vector3(0f, top * 0.5f, 0f), new Vector3(w, top, w));
        Shapes.Part(model, "Ledge", MeshShape.Prism, trim, new Vector3(0f, top, 0f), new Vector3(w * 1.3f, 0.22f, w * 1.3f));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var at = new Vector3(MathF.Sin(a) * w * 0.56f, top + 0.3f, MathF.Cos(a) * w * 0.56f);
            Shapes.Part(model, "Merlon " + i, MeshShape.Box, stone, at, new Vector3(0.3f, 0.4f, 0.3f)).Transform.LocalRotation = Shapes.Yaw(i * 45f);
        }

        Shapes.Part(model, "Door", MeshShape.Box, new Color(0.3f, 0.2f, 0.12f), new Vector3(0f, 0.55f, -w * 0.5f), new Vector3(w * 0.34f, 1.1f, 0.08f));
        Shapes.Part(model, "Slit", MeshShape.Box, Dark, new Vector3(0f, top * 0.62f, w * 0.5f), new Vector3(0.12f, 0.5f, 0.06f));
        if (entry.tower?.projectile == STONE)
        {
            // A mortar tipped towards the field (the tower's forward), its muzzle ring on the far end.
            var tilt = Transform.FromEuler(new Vector3(BARREL_TILT, 0f, 0f));
            var middle = new Vector3(0f, top + 0.45f, w * 0.2f);
            var axis = Vector3.Transform(Vector3.UnitY, tilt);
            Shapes.Part(model, "Barrel", MeshShape.Prism, Dark, middle, new Vector3(0.42f, 1.2f, 0.42f)).Transform.LocalRotation = tilt;
            Shapes.Part(model, "Muzzle", MeshShape.Prism, trim, middle + (axis * 0.6f), new Vector3(0.52f, 0.16f, 0.52f)).Transform.LocalRotation = tilt;
        }
        else
        {
            for (var i = 0; i < 4; i++)
            {
                var a = (i * MathF.Tau / 4f) + (MathF.PI / 4f);
                Shapes.Part(model, "Post " + i, MeshShape.Box, new Color(0.45f, 0.3f, 0.18f), new Vector3(MathF.Sin(a) * w * 0.42f, top + 0.6f, MathF.Cos(a) * w * 0.42f), new Vector3(0.12f, 1f, 0.12f));
            }

            Shapes.Part(model, "Roof", MeshShape.Cone, entry.roofColor, new Vector3(0f, h * 0.98f, 0f), new Vector3(w * 1.4f, h * 0.3f, w * 1.4f));
        }

        for (var l = 1; l < entry.level; l++)
        {
            Shapes.Part(model, "Flag " + l, MeshShape.Box, UiFactory.ButtonColor, new Vector3((l - 1.5f) * 0.5f, h * 1.2f, 0f), new Vector3(0.1f, 0.6f, 0.1f));
        }
    }

    /// <summary>What a tower kind throws: an arrow that turns to face its flight, or a stone trailing dust.</summary>
    public static Template Projectile(TowerStruct data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var stone = data.projectile == STONE;
        return new Template(data.projectile + " Projectile", root =>
        {
            var projectile = root.AddBehaviour<Projectile>();
            var size = MathF.Max(data.projectileSize, 0.1f);
            if (stone)
            {
                Shapes.Part(root, "Stone", MeshShape.Sphere, data.projectileColor, Vector3.Zero, new Vector3(size));
                Trail(root, data.projectileColor, size);
            }
            else
            {
                // A thin dark arrow is lost against the ground at the match's camera; the pale streak behind it
                // shows the shot from the tower to its target.
                Arrow(root, data.projectileColor, size);
                Trail(root, data.burstColor, size * 0.6f, rate: 160f, alpha: 0.85f);
            }

            projectile._hitFX = HitFX(root, data, stone);
        });
    }

    private static void Arrow(SceneObject root, Color shaft, float length)
    {
        // Along +z, the way the projectile faces as it flies.
        Shapes.Part(root, "Shaft", MeshShape.Box, shaft, new Vector3(0f, 0f, -length * 0.05f), new Vector3(0.13f, 0.13f, length * 0.9f), shadow: false);
        Shapes.Part(root, "Tip", MeshShape.Cone, Steel, new Vector3(0f, 0f, length * 0.45f), new Vector3(0.2f, 0.3f, 0.2f), shadow: false)
            .Transform.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
        var feather = new Color(0.95f, 0.93f, 0.88f);
        Shapes.Part(root, "Feather H", MeshShape.Box, feather, new Vector3(0f, 0f, -length * 0.42f), new Vector3(0.3f, 0.03f, 0.24f), shadow: false);
        Shapes.Part(root, "Feather V", MeshShape.Box, feather, new Vector3(0f, 0f, -length * 0.42f), new Vector3(0.03f, 0.3f, 0.24f), shadow: false);
    }

    // Arrows fly faster than stones, so their streak needs more puffs a second to read as one line.
    private static void Trail(SceneObject root, Color color, float size, float rate = 40f, float alpha = 0.55f)
    {
        var trail = Shapes.Pivot(root, "Trail", Vector3.Zero).AddBehaviour<ParticleEffect>();
        trail.PlayOnAwake = true;
        trail.Loop = true;
        trail.Burst = 0;
        trail.Rate = rate;
        trail.Duration = 1f;
        trail.Speed = new FloatRange(0.05f, 0.3f);
        trail.Spread = 180f;
        trail.Lifetime = new FloatRange(0.25f, 0.45f);
        trail.StartSize = new FloatRange(size * 0.45f, size * 0.7f);
        trail.EndScale = 0.3f;
        trail.StartColor = color.WithAlpha(alpha);
        trail.EndColor = color.WithAlpha(0f);
    }

    // Left lying under the projectile, switched on where it strikes: chips of the arrow, or the stone's dust, sparks and
    // a ring spreading to the edge of the blast.
    private static SceneObject HitFX(SceneObject root, TowerStruct data, bool stone)
    {
        var hit = Shapes.Pivot(root, "Hit", Vector3.Zero);
        hit.AddBehaviour<ParticleDestroy>();
        var dust = hit.AddBehaviour<ParticleEffect>();
        dust.PlayOnAwake = true;
        dust.Burst = stone ? 32 : 14;
        dust.Duration = 0.2f;
        dust.Speed = stone ? new FloatRange(2f, 5f) : new FloatRange(1.5f, 3.5f);
        dust.Spread = stone ? 85f : 70f;
        dust.Gravity = stone ? 6f : 10f;
        dust.Drag = 1.5f;
        dust.Lifetime = new FloatRange(0.4f, stone ? 0.9f : 0.6f);
        dust.StartSize = stone ? new FloatRange(0.3f, 0.55f) : new FloatRange(0.09f, 0.16f);
        dust.EndScale = stone ? 1.6f : 0.5f;
        dust.StartColor = data.burstColor;
        dust.EndColor = data.burstColor.WithAlpha(0f);
        dust.SpinSpeed = new FloatRange(-300f, 300f);

        var sparks = Shapes.Pivot(hit, "Sparks", Vector3.Zero).AddBehaviour<ParticleEffect>();
        sparks.PlayOnAwake = true;
        sparks.Burst = stone ? 20 : 8;
        sparks.Duration = 0.1f;
        sparks.Speed = new FloatRange(3f, 6f);
        sparks.Spread = 90f;
        sparks.Gravity = 9f;
        sparks.Lifetime = new FloatRange(0.2f, 0.4f);
        sparks.StartSize = stone ? new FloatRange(0.12f, 0.22f) : new FloatRange(0.07f, 0.13f);
        sparks.StartColor = new Color(1f, 0.8f, 0.35f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.Blend = ParticleBlend.Additive;

        if (data.AOEDamageRadius > 0f)
        {
            // On the ground under the burst, whatever height the stone struck at.
            var ring = Shapes.Pivot(hit, "Blast", Vector3.Zero);
            var sprite = ring.AddBehaviour<WorldSprite>();
            sprite.Shape = SpriteShape.Ring;
            sprite.Color = BlastColor;
            sprite.Lift = 0.06f;
            var burst = ring.AddBehaviour<GroundBurst>();
            burst.sprite = sprite;
            burst.size = data.AOEDamageRadius * 2f;
            burst.onGround = true;
        }

        hit.SetActive(false);
        return hit;
    }
}
