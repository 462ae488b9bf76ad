namespace Tovik.Core;

/// <summary>A build site of a base: what it builds, what opens it, where it stands, and whether it is a tower site.</summary>
public sealed class SiteData
{
    public string buildingName = "";

    /// <summary>The building whose construction opens this site; empty for a site open from the start.</summary>
    public string previousBuildingName = "";

    public float x;

    public float z;

    public float yaw;

    public bool tower;
}
