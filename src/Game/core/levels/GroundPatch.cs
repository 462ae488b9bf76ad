using Tovik.Engine.Rendering;

namespace Tovik.Core;

/// <summary>A flat coloured rectangle laid on the ground.</summary>
public sealed class GroundPatch
{
    public string name = "Patch";

    public float x;

    public float z;

    public float width = 10f;

    public float length = 10f;

    public float yaw;

    public Color color = new(0.5f, 0.5f, 0.5f);

    /// <summary>What footsteps on it sound like: "SnowSteps", "WoodSteps" (laid as a plank deck), or empty for grass.</summary>
    public string surface = "";
}
