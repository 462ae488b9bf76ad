using Tovik.Engine.Randomness;

namespace Tovik.Engine.Rendering;

/// <summary>A range of reals to draw from, both ends included; a single number converts to a range of one value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(WorldRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
