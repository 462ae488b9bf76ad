using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// Bursts and streams of small flat shapes or tiny meshes: a campfire's flames, wood chips from a chop, coins from a
/// chest. Simulated here (no window needed) from the world's effects random stream; the backend draws what is alive.
/// </summary>
/// <remarks>
/// A cycle lasts <see cref="Duration"/> seconds: it opens with <see cref="Burst"/> particles and emits
/// <see cref="Rate"/> a second while it runs. A looping effect starts the next cycle at once; a single one stops
/// emitting and counts as playing until its last particle dies. <see cref="Stop"/> ends the emission at once and lets
/// what is alive finish (or clears it).
/// </remarks>
public sealed class ParticleEffect : Behaviour, IRenderRegistered
{
    private const int FIRST_CAPACITY = 32;

    // Made at the first particle: most effects of a crowd (a unit's hit sparks, its level-up) never play.
    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _debt;

    /// <summary>Starts a cycle whenever the effect is enabled: at creation and each time its object is shown again.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Loop { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted at once when a cycle begins.</summary>
    public int Burst { get; set; } = 12;

    /// <summary>Particles emitted each second while a cycle runs.</summary>
    public float Rate { get; set; }

    /// <summary>Emission pauses while this many are alive.</summary>
    public int MaxParticles { get; set; } = 512;

    /// <summary>Particles are born anywhere within this distance of the effect's object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Born on the surface of the <see cref="EmitRadius"/> ball rather than inside it: a shell round a body.</summary>
    public bool EmitOnShell { get; set; }

    /// <summary>Live particles stay where they were born when the object moves (true), or move with it (false).</summary>
    public bool WorldSpace { get; set; } = true;

    public FloatRange Lifetime { get; set; } = new(0.6f, 1f);

    /// <summary>Metres a second at birth.</summary>
    public FloatRange Speed { get; set; } = new(1f, 3f);

    /// <summary>The middle of the emission cone, in the object's axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees: 0 a jet, 90 a half-sphere, 180 every way.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Downward pull in metres a second squared; below 0 the particles rise.</summary>
    public float Gravity { get; set; }

    /// <summary>Share of speed lost each second, roughly: air resistance.</summary>
    public float Drag { get; set; }

    public FloatRange StartSize { get; set; } = new(0.15f, 0.25f);

    /// <summary>Size at death as a share of size at birth.</summary>
    public float EndScale { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour halfway through life, or none for a straight fade from start to end.</summary>
    public Color? MidColor { get; set; }

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>None draws flat shapes turned to the camera; a mesh draws each particle as a small lit solid.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>The flat shape of particles without a mesh.</summary>
    public MeshData Shape { get; set; } = Meshes.Disc(6);

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Degrees a second, either way, that mesh particles tumble at.</summary>
    public FloatRange SpinSpeed { get; set; } = new(0f, 0f);

    /// <summary>Emitting, or a single cycle whose particles are still alive.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public int AliveCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Starts a new cycle (its burst comes out now); live particles carry on.</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _debt = 0f;
        Emit(Burst);
    }

    /// <summary>Ends the emission; what is alive finishes its life unless <paramref name="clear"/> removes it now.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Emits particles now, outside the cycle (a one-off puff).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            Spawn();
        }
    }

    /// <summary>Colour at a point of life, 0 to 1.</summary>
    public Color ColorAt(float life)
    {
        if (MidColor is not { } mid)
        {
            return Color.Lerp(StartColor, EndColor, life);
        }

        return life < 0.5f ? Color.Lerp(StartColor, mid, life * 2f) : Color.Lerp(mid, EndColor, (life * 2f) - 1f);
    }

    /// <summary>A particle's size now.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + ((EndScale - 1f) * p.Life));

    /// <summary>A particle's position in the world.</summary>
    public Vector3 WorldPosition(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    protected override void OnEnable()
    {
        World.Render.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => World.Render.Remove(this);

    protected override void Update() => Simulate(World.Time.DeltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0f || (_count == 0 && !_emitting))
        {
            return;
        }

        var pull = new Vector3(0f, -Gravity * dt, 0f);
        var keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            p.Spin += p.SpinSpeed * dt;
        }

        if (_emitting)
        {
            RunCycle(dt);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void RunCycle(float dt)
    {
        var step = MathF.Min(dt, MathF.Max(Duration - _cycleTime, 0f));
        _cycleTime += dt;
        _debt += Rate * step;
        var due = (int)_debt;
        _debt -= due;
        Emit(due);

        if (_cycleTime < Duration)
        {
            return;
        }

        if (Loop)
        {
            _cycleTime = Duration > 0f ? _cycleTime % Duration : 0f;
            Emit(Burst);
        }
        else
        {
            _emitting = false;
        }
    }

    private void Spawn()
    {
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, _particles.Length == 0 ? FIRST_CAPACITY : Math.Min(_particles.Length * 2, Math.Max(MaxParticles, 1)));
        }

        var random = World.EffectsRandom;
        var offset = Vector3.Zero;
        if (EmitRadius > 0f)
        {
            offset = RandomInCone(Vector3.UnitY, 180f) * EmitRadius * (EmitOnShell ? 1f : MathF.Cbrt(random.Value));
        }

        var direction = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var velocity = RandomInCone(direction, Spread) * Speed.Sample(random);
        var position = offset;
        if (WorldSpace)
        {
            position = Transform.TransformPoint(offset);
            velocity = Transform.TransformDirection(velocity);
        }

        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(Lifetime.Sample(random), 1e-3f),
            Size = StartSize.Sample(random),
            Spin = random.Range(0f, MathF.Tau),
            SpinSpeed = SpinSpeed.Sample(random) * (random.Value < 0.5f ? -1f : 1f) * MathF.PI / 180f,
            SpinAxis = RandomInCone(Vector3.UnitY, 180f),
        };
    }

    /// <summary>A unit vector spread evenly over the cap of half-angle <paramref name="degrees"/> round an axis.</summary>
    private Vector3 RandomInCone(Vector3 axis, float degrees)
    {
        var random = World.EffectsRandom;
        var cosMax = MathF.Cos(Math.Clamp(degrees, 0f, 180f) * MathF.PI / 180f);
        var cos = 1f - (random.Value * (1f - cosMax));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var around = random.Range(0f, MathF.Tau);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return (axis * cos) + (u * (MathF.Cos(around) * sin)) + (v * (MathF.Sin(around) * sin));
    }
}
