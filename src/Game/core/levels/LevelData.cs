using System.Numerics;
using Tovik.Engine.Rendering;

namespace Tovik.Core;

/// <summary>One level as edited data: <c>content/levels/&lt;name&gt;.json</c>.</summary>
public sealed class LevelData
{
    public string name = "";

    /// <summary>Match length in whole seconds; 0 or less runs no countdown.</summary>
    public int levelTimer;

    public float warningTimeValue = 10f;

    public float chaserSpeed = 2f;

    /// <summary>Minutes of an offline raid per destroyed building.</summary>
    public int destroyBuildongTime = 60;

    /// <summary>Ground size in metres along x and z, centred on the origin.</summary>
    public float groundWidth = 160f;

    public float groundLength = 160f;

    public Color groundColor = new(0.45f, 0.68f, 0.32f);

    /// <summary>Coloured ground patches: rocky ground, the snowy strip, paths.</summary>
    public List<GroundPatch> patches = [];

    public Vector3 playerSpawn;

    /// <summary>Single trees placed by hand, the first ones a new player meets.</summary>
    public List<PlacedTree> trees = [];

    /// <summary>Areas filled with trees by a fixed layout (the same every run, whatever the seed).</summary>
    public List<ForestData> forests = [];

    /// <summary>The teams' bases: the player's (team 0) and the rivals'.</summary>
    public List<BaseData> bases = [];

    /// <summary>The hero stands beside the player's base, one per skin for sale.</summary>
    public List<HeroStandData> heroStands = [];

    public FreeMobsData freeMobs = new();

    /// <summary>Zones that drop groups of guards whenever they stand empty.</summary>
    public List<MobZoneData> mobZones = [];

    /// <summary>Single guards at landmarks.</summary>
    public List<GuardPost> guards = [];

    /// <summary>Where attack waves are sent, one at each base.</summary>
    public List<AttackTargetData> attackTargets = [];

    /// <summary>The walkable grid's cell size in metres.</summary>
    public float navCellSize = 1f;
}
