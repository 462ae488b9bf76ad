using System.Numerics;
using Tovik.Engine.Physics;

namespace Tovik.Engine.Navigation;

/// <summary>What a walkable grid is baked from: the ground's extent, the cell size, the agent's size and the obstacles.</summary>
public sealed class NavBakeSettings
{
    /// <summary>The ground's lowest corner on the ground plane (x and z; y is ignored).</summary>
    public Vector3 Min { get; init; } = new(-50f, 0f, -50f);

    /// <summary>The ground's highest corner on the ground plane (x and z; y is ignored).</summary>
    public Vector3 Max { get; init; } = new(50f, 0f, 50f);

    public float CellSize { get; init; } = 0.5f;

    /// <summary>Obstacles grow by this much, so an agent's centre on a walkable cell keeps its body clear of them.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    public float GroundHeight { get; init; }

    /// <summary>Solids whose top is at most this far above the ground are walked over (the ground slab itself, kerbs).</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>Solids whose bottom is at least this far above the ground are walked under.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Layers whose solid (non-trigger) volumes in the physics world are cut out; character movers never are.</summary>
    public LayerMask ObstacleLayers { get; init; } = LayerMask.Nothing;

    /// <summary>Further obstacles given directly.</summary>
    public IReadOnlyList<NavBox> Boxes { get; init; } = [];

    public IReadOnlyList<NavCircle> Circles { get; init; } = [];
}
