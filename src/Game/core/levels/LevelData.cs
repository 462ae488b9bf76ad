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

    /// <summary>The level's own leaf colours for some tree kinds; the others keep the tree table's.</summary>
    public List<LeavesTint> leaves = [];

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

    /// <summary>Buff pick-ups lying about the level.</summary>
    public List<BuffPickUpData> buffPickUps = [];

    /// <summary>Ice and heal zones of their own (the bonfire brings its heal zone with it).</summary>
    public List<ZoneData> zones = [];

    /// <summary>The walkable grid's cell size in metres.</summary>
    public float navCellSize = 1f;

    /// <summary>The camera rig's views after the main one (child 1 on): those the tutorials cut to.</summary>
    public List<CameraViewData> cameraViews = [];

    /// <summary>The low fence round the first tutorial's yard, kept until the start after the tutorial is passed.</summary>
    public List<BarrierData> tutorialBarriers = [];

    /// <summary>The quiet looping sound of the place.</summary>
    public AmbienceData ambience = new();

    /// <summary>Objects that bob, spin, pulse or carry: windmills, crystals, lanterns, platforms.</summary>
    public List<DecorationData> decorations = [];
}
