namespace Tovik.Engine.Physics;

/// <summary>A set of layers (0 to 31) as bits; queries and contacts keep only volumes whose object's layer is in it.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static LayerMask Everything => new(uint.MaxValue);

    public static LayerMask Nothing => new(0u);

    /// <summary>A mask holding exactly these layers; a layer outside 0 to 31 is refused.</summary>
    public static LayerMask Of(params int[] layers)
    {
        var bits = 0u;
        foreach (var layer in layers)
        {
            bits |= Bit(layer);
        }

        return new LayerMask(bits);
    }

    public bool Contains(int layer) => (uint)layer < 32u && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer) => new(Bits | Bit(layer));

    public LayerMask Without(int layer) => new(Bits & ~Bit(layer));

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);

    public override string ToString() => $"LayerMask(0x{Bits:X8})";

    private static uint Bit(int layer)
    {
        if ((uint)layer >= 32u)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        }

        return 1u << layer;
    }
}
