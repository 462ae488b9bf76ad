using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// Hand-held shake for the <see cref="VirtualCamera"/> on the same object: smooth seeded noise on position and
/// rotation, scaled by <see cref="AmplitudeGain"/> (0 is perfectly still) and sped up by <see cref="FrequencyGain"/>.
/// The seed comes from the world's effects stream when the noise is created, so a run's shake repeats with its seed.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    private uint _seed;
    private float _phase;

    /// <summary>Multiplies every amplitude; the game raises it for a hit or a blast and lets it fall back.</summary>
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>Multiplies how fast the noise moves.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest drift along the camera's own right, up and forward, in metres, at a gain of 1.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.05f, 0.05f, 0.03f);

    /// <summary>Largest turn about pitch, yaw and roll, in degrees, at a gain of 1.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.3f, 0.3f, 0.15f);

    /// <summary>Noise lattice steps per second at a frequency gain of 1.</summary>
    public float Frequency { get; set; } = 0.5f;

    /// <summary>The seed of the six noise channels; set it to repeat a shake regardless of the world's draws.</summary>
    public uint Seed
    {
        get => _seed;
        set => _seed = value;
    }

    /// <summary>This frame's drift in the camera's own axes.</summary>
    public Vector3 PositionOffset =>
        AmplitudeGain == 0f ? Vector3.Zero : PositionAmplitude * AmplitudeGain * new Vector3(Channel(0), Channel(1), Channel(2));

    /// <summary>This frame's turn, applied after the camera's own rotation.</summary>
    public Quaternion RotationOffset
    {
        get
        {
            if (AmplitudeGain == 0f)
            {
                return Quaternion.Identity;
            }

            var degrees = RotationAmplitude * AmplitudeGain * new Vector3(Channel(3), Channel(4), Channel(5));
            return Transform.FromEuler(degrees);
        }
    }

    protected override void Awake() => _seed = World.EffectsRandom.NextUInt();

    protected override void Update() => _phase += World.Time.DeltaTime * Frequency * FrequencyGain;

    private float Channel(int k) => SmoothNoise.Fractal(_seed + ((uint)k * 0x632BE5ABu), _phase + (k * 31.7f));
}
