/*
 * Turns a level's data into the objects that populate it, through two entry points that don't call
 * each other. BakeNavigation makes the walkable grid from the ground size, the trees layer and one
 * circle for each build site. Build hangs the free-mob spawner, guard zones, posted guards and
 * attack targets under one "Mobs" root, writing their settings straight into the behaviours'
 * internal fields. Those fields have to be filled before Start runs, because Start already acts on
 * them. Mob names are looked up in the settings' list, and a name not found there yields no unit.
 */
using System.Numerics;
using Tovik.AI;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Navigation;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>What walks the level besides the player: the walkable grid, free mobs, guard zones, guards and attack targets.</summary>
public static class LevelPopulation
{
    /// <summary>The free-mob spawner offers entries from index 7 on to newcomers, so it needs at least eight.</summary>
    public const int MIN_FREE_MOBS = 8;

    /// <summary>Bakes the walkable grid: trees cut out, and every build site kept clear for the building it becomes.</summary>
    public static NavGrid BakeNavigation(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        var gs = GameplaySettings.Current;
        var circles = new List<NavCircle>();
        foreach (var data in level.bases)
        {
            foreach (var site in data.sites)
            {
                // The level 1 building of the site's name sets the size, and half its width is the
                // radius: a building 8 wide keeps a circle of radius 4.
                var width = gs.buildingSettings.GetBuildingByName(site.buildingName, 1).width;
                circles.Add(new NavCircle(new Vector3(site.x, 0f, site.z), width * 0.5f));
            }
        }

        // The ground is centred on the origin, so a width of 100 spans x from -50 to 50.
        var halfX = level.groundWidth * 0.5f;
        var halfZ = level.groundLength * 0.5f;
        return world.Navigation.Bake(new NavBakeSettings
        {
            Min = new Vector3(-halfX, 0f, -halfZ),
            Max = new Vector3(halfX, 0f, halfZ),
            CellSize = level.navCellSize,
            AgentRadius = 0.45f,
            ObstacleLayers = new LayerMask((uint)gs.treesLayer),
            Circles = circles,
        });
    }

    public static void Build(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        var gs = GameplaySettings.Current;
        var ai = AISettings.Current;
        var root = world.Create("Mobs");
        FreeMobs(world, root, level.freeMobs, gs.mobs);
        foreach (var zone in level.mobZones)
        {
            Zone(world, root, zone, gs.mobs, ai.guardStrength);
        }

        foreach (var post in level.guards)
        {
            if (Find(gs.mobs, post.mob) is { } data)
            {
                world.Instantiate(AICharacterTemplates.Guard(data, ai.guardStrength), new Vector3(post.x, 0f, post.z), Shapes.Yaw(post.yaw), root);
            }
        }

        foreach (var t in level.attackTargets)
        {
            var o = world.Create("AttackTarget " + t.teamID, root);
            o.Transform.Position = new Vector3(t.x, 0f, t.z);
            var target = o.AddBehaviour<PeriodicAttackTarget>();
            // The ally team is the side under attack: its own units are left out when a wave is
            // gathered. A delay of 720 with a percent of 0.5 gives waits between 360 and 1080
            // seconds.
            target._allyTeamID = t.teamID;
            target._attacksDelay = t.attacksDelay;
            target._randomizationPercent = t.randomizationPercent;
            target._aggreRadius = t.aggreRadius;
            target._playerLevelToStartAttacks = t.playerLevelToStartAttacks;
        }
    }

    private static void FreeMobs(World world, SceneObject root, FreeMobsData data, List<MobData> mobs)
    {
        // No spawner is made when it would have no place or no mob to use; the base-attack points
        // go with it, as they belong to the spawner.
        if (data.spawnPoints.Count == 0 || mobs.Count == 0)
        {
            return;
        }

        var o = world.Create(nameof(FreeMobsSpawner), root);
        var spawner = o.AddBehaviour<FreeMobsSpawner>();

        foreach (var mob in FreeMobKinds(world, data, mobs))
        {
            spawner._unitsToSpawn.Add(AICharacterTemplates.Mob(mob));
        }

        foreach (var p in data.spawnPoints)
        {
            spawner._spawnPoints.Add(Point(world, o, "SpawnPoint", p));
        }

        foreach (var p in data.baseAttackSpawnPoints)
        {
            spawner._baseAttackSpawnPoints.Add(Point(world, o, "BaseAttackSpawnPoint", p));
        }

        spawner._maxMobs = data.maxMobs;
        // For players up to the hard-mobs level the spawner raises the near limit to the midpoint,
        // so 20 and 60 become 40 and 60.
        spawner._minMaxDistanceToPlayer = new Vector2(data.minDistanceToPlayer, data.maxDistanceToPlayer);
        spawner._spawnDelay = data.spawnDelay;
        spawner._playerLevelToSpawnHardMobs = data.playerLevelToSpawnHardMobs;
    }

    private static void Zone(World world, SceneObject root, MobZoneData data, List<MobData> mobs, float strength)
    {
        var o = world.Create(data.name, root);
        o.Transform.Position = new Vector3(data.x, 0f, data.z);
        var spawner = o.AddBehaviour<MobsSpawner>();
        // The spawner uses this size for its occupancy check, for the spread of its units and, in
        // Start, for the sprite, which is why the sprite gets no size here.
        spawner._spawnZoneSize = new Vector3(data.sizeX, 2f, data.sizeZ);
        var sprite = Shapes.Pivot(o, "Zone", new Vector3(0f, 0.02f, 0f)).AddBehaviour<WorldSprite>();
        sprite.Shape = SpriteShape.Circle;
        sprite.Color = new Color(0.85f, 0.25f, 0.2f, 0.22f);
        spawner._zoneSpriteRenderer = sprite;
        foreach (var names in data.groups)
        {
            var group = new MobsSpawner.UnitsToSpawn();
            foreach (var name in names)
            {
                if (Find(mobs, name) is { } mob)
                {
                    group._spawnUnitPrefabs.Add(AICharacterTemplates.Guard(mob, strength));
                }
            }

            // The spawner drops a whole group at a time, so the names of one inner list appear
            // together. The group is added even if none of its names was found.
            spawner._unitsToSpawn.Add(group);
        }
    }

    private static SceneObject Point(World world, SceneObject parent, string name, Vector3 at)
    {
        var p = world.Create(name, parent);
        p.Transform.Position = at;
        return p;
    }

    /// <summary>
    /// The match is exact and case-sensitive; the first mob of that name wins, and null means there
    /// is none.
    /// </summary>
    private static MobData? Find(List<MobData> mobs, string name) => mobs.Find(m => m.name == name);

    /// <summary>
    /// The free mobs in the spawner's order, hardest first: the level's own list, else every mob of the settings from
    /// the toughest down. The spawner offers its last entries to newcomers, so a level that wants them to meet tougher
    /// mobs puts those last. A list with fewer than <see cref="MIN_FREE_MOBS"/> known names is refused with a warning.
    /// </summary>
    public static List<MobData> FreeMobKinds(World world, FreeMobsData data, List<MobData> mobs)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(mobs);
        var kinds = new List<MobData>();
        if (data.mobs.Count > 0)
        {
            foreach (var name in data.mobs)
            {
                if (Find(mobs, name) is { } mob)
                {
                    // A name listed twice is added twice, and counts twice towards the minimum.
                    kinds.Add(mob);
                }
                else
                {
                    world.Log.Warning($"The level's free mob \"{name}\" is no mob of the settings; it is left out.");
                }
            }

            if (kinds.Count >= MIN_FREE_MOBS)
            {
                return kinds;
            }

            world.Log.Warning($"The level's free mobs name {kinds.Count} known mobs, fewer than the {MIN_FREE_MOBS} the spawner needs; every mob of the settings is used instead.");
            // The partial list is emptied so that it doesn't mix with the full one built below.
            kinds.Clear();
        }

        // Walking backwards puts the toughest first only if the settings run from gentlest to
        // toughest. With 10 mobs, mobs[9] lands at index 0, and mobs[2], mobs[1] and mobs[0] at
        // indexes 7 to 9, the part newcomers meet.
        for (var i = mobs.Count - 1; i >= 0; i--)
        {
            kinds.Add(mobs[i]);
        }

        return kinds;
    }
}
