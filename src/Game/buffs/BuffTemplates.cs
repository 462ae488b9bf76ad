/*
 * Builds the buffs' visible objects in code: each template's callback hangs shapes, lines and
 * particle emitters under a root and wires them into the behaviours that drive them. BuffSettings
 * falls back on these templates, Buff puts the speed and magnet effects on a unit until it
 * destroys them, and Bomb spawns the blast, which removes itself. The look of a pick-up and the
 * two zones are built directly by methods instead. Radii of magnet, bomb and blast come from the
 * current GameplaySettings as each callback runs, so the drawing follows the settings.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// What the buffs put in the world: the speed trail and the magnet on a unit, the bomb with its fuse and blast circle,
/// the blast, the heal sparkles, the look of a pick-up and of the zones.
/// </summary>
public static class BuffTemplates
{
    /// <summary>
    /// The physics layer of zones: none of the settings' layers, so a thrown item never lands on a zone's volume and
    /// no search or ground ray finds one.
    /// </summary>
    public const int ZONE_LAYER = 13;

    public static readonly Color SpeedColor = new(0.35f, 0.85f, 1f);
    public static readonly Color MagnetColor = new(0.85f, 0.4f, 1f);
    public static readonly Color IceColor = new(0.72f, 0.9f, 1f, 0.75f);

    /// <summary>
    /// Built at the first read of Plus and then shared, so heal puffs and zones use one mesh
    /// between them.
    /// </summary>
    private static readonly Lazy<MeshData> PlusMesh = new(BuildPlus);

    /// <summary>A flat plus, the heal sparkles' shape.</summary>
    public static MeshData Plus => PlusMesh.Value;

    /// <summary>On a hasted unit: a fading ribbon where it ran and wisps at its feet.</summary>
    public static Template SpeedTrail { get; } = new("Speed Buff FX", root =>
    {
        var trail = root.AddBehaviour<SpeedTrail>();
        // World-space points stay where the unit ran; local ones would be dragged along with it.
        var ribbon = root.World.Create("Ribbon", root).AddBehaviour<LineRenderer>();
        ribbon.WorldSpace = true;
        ribbon.Alignment = LineAlignment.Ground;
        ribbon.Width = 0.55f;
        // The line's start is clear and its end nearly solid, so its points have to run from the
        // oldest to the newest for the tail to fade out.
        ribbon.StartColor = SpeedColor.WithAlpha(0f);
        ribbon.EndColor = SpeedColor.WithAlpha(0.8f);
        trail._line = ribbon;

        var wisps = Shapes.Pivot(root, "Wisps", new Vector3(0f, 0.25f, 0f)).AddBehaviour<ParticleEffect>();
        wisps.PlayOnAwake = true;
        wisps.Loop = true;
        // No burst, only a steady flow: 22 a second, each living at most 0.45 seconds, keeps about
        // ten wisps or fewer alive at a time.
        wisps.Burst = 0;
        wisps.Rate = 22f;
        wisps.Duration = 1f;
        wisps.EmitRadius = 0.35f;
        wisps.Speed = new FloatRange(0.2f, 0.6f);
        wisps.Spread = 80f;
        wisps.Lifetime = new FloatRange(0.25f, 0.45f);
        wisps.StartSize = new FloatRange(0.08f, 0.16f);
        wisps.StartColor = SpeedColor.WithAlpha(0.9f);
        wisps.EndColor = SpeedColor.WithAlpha(0f);
        wisps.Blend = ParticleBlend.Additive;
    });

    /// <summary>On a unit with the magnet: a turning ring at its chest, its reach on the ground and a thread to each pulled item.</summary>
    public static Template Magnet { get; } = new("Magnet Buff FX", root =>
    {
        var magnet = root.AddBehaviour<MagneetMechanics>();
        var ring = Shapes.Pivot(root, "Ring", Vector3.Zero);
        var sprite = ring.AddBehaviour<WorldSprite>();
        sprite.Shape = SpriteShape.Ring;
        sprite.Size = new Vector2(1.5f);
        sprite.Lift = 0f;
        sprite.Color = MagnetColor.WithAlpha(0.85f);
        ring.AddBehaviour<SpinAndBob>()._degreesPerSecond = 160f;

        // The offset puts the circle on the ground when the root hangs 0.95 above it; a change to
        // the root's height needs the same change here.
        var reach = Shapes.Pivot(root, "Reach", new Vector3(0f, -0.95f, 0f));
        var dots = reach.AddBehaviour<LineRenderer>();
        var gs = GameplaySettings.Current;
        LineShapes.DottedCircle(dots, gs.lootSettings.buff.magneet.radius, 40, 0.45f);
        dots.Width = 0.1f;
        dots.StartColor = dots.EndColor = MagnetColor.WithAlpha(0.55f);
        // The minus sign turns the dots against the ring, and far slower: a full turn takes 14.4
        // seconds here and 2.25 there.
        reach.AddBehaviour<SpinAndBob>()._degreesPerSecond = -25f;

        var pull = root.World.Create("Pull", root).AddBehaviour<LineRenderer>();
        pull.WorldSpace = true;
        // Points are taken in pairs, so each pulled item gets a thread of its own; a connected
        // line would also run from item to item.
        pull.Topology = LineTopology.Segments;
        pull.Alignment = LineAlignment.Camera;
        pull.Width = 0.07f;
        pull.StartColor = pull.EndColor = MagnetColor.WithAlpha(0.8f);
        magnet._pullLines = pull;
    });

    /// <summary>A round black bomb with a burning fuse, and the blast's reach on the ground round it.</summary>
    public static Template Bomb { get; } = new("Bomb", root =>
    {
        var dark = new Color(0.13f, 0.13f, 0.16f);
        Shapes.Part(root, "Body", MeshShape.Sphere, dark, new Vector3(0f, 0.38f, 0f), new Vector3(0.76f));
        Shapes.Part(root, "Band", MeshShape.Prism, new Color(0.85f, 0.3f, 0.15f), new Vector3(0f, 0.38f, 0f), new Vector3(0.78f, 0.1f, 0.78f));
        Shapes.Part(root, "Cap", MeshShape.Prism, new Color(0.45f, 0.45f, 0.5f), new Vector3(0f, 0.78f, 0f), new Vector3(0.24f, 0.12f, 0.24f));
        // Bomb slides the wick's local position towards this pivot's as the fuse burns, so both
        // need the same parent. Half-way through, the wick is at (0.08, 0.98, 0.02).
        var end = Shapes.Pivot(root, "Wick End", new Vector3(0f, 0.84f, 0f));
        var wick = Shapes.Pivot(root, "Wick", new Vector3(0.16f, 1.12f, 0.04f));
        Shapes.Part(wick, "Spark", MeshShape.Sphere, new Color(1f, 0.85f, 0.35f), Vector3.Zero, new Vector3(0.09f), shadow: false).Emission = 1f;
        // The emitter sits on the wick and not on the root, so the sparks keep coming from the
        // burning tip as it sinks.
        var sparks = wick.AddBehaviour<ParticleEffect>();
        sparks.PlayOnAwake = true;
        sparks.Loop = true;
        sparks.Burst = 0;
        sparks.Rate = 45f;
        sparks.Duration = 1f;
        sparks.Speed = new FloatRange(0.6f, 1.8f);
        sparks.Spread = 70f;
        sparks.Gravity = 3f;
        sparks.Lifetime = new FloatRange(0.2f, 0.4f);
        sparks.StartSize = new FloatRange(0.05f, 0.1f);
        sparks.StartColor = new Color(1f, 0.9f, 0.4f);
        sparks.MidColor = new Color(1f, 0.5f, 0.1f);
        sparks.EndColor = new Color(1f, 0.2f, 0f, 0f);
        sparks.Blend = ParticleBlend.Additive;

        var cord = root.World.Create("Fuse", root).AddBehaviour<LineRenderer>();
        cord.WorldSpace = true;
        cord.Alignment = LineAlignment.Camera;
        cord.Width = 0.05f;
        cord.StartColor = cord.EndColor = new Color(0.55f, 0.42f, 0.3f);
        // The cord gets the two pivots rather than fixed points, because one of them moves while
        // the fuse burns.
        var fuse = root.AddBehaviour<FuseCord>();
        fuse._line = cord;
        fuse._from = end;
        fuse._to = wick;

        // These fields have to be set while the bomb is built: Place lights the fuse at once, and
        // lighting it records the wick's start position and colours the circle.
        var bomb = root.AddBehaviour<Gameplay.Bomb>();
        bomb.wick = wick;
        bomb.wickEndTransform = end;
        bomb.dottedCircle = Circle(root);
    });

    /// <summary>The blast: a flash, a ring running out over the ground, fire, smoke and flying bits.</summary>
    public static Template Explosion { get; } = new("Explosion", root =>
    {
        var gs = GameplaySettings.Current;
        var reach = gs.lootSettings.buff.bomb.radius;
        var flash = Shapes.Part(root, "Flash", MeshShape.Sphere, new Color(1f, 0.75f, 0.3f, 0.8f), new Vector3(0f, 0.5f, 0f), Vector3.One, shadow: false);
        flash.Emission = 1f;
        var grow = flash.SceneObject.AddBehaviour<BlastFlash>();
        grow._size = 2.6f;
        grow._seconds = 0.3f;
        grow._mesh = flash;

        var wave = Shapes.Pivot(root, "Wave", new Vector3(0f, 0.05f, 0f));
        var ring = wave.AddBehaviour<WorldSprite>();
        ring.Shape = SpriteShape.Ring;
        ring.Color = new Color(1f, 0.7f, 0.35f, 0.8f);
        var run = wave.AddBehaviour<BlastFlash>();
        // Doubled from a radius to a width: the default reach of 4 gives 8, so the ring runs out
        // to the edge of the sphere in which Bomb looks for its victims.
        run._size = reach * 2f;
        run._seconds = 0.45f;
        run._sprite = ring;

        Burst(root, "Fire", 46, new Color(1f, 0.85f, 0.35f), new Color(1f, 0.35f, 0.05f, 0f), new FloatRange(3f, 8f), new FloatRange(0.25f, 0.5f), -1f, additive: true);
        Burst(root, "Smoke", 22, new Color(0.35f, 0.33f, 0.32f, 0.75f), new Color(0.5f, 0.48f, 0.46f, 0f), new FloatRange(1f, 2.5f), new FloatRange(0.5f, 0.9f), -1.2f, additive: false, life: new FloatRange(0.9f, 1.6f));
        var bits = Burst(root, "Bits", 16, new Color(0.2f, 0.18f, 0.16f), new Color(0.2f, 0.18f, 0.16f), new FloatRange(4f, 8f), new FloatRange(0.08f, 0.16f), 14f, additive: false, life: new FloatRange(0.6f, 1f));
        bits.Mesh = Meshes.Box;
        bits.SpinSpeed = new FloatRange(180f, 540f);
        // The longest-lived particles are the smoke's, at most 1.6 seconds after a burst of 0.1,
        // so 2 seconds lets them fade out. A longer life up there needs a longer delay here.
        root.World.Destroy(root, 2f);
    });

    /// <summary>Green pluses rising over a healed unit, a puff at a time.</summary>
    public static Template HealSparkles { get; } = new("Heal Sparkles", root =>
    {
        // Sparkles leaves the start to its caller: this puff plays by itself, while a heal zone is
        // handed its emitter. The last plus is gone after about 1.1 seconds, just before the root
        // is.
        Sparkles(root).PlayOnAwake = true;
        root.World.Destroy(root, 1.2f);
    });

    private static ParticleEffect Sparkles(SceneObject root)
    {
        var fx = root.AddBehaviour<ParticleEffect>();
        fx.Burst = 3;
        fx.Duration = 0.1f;
        fx.EmitRadius = 0.45f;
        fx.Speed = new FloatRange(0.8f, 1.4f);
        fx.Spread = 20f;
        fx.Gravity = -0.6f;
        fx.Lifetime = new FloatRange(0.7f, 1f);
        fx.StartSize = new FloatRange(0.26f, 0.38f);
        fx.EndScale = 0.5f;
        fx.StartColor = new Color(0.55f, 1f, 0.55f);
        fx.MidColor = BuffsController.HealColor;
        fx.EndColor = BuffsController.HealColor.WithAlpha(0f);
        fx.Shape = Plus;
        return fx;
    }

    /// <summary>A pick-up floats and turns over a glow of its colour, its icon on a badge above it.</summary>
    public static void PickUpLook(SceneObject root, LootStruct kind)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(kind);
        var floating = Shapes.Pivot(root, "Float", new Vector3(0f, 0.3f, 0f));
        // Only these parts go under the turning pivot, so the glow and the badge stay still. They
        // must exist before this method is called; a missing one is skipped.
        foreach (var name in (ReadOnlySpan<string>)["Model", "Accent"])
        {
            if (root.FindChild(name) is { } part)
            {
                // The part keeps its local offset, now counted from the pivot, so one straight
                // under the root ends up 0.3 higher.
                part.Transform.SetParent(floating.Transform, keepWorld: false);
            }
        }

        var spin = floating.AddBehaviour<SpinAndBob>();
        spin._bobHeight = 0.25f;
        var glow = Shapes.Pivot(root, "Glow", Vector3.Zero).AddBehaviour<WorldSprite>();
        glow.Shape = SpriteShape.Disc;
        glow.Size = new Vector2(1.1f);
        glow.Color = kind.color.WithAlpha(0.35f);

        var canvas = UiFactory.WorldCanvas(root.World, "Badge", root, new Vector3(0f, 1.45f, 0f), new Vector2(58f, 58f));
        HudParts.WorldLabel(canvas, HudParts.TREE_PRIORITY, 26f, 36f);
        canvas.DeclutterOwner = root;
        // Half the canvas's width of 58, which rounds the plate into a full circle.
        HudParts.Plate(canvas.SceneObject, "Plate", radius: 29f);
        LootIcons.Create(canvas.SceneObject, "Icon", kind.lootID, 40f);
    }

    /// <summary>A heal zone's trigger round a point, and its green ring on the ground.</summary>
    public static HealZone HealZone(SceneObject parent, float radius, int healingPerSecond)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = Shapes.Pivot(parent, "Heal Zone", Vector3.Zero);
        o.Layer = ZONE_LAYER;
        var trigger = o.AddBehaviour<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var zone = o.AddBehaviour<HealZone>();
        zone._healingPerSecond = healingPerSecond;
        zone._healingFX = HealSparkles;
        // The name is qualified because a plain HealZone in an expression means this method, not
        // the behaviour.
        var sparkles = Sparkles(Shapes.Pivot(o, "Sparkles", new Vector3(0f, Gameplay.HealZone.FX_HEIGHT, 0f)));
        // Room for 32 bursts of three pluses at once.
        sparkles.MaxParticles = 96;
        zone._sparkles = sparkles;
        var ring = Shapes.Pivot(o, "Ring", Vector3.Zero).AddBehaviour<WorldSprite>();
        ring.Shape = SpriteShape.Circle;
        // The sprite takes a width, so the trigger's radius is doubled to make the ring show its
        // edge: 3 gives 6.
        ring.Size = new Vector2(radius * 2f);
        ring.Lift = 0.04f;
        ring.Color = BuffsController.HealColor.WithAlpha(0.45f);
        return zone;
    }

    /// <summary>An ice zone over a rectangle of ground, with its pale glaze.</summary>
    public static IceZone IceZone(World world, SceneObject? parent, Vector3 center, float width, float length, float yaw)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.Create("Ice Zone", parent);
        o.Layer = ZONE_LAYER;
        // Set in world space after the parent is given, so the centre and yaw are world values
        // wherever the parent stands.
        o.Transform.Position = center;
        o.Transform.Rotation = Shapes.Yaw(yaw);
        var trigger = o.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 2f, length);
        // Raised by half its height, so the box reaches from the ground to 2 above it instead of
        // lying half buried.
        trigger.Center = new Vector3(0f, 1f, 0f);
        var glaze = Shapes.Part(o, "Glaze", MeshShape.Plane, IceColor, new Vector3(0f, 0.015f, 0f), new Vector3(width, 1f, length), shadow: false);
        glaze.DrawOrder = MeshRenderer.GROUND_ORDER;
        // Lies 0.005 above the glaze so that the two planes don't flicker through each other. On
        // ice 4 wide and 10 long the streak is 1 by 2, set 0.6 off the centre.
        Shapes.Part(o, "Shine", MeshShape.Plane, new Color(1f, 1f, 1f, 0.35f), new Vector3(width * 0.15f, 0.02f, 0f), new Vector3(width * 0.25f, 1f, length * 0.2f), shadow: false)
            .Transform.LocalRotation = Shapes.Yaw(25f);
        return o.AddBehaviour<IceZone>();
    }

    /// <summary>
    /// Bomb sets this radius again from the same settings when its fuse is lit.
    /// </summary>
    private static DottedCircle Circle(SceneObject root)
    {
        var gs = GameplaySettings.Current;
        return DottedCircleTemplate.Build(root, gs.lootSettings.buff.bomb.radius);
    }

    /// <summary>
    /// One short puff from 0.4 above the root. Negative gravity makes particles rise, as for fire
    /// and smoke, and positive makes them fall, as for the bits; without a life given they last
    /// 0.35 to 0.7 seconds.
    /// </summary>
    private static ParticleEffect Burst(SceneObject root, string name, int count, Color start, Color end, FloatRange speed, FloatRange size, float gravity, bool additive, FloatRange? life = null)
    {
        var fx = Shapes.Pivot(root, name, new Vector3(0f, 0.4f, 0f)).AddBehaviour<ParticleEffect>();
        fx.PlayOnAwake = true;
        fx.Burst = count;
        fx.Duration = 0.1f;
        fx.Speed = speed;
        fx.Spread = 85f;
        fx.Gravity = gravity;
        fx.Drag = 2.5f;
        fx.Lifetime = life ?? new FloatRange(0.35f, 0.7f);
        fx.StartSize = size;
        fx.EndScale = 1.6f;
        fx.StartColor = start;
        fx.EndColor = end;
        fx.Blend = additive ? ParticleBlend.Additive : ParticleBlend.Alpha;
        return fx;
    }

    private static MeshData BuildPlus()
    {
        var b = new MeshBuilder();
        // Half an arm's width: two flat bars, each 1 long and 0.34 wide, cross at the centre.
        // Their corners go round in the same order, so both face the same side.
        const float W = 0.17f;
        b.Quad(new Vector3(-0.5f, 0f, -W), new Vector3(-0.5f, 0f, W), new Vector3(0.5f, 0f, W), new Vector3(0.5f, 0f, -W));
        b.Quad(new Vector3(-W, 0f, -0.5f), new Vector3(-W, 0f, 0.5f), new Vector3(W, 0f, 0.5f), new Vector3(W, 0f, -0.5f));
        return b.Build("Plus");
    }
}
