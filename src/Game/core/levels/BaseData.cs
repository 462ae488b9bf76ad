using System.Numerics;

namespace Tovik.Core;

/// <summary>One team's base in a level record: its spawn point and its build sites in unlock order.</summary>
public sealed class BaseData
{
    public int teamID;

    public Vector3 spawn;

    public List<SiteData> sites = [];
}
