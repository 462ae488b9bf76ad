namespace Tovik.Core;

/// <summary>A guard standing at a landmark: which mob of the mob table, and where.</summary>
public sealed class GuardPost
{
    public string mob = "";

    public float x;

    public float z;

    public float yaw;
}
