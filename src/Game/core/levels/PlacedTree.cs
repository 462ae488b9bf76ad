namespace Tovik.Core;

/// <summary>One tree placed by hand: its kind in the tree table, where it stands and how it is turned.</summary>
public sealed class PlacedTree
{
    public string kind = "Pine";

    public float x;

    public float z;

    public float yaw;

    public float scale = 1f;

    /// <summary>The first tutorial's tree: the camera shows it, a pointer leads to it, and it goes once the tutorial is passed.</summary>
    public bool tutorial;
}
