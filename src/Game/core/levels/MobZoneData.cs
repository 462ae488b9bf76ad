namespace Tovik.Core;

/// <summary>A spawn zone of guards: its centre and size, and the groups (mob names of the mob table) it drops.</summary>
public sealed class MobZoneData
{
    public string name = "MobZone";

    public float x;

    public float z;

    public float sizeX = 6f;

    public float sizeZ = 6f;

    public List<List<string>> groups = [];
}
