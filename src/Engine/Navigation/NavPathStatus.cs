namespace Tovik.Engine.Navigation;

/// <summary>How a planned path ends.</summary>
public enum NavPathStatus
{
    /// <summary>No path: no grid, or no walkable cell to start from.</summary>
    Invalid,

    /// <summary>The path reaches the goal.</summary>
    Complete,

    /// <summary>The goal is blocked or cut off; the path ends at the reachable cell nearest to it.</summary>
    Partial,
}
