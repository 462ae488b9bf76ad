/*
 * Builds effects in code, on objects that already exist or, for the skin change, as a template.
 * AddUnitEffects and AddWeaponEffects each attach a controller, then fill its fields with what
 * they and the private builders make, so the controller holds the references through which the
 * effects are reached. Lengths multiplied by size grow with the figure, while the plain numbers
 * stay the same for a figure of any size. The star mesh is built once and shared by all the stun
 * stars.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>
/// The effect objects a character and a weapon model carry: stun stars, the damage buff's embers, the tornado's
/// funnel, bursts for level-up and teleport, the armour's shell, dust at each step, and a weapon's trail.
/// </summary>
public static class FxTemplates
{
    private static readonly Color Gold = new(1f, 0.78f, 0.15f);
    /// <summary>
    /// Used for both the column that begins a teleport and the burst that ends it, so the two
    /// match.
    /// </summary>
    private static readonly Color Portal = new(0.45f, 1f, 0.85f);
    private static readonly Color Shield = new(0.55f, 0.78f, 1f);

    /// <summary>A swirl of sparkles where a character changes its skin; it removes itself once it has played out.</summary>
    public static Template ChangeSkin { get; } = new("ChangeSkinFX", root =>
    {
        var fx = root.AddBehaviour<ParticleEffect>();
        // ParticleDestroy removes the object as soon as it finds the effect not playing, so an
        // effect that waited for a call to start would be gone before it was seen.
        fx.PlayOnAwake = true;
        fx.Burst = 36;
        fx.Duration = 0.3f;
        fx.EmitRadius = 0.7f;
        fx.EmitOnShell = true;
        fx.Speed = new FloatRange(0.5f, 1.5f);
        fx.Spread = 60f;
        fx.Gravity = -1.5f;
        fx.Lifetime = new FloatRange(0.5f, 0.9f);
        fx.StartSize = new FloatRange(0.1f, 0.18f);
        fx.StartColor = new Color(0.85f, 0.7f, 1f);
        fx.EndColor = new Color(1f, 1f, 1f, 0f);
        fx.Blend = ParticleBlend.Additive;
        // Looks for the effect on its own object, so both have to sit on the root.
        root.AddBehaviour<ParticleDestroy>();
    });

    /// <summary>A five-pointed star, flat and thick enough to read from above.</summary>
    public static MeshData Star { get; } = BuildStar();

    /// <summary>
    /// Adds a character's effects controller with its effect objects, sized for a figure <paramref name="size"/> times
    /// the player's. A mob only ever shows a stun and its steps: it has no level, buffs, teleport or armour, and its
    /// blows and swings are silent, so it carries none of their effects.
    /// </summary>
    public static UnitFxController AddUnitEffects(SceneObject root, float size, CharacterFXType weight, bool mob = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        var fx = root.AddBehaviour<UnitFxController>();
        fx._characterFXType = weight;
        // Heavier figures step louder. Medium has no case of its own: it takes 0.85 from the
        // default, as would an unnamed weight.
        fx._stepsVolume = weight switch
        {
            CharacterFXType.Light => 0.7f,
            CharacterFXType.Heavy => 1f,
            _ => 0.85f,
        };
        fx.stunFX = StunStars(root, size);
        fx._stepVFX = StepPuff(root, size);
        // Everything assigned after this point stays unset on a mob, so code that reads those
        // fields can't count on them.
        if (mob)
        {
            return fx;
        }

        fx.weaponWhooshAudioSource = root.AddBehaviour<AudioSource>();
        fx.weaponHitAudioSource = root.AddBehaviour<AudioSource>();
        fx.damageBuffFX = Embers(root, size);
        fx.tornadoFX = Funnel(root, size);
        fx._levelUpFX = LevelUpBurst(root, size);
        fx._teleportBeginFX = TeleportColumn(root, size);
        fx._teleportEndFX = TeleportBurst(root, size);
        fx._armorFX = ArmorShell(root, size);
        return fx;
    }

    /// <summary>Adds a weapon model's trail (at the head, <paramref name="length"/> down the handle) and its tornado whirl.</summary>
    public static WeaponFxController AddWeaponEffects(SceneObject model, float length)
    {
        ArgumentNullException.ThrowIfNull(model);
        var controller = model.AddBehaviour<WeaponFxController>();
        // The handle runs down the model's negative Y. A length of 1.2 puts the trail at y -1.14,
        // just short of the end.
        var tip = Shapes.Pivot(model, "Trail", new Vector3(0f, -length * 0.95f, 0.1f));
        var trail = tip.AddBehaviour<ParticleEffect>();
        trail.Loop = true;
        trail.Burst = 0;
        // At 90 a second and lives of at most 0.22 seconds, about 20 particles exist at once, well
        // under the cap of 64. Raising the rate or the lifetime eats into that room.
        trail.Rate = 90f;
        trail.Duration = 1f;
        trail.Speed = new FloatRange(0f, 0.05f);
        trail.Lifetime = new FloatRange(0.16f, 0.22f);
        trail.StartSize = new FloatRange(0.16f, 0.2f);
        trail.EndScale = 0.25f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.5f);
        trail.EndColor = new Color(0.8f, 0.9f, 1f, 0f);
        trail.MaxParticles = 64;
        controller.trail = trail;

        // The whirl takes the shared 3D sound settings if there are any, and otherwise a fresh
        // default set, so a weapon can be built before they have been assigned.
        var whirl = model.AddBehaviour<AudioSource>();
        whirl.Loop = true;
        whirl.Volume = 0.6f;
        (SoundManager.audioSource3D ?? new AudioSourceSettings()).ApplyTo(whirl);
        controller.tornadoSound = whirl;
        controller._tornadoClip = SoundBank.TORNADO_WHIRL;
        return controller;
    }

    private static SceneObject StunStars(SceneObject root, float size)
    {
        var ring = Shapes.Pivot(root, "StunFX", new Vector3(0f, 2.1f * size, 0f));
        var spin = ring.AddBehaviour<AutoRotate>();
        // With X and Z switched off only the turn about the upright axis is left: 240 degrees a
        // second, or one round in 1.5 seconds.
        spin.Speed = 240f;
        spin.RotateOnX = false;
        spin.RotateOnZ = false;
        for (var i = 0; i < 3; i++)
        {
            // A third of a full turn between stars. Sine on X and cosine on Z put star 0 straight
            // along Z, and the others 120 and 240 degrees round from it, at a radius of half a
            // metre times the size.
            var a = i * MathF.Tau / 3f;
            var star = Shapes.Part(ring, "Star " + i, MeshShape.Box, new Color(1f, 0.88f, 0.2f), new Vector3(MathF.Sin(a) * 0.5f * size, 0f, MathF.Cos(a) * 0.5f * size), new Vector3(0.42f * size), shadow: false);
            // The box only served to get a drawn part; its mesh is replaced here. The star mesh is
            // shared, so changing it in place would change every star.
            star.Mesh = Star;
            star.Emission = 0.3f;

            // Each star turns its face to the camera as the ring carries it round, so it never shows its edge.
            star.SceneObject.AddBehaviour<LookAtCamera>();
        }

        return ring;
    }

    private static SceneObject Embers(SceneObject root, float size)
    {
        // Returns the holder object and not the effect on it, which is set to play on awake and to
        // loop, so it needs no call to start it.
        var holder = Shapes.Pivot(root, "DamageBuffFX", new Vector3(0f, 0.9f * size, 0f));
        var fx = holder.AddBehaviour<ParticleEffect>();
        fx.PlayOnAwake = true;
        fx.Loop = true;
        fx.Burst = 6;
        fx.Rate = 30f;
        fx.EmitRadius = 0.5f * size;
        fx.Speed = new FloatRange(0.4f, 1.1f);
        fx.Spread = 20f;
        fx.Gravity = -1.2f;
        fx.Lifetime = new FloatRange(0.45f, 0.8f);
        fx.StartSize = new FloatRange(0.12f * size, 0.2f * size);
        fx.StartColor = new Color(1f, 0.35f, 0.1f, 0.9f);
        fx.EndColor = new Color(1f, 0.8f, 0.2f, 0f);
        fx.Blend = ParticleBlend.Additive;
        return holder;
    }

    private static SceneObject Funnel(SceneObject root, float size)
    {
        var holder = Shapes.Pivot(root, "TornadoFX", Vector3.Zero);
        // Only the cone and the streak hang under the spinning pivot. The dust goes on the holder:
        // its particles move in local space, so under this pivot they would be swung round twice a
        // second.
        var spin = Shapes.Pivot(holder, "Spin", new Vector3(0f, 1.1f * size, 0f));
        var turn = spin.AddBehaviour<AutoRotate>();
        turn.Speed = 720f;
        turn.RotateOnX = false;
        turn.RotateOnZ = false;

        // A cone upside down: wide at the top, its point at the feet.
        var cone = Shapes.Part(spin, "Funnel", MeshShape.Cone, new Color(0.86f, 0.9f, 0.95f, 0.35f), Vector3.Zero, new Vector3(2f * size, 2.3f * size, 2f * size), shadow: false);
        // The centre is 1.1 up and half the height is 1.15, so at size 1 the point ends 0.05 below
        // the root's origin.
        cone.Transform.LocalRotation = Transform.FromEuler(new Vector3(180f, 0f, 0f));
        // A round cone looks much the same from every side, so this off-centre, tilted box is what
        // makes the turning visible.
        var streak = Shapes.Part(spin, "Streak", MeshShape.Box, new Color(1f, 1f, 1f, 0.5f), new Vector3(0.55f * size, 0.3f * size, 0f), new Vector3(0.06f, 1.2f * size, 0.3f), shadow: false);
        streak.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, 20f));

        var dust = holder.AddBehaviour<ParticleEffect>();
        dust.PlayOnAwake = true;
        dust.Loop = true;
        dust.Burst = 8;
        dust.Rate = 35f;
        dust.EmitRadius = 0.9f * size;
        dust.EmitOnShell = true;
        dust.Speed = new FloatRange(0.8f, 1.8f);
        dust.Spread = 30f;
        dust.Lifetime = new FloatRange(0.4f, 0.7f);
        dust.StartSize = new FloatRange(0.2f, 0.35f);
        dust.EndScale = 1.6f;
        dust.StartColor = new Color(0.72f, 0.66f, 0.55f, 0.55f);
        dust.EndColor = new Color(0.72f, 0.66f, 0.55f, 0f);
        dust.WorldSpace = false;
        return holder;
    }

    // A fountain of gold round the body: a burst, then sparkles rising from a ring at the feet for a moment.
    private static ParticleEffect LevelUpBurst(SceneObject root, float size)
    {
        var fx = Effect(root, "LevelUpFX", new Vector3(0f, 0.15f * size, 0f));
        fx.Burst = 50;
        fx.Duration = 0.7f;
        fx.Rate = 110f;
        fx.EmitRadius = 0.6f * size;
        fx.EmitOnShell = true;
        fx.Speed = new FloatRange(2.5f, 5.5f);
        fx.Spread = 18f;
        fx.Gravity = 1.5f;
        fx.Drag = 0.5f;
        fx.Lifetime = new FloatRange(0.7f, 1.2f);
        fx.StartSize = new FloatRange(0.14f, 0.26f);
        fx.EndScale = 0.4f;
        fx.StartColor = Gold;
        fx.MidColor = new Color(1f, 0.92f, 0.45f, 0.95f);
        fx.EndColor = new Color(1f, 0.97f, 0.7f, 0f);
        // One play emits 50 at once and about 77 more over 0.7 seconds, some 127 in all, so the
        // cap isn't reached.
        fx.MaxParticles = 256;

        // Carried along, so the fountain stays round a character that walks on.
        fx.WorldSpace = false;
        return fx;
    }

    private static ParticleEffect StepPuff(SceneObject root, float size)
    {
        var fx = Effect(root, "StepVFX", new Vector3(0f, 0.05f, 0f));
        fx.Burst = 4;
        fx.Duration = 0.05f;
        fx.EmitRadius = 0.15f * size;
        fx.Speed = new FloatRange(0.3f, 0.8f);
        fx.Spread = 75f;
        fx.Lifetime = new FloatRange(0.3f, 0.5f);
        fx.StartSize = new FloatRange(0.12f * size, 0.2f * size);
        fx.EndScale = 1.8f;
        fx.StartColor = new Color(0.78f, 0.72f, 0.62f, 0.45f);
        fx.EndColor = new Color(0.78f, 0.72f, 0.62f, 0f);
        // Counting the bursts alone, 32 leaves room for the puffs of eight steps at four particles
        // each.
        fx.MaxParticles = 32;
        return fx;
    }

    private static ParticleEffect TeleportColumn(SceneObject root, float size)
    {
        var fx = Effect(root, "TeleportBeginFX", new Vector3(0f, 0.1f, 0f));
        fx.Burst = 12;
        // Emission lasts 2.8 seconds and the last particles live up to one second more, so the
        // column can linger for about 3.8 seconds after it starts.
        fx.Duration = 2.8f;
        fx.Rate = 45f;
        fx.EmitRadius = 0.6f * size;
        fx.EmitOnShell = true;
        fx.Speed = new FloatRange(1.5f, 3f);
        fx.Spread = 8f;
        fx.Lifetime = new FloatRange(0.6f, 1f);
        fx.StartSize = new FloatRange(0.1f, 0.18f);
        fx.StartColor = Portal;
        fx.EndColor = new Color(0.6f, 0.9f, 1f, 0f);
        fx.Blend = ParticleBlend.Additive;
        fx.WorldSpace = false;
        return fx;
    }

    private static ParticleEffect TeleportBurst(SceneObject root, float size)
    {
        var fx = Effect(root, "TeleportEndFX", new Vector3(0f, 0.6f * size, 0f));
        fx.Burst = 48;
        fx.Duration = 0.2f;
        fx.Speed = new FloatRange(3f, 6f);
        fx.Spread = 90f;
        // Drag keeps the burst close to the body. Without it a particle at speed 6 that lives 0.9
        // seconds would fly 5.4 metres.
        fx.Drag = 2.5f;
        fx.Lifetime = new FloatRange(0.5f, 0.9f);
        fx.StartSize = new FloatRange(0.12f, 0.2f);
        fx.StartColor = Portal;
        fx.EndColor = new Color(0.6f, 0.9f, 1f, 0f);
        fx.Blend = ParticleBlend.Additive;
        return fx;
    }

    private static ParticleEffect ArmorShell(SceneObject root, float size)
    {
        var fx = Effect(root, "ArmorFX", new Vector3(0f, 1f * size, 0f));
        fx.Loop = true;
        fx.Burst = 24;
        fx.Rate = 55f;
        fx.EmitRadius = 0.95f * size;
        fx.EmitOnShell = true;
        // Slow enough to keep the shell's shape: at 0.12 for 0.9 seconds a particle drifts only
        // about 0.11. With 55 emitted a second, up to about 50 hang there at a time once the first
        // burst has faded.
        fx.Speed = new FloatRange(0.02f, 0.12f);
        fx.Spread = 180f;
        fx.Lifetime = new FloatRange(0.5f, 0.9f);
        fx.StartSize = new FloatRange(0.14f, 0.2f);
        fx.EndScale = 0.6f;
        fx.StartColor = Shield.WithAlpha(0.75f);
        fx.EndColor = new Color(0.75f, 0.9f, 1f, 0f);
        fx.Blend = ParticleBlend.Additive;
        fx.WorldSpace = false;
        return fx;
    }

    /// <summary>
    /// Gives each effect a child object of its own, so several can sit on one character, each at
    /// its own height. Whatever the caller doesn't set afterwards stays at the particle effect's
    /// default.
    /// </summary>
    private static ParticleEffect Effect(SceneObject root, string name, Vector3 at) =>
        Shapes.Pivot(root, name, at).AddBehaviour<ParticleEffect>();

    private static MeshData BuildStar()
    {
        var b = new MeshBuilder();
        const float outer = 0.5f;
        const float inner = 0.21f;
        const float depth = 0.35f;

        // The core's corners sit between the points; each arm joins two neighbouring corners to its point.
        Span<Vector2> core = stackalloc Vector2[5];
        // The extra half step turns the corners 36 degrees away from the tips: corner 0 lies at
        // 126 degrees and corner 4 at 54, with the first tip at 90 between them.
        for (var i = 0; i < 5; i++)
        {
            var a = (MathF.PI * 0.5f) + ((i + 0.5f) * MathF.Tau / 5f);
            core[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * inner;
        }

        // The star is put together from six convex pieces, this pentagon and five triangles. All
        // share one depth, so their faces lie flush and read as one shape.
        b.Extrude(core, depth);
        for (var i = 0; i < 5; i++)
        {
            var a = (MathF.PI * 0.5f) + (i * MathF.Tau / 5f);
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            // (i + 4) % 5 is the corner before i, without going below zero: arm 0 joins corner 4,
            // its tip and corner 0. Taken in that order the angles rise, as they do round the
            // core, so each piece winds the same way; reversing one would turn its faces inside
            // out.
            b.Extrude([core[(i + 4) % 5], tip, core[i]], depth);
        }

        return b.Build("Star");
    }
}
