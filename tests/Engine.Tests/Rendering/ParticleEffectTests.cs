/*
 * Checks the life of a particle effect: bursts, steady emission, looping, stopping, the particle
 * cap, motion, colour and repeatable randomness. Build makes a seeded world with one effect of 20
 * particles living 0.5 to 1 second, which a test may adjust before it calls Play. Run then moves
 * the world on in fixed frames, and the test reads the live particles. The time spans are chosen
 * to fall clearly before or after those lifetimes.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private const float STEP = 1f / 60f;

    private static (World World, ParticleEffect Effect) Build(Action<ParticleEffect>? setup = null, ulong seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var effect = world.Create("Effect").AddBehaviour<ParticleEffect>();
        effect.Burst = 20;
        effect.Lifetime = new FloatRange(0.5f, 1f);
        // The setup runs after the defaults, so whatever a test sets here wins.
        setup?.Invoke(effect);
        return (world, effect);
    }

    private static void Run(World world, float seconds)
    {
        // Float rounding in the sum can add one more frame, so the tests leave room around the
        // moments they check.
        for (var t = 0f; t < seconds; t += STEP)
        {
            world.RunFrame(STEP);
        }
    }

    [Fact]
    public void A_burst_emits_its_count_and_the_effect_ends_when_the_last_particle_dies()
    {
        var (world, effect) = Build();

        effect.Play();
        Assert.Equal(20, effect.AliveCount);
        Assert.True(effect.IsPlaying);

        // 0.3 seconds is less than the shortest life of 0.5, so no particle may be gone yet. The
        // next run brings the total to 1.5, past the longest life of 1.
        Run(world, 0.3f);
        Assert.Equal(20, effect.AliveCount);
        Assert.True(effect.IsPlaying);

        Run(world, 1.2f);
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_emission_at_once_and_lets_the_live_particles_finish()
    {
        var (world, effect) = Build(e =>
        {
            e.Loop = true;
            e.Rate = 60f;
            // Without a burst only the rate emits: 60 a second for half a second is about 30.
            // Deaths can hardly have begun, as the shortest life is also 0.5, and the range below
            // allows for the rounding.
            e.Burst = 0;
        });
        effect.Play();
        Run(world, 0.5f);
        var alive = effect.AliveCount;
        Assert.InRange(alive, 20, 40);

        effect.Stop();
        // IsPlaying turns false at once here, although particles are still alive. When a burst
        // runs out by itself, it stays true until the last one dies.
        Assert.False(effect.IsPlaying);
        world.RunFrame(STEP);
        Assert.True(effect.AliveCount <= alive);
        Run(world, 1.1f);
        Assert.Equal(0, effect.AliveCount);
    }

    [Fact]
    public void Stop_with_clear_removes_every_particle()
    {
        var (_, effect) = Build();
        effect.Play();

        effect.Stop(clear: true);

        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_loop_bursts_at_every_cycle_and_keeps_playing()
    {
        // Cycles of 0.5 seconds start at 0, 0.5 and 1, so 1.25 seconds hold three bursts of 10.
        // The long lifetime keeps them all alive to be counted.
        var (world, effect) = Build(e =>
        {
            e.Loop = true;
            e.Duration = 0.5f;
            e.Burst = 10;
            e.Lifetime = 10f;
        });
        effect.Play();

        Run(world, 1.25f);

        Assert.Equal(30, effect.AliveCount);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Emission_pauses_at_the_cap()
    {
        var (_, effect) = Build(e =>
        {
            e.Burst = 100;
            e.MaxParticles = 16;
        });

        effect.Play();

        Assert.Equal(16, effect.AliveCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_cone_holds_their_start_direction()
    {
        var (world, effect) = Build(e =>
        {
            e.Speed = 2f;
            e.Spread = 10f;
            e.Gravity = 9.8f;
            e.Lifetime = 5f;
        });
        effect.Play();
        foreach (var p in effect.Particles)
        {
            // Rounding can push the dot product just past 1, where Acos returns NaN, hence the
            // clamp. The angle is measured from straight up before any frame has run, so gravity
            // hasn't bent it yet, and the spread is the largest tilt from that axis.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 10.01f);
        }

        Run(world, 1f);

        // Even a particle shot straight up at 2 is falling by now: 2 - 9.8 = -7.8 in speed and
        // about 2 - 4.9 = -2.9 in height.
        Assert.All(effect.Particles.ToArray(), p => Assert.True(p.Velocity.Y < 0f && p.Position.Y < 0f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each call builds a new world, so the seed is all that two runs have in common.
        static Vector3[] Positions(ulong seed)
        {
            var (world, effect) = Build(e => e.Spread = 60f, seed);
            effect.Play();
            Run(world, 0.2f);
            return effect.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Positions(9), Positions(9));
        Assert.NotEqual(Positions(9), Positions(10));
    }

    [Fact]
    public void Colour_and_size_follow_the_life()
    {
        var (_, effect) = Build(e =>
        {
            e.StartColor = new Color(1f, 0f, 0f);
            e.MidColor = new Color(0f, 1f, 0f);
            e.EndColor = new Color(0f, 0f, 1f, 0f);
            e.StartSize = 2f;
            e.EndScale = 0.5f;
        });

        // The middle colour is reached at exactly half the life, with the start and end colours at
        // 0 and 1.
        Assert.Equal(new Color(1f, 0f, 0f), effect.ColorAt(0f));
        Assert.Equal(new Color(0f, 1f, 0f), effect.ColorAt(0.5f));
        Assert.Equal(new Color(0f, 0f, 1f, 0f), effect.ColorAt(1f));
        effect.Play();
        // The particle is brand new, so it has its full start size and EndScale doesn't show yet.
        Assert.Equal(2f, effect.SizeOf(effect.Particles[0]));
    }

    [Fact]
    public void Particles_draw_from_the_effects_stream_and_leave_the_games_random_source_alone()
    {
        var (world, effect) = Build(e => e.Rate = 200f, seed: 4);
        // This world has the same seed but never runs an effect. If emitting had drawn even one
        // number from the world's own source, the two next values would differ.
        var quiet = new World(new WorldOptions { Seed = 4 });

        effect.Play();
        Run(world, 0.5f);

        Assert.True(effect.AliveCount > 20);
        Assert.Equal(quiet.Random.NextUInt(), world.Random.NextUInt());
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_object_is_shown_and_a_shell_emits_on_its_surface()
    {
        var (world, effect) = Build(e =>
        {
            e.EmitRadius = 2f;
            e.EmitOnShell = true;
            // The check comes straight after Play, before any frame, so the distance of 2 is the
            // place of birth.
            e.Speed = new FloatRange(0f, 0f);
        });
        effect.Play();
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(2f, p.Position.Length(), 3));

        var shown = world.Create("Shown");
        // The object is switched off before the effect is added, so that PlayOnAwake is already
        // set when it is first shown.
        shown.SetActive(false);
        var again = shown.AddBehaviour<ParticleEffect>();
        again.PlayOnAwake = true;
        shown.SetActive(true);
        Assert.True(again.IsPlaying);
        // This effect keeps its default settings, so the test depends on a default effect ending
        // within 1.2 seconds.
        Run(world, 1.2f);
        Assert.False(again.IsPlaying);
        shown.SetActive(false);
        shown.SetActive(true);
        Assert.True(again.IsPlaying);
    }
}
