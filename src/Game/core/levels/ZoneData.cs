namespace Tovik.Core;

/// <summary>A zone laid in the level by itself (a building's zone comes with the building): ice or healing.</summary>
public sealed class ZoneData
{
    /// <summary>"Ice" or "Heal".</summary>
    public string kind = "Ice";

    public float x;

    public float z;

    /// <summary>The ice's rectangle, in metres.</summary>
    public float width = 10f;

    public float length = 10f;

    public float yaw;

    /// <summary>A heal zone's reach, rate and side (-1 heals every side).</summary>
    public float radius = 4f;

    public int healingPerSecond = 30;

    public int teamID = -1;
}
