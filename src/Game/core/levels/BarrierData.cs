namespace Tovik.Core;

/// <summary>One straight stretch of the tutorial's fence: its middle, its turn and its length in metres.</summary>
public sealed class BarrierData
{
    public float x;

    public float z;

    public float yaw;

    public float length = 6f;
}
