using System.Numerics;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>Turns a level record into the scene: light, camera, ground, forests, bases, mobs, the registry and the player at its spawn point.</summary>
public static class LevelBuilder
{
    /// <summary>Forests keep this clear round the player's spawn point, so a new player starts in the open.</summary>
    public const float SPAWN_CLEARING = 5f;

    /// <summary>The physics layer of things that only stand in the way (see the layer table of the gameplay settings).</summary>
    public const int BLOCKERS_LAYER = 12;

    public const float EDGE_WALL_THICKNESS = 2f;

    public const float EDGE_WALL_HEIGHT = 6f;

    public static void Build(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);

        // First: until the first tutorials pass, it empties the store before anything reads it.
        var teams = world.Create(nameof(TeamsController)).AddBehaviour<TeamsController>();

        // Run-long objects: the first load keeps them; the copies later loads bring remove themselves.
        world.Create(nameof(CurrencyResources)).AddBehaviour<CurrencyResources>();
        world.Create(nameof(SessionController)).AddBehaviour<SessionController>();
        world.Instantiate(
            new Template(nameof(OfflineAttacksController), root => root.AddBehaviour<OfflineAttacksController>()._destroyBuildongTime = level.destroyBuildongTime),
            Vector3.Zero);
        world.Services.Register<IUnitHub>(world.Create(nameof(UnitHub)).AddBehaviour<UnitHub>());
        world.Create(nameof(QuestPointersController)).AddBehaviour<QuestPointersController>();

        var sun = world.Create("Sun");
        sun.AddBehaviour<DirectionalLight>();

        var (lens, follow) = CameraRig.Build(world, level);
        follow.Snap(level.playerSpawn);

        var ground = GroundLayer(Shapes.Part(world.Create("Ground"), "Grass", MeshShape.Box, level.groundColor, new Vector3(0f, -0.25f, 0f), new Vector3(level.groundWidth, 0.5f, level.groundLength), shadow: false), FieldMesh, 1);

        // Unwalkable meadow beyond the map's edge, so the zoomed-out view never looks past the world into the sky.
        var beyond = Color.Lerp(level.groundColor, Color.Black, 0.2f).WithAlpha(1f);
        GroundLayer(Shapes.Part(ground.SceneObject.Parent!, "Beyond", MeshShape.Box, beyond, new Vector3(0f, -0.3f, 0f), new Vector3(level.groundWidth * 5f, 0.5f, level.groundLength * 5f), shadow: false), BeyondMesh, 2);
        EdgeWalls(ground.SceneObject.Parent!, level);
        foreach (var patch in level.patches)
        {
            var p = GroundLayer(Shapes.Part(ground.SceneObject.Parent!, patch.name, MeshShape.Box, patch.color, new Vector3(patch.x, -0.24f, patch.z), new Vector3(patch.width, 0.5f, patch.length), shadow: false), PatchMesh, 0);
            p.Transform.LocalRotation = Shapes.Yaw(patch.yaw);
        }

        var trees = world.Create("Trees");
        foreach (var t in level.trees)
        {
            PlantTree(world, trees, t.kind, new Vector3(t.x, 0f, t.z), t.yaw, t.scale);
        }

        foreach (var forest in level.forests)
        {
            PlantForest(world, trees, forest, level.playerSpawn);
        }

        BuildBases(world, teams, level);

        // After the bases: the stands' controller hears the player's team spawn its character.
        HeroStands.Build(world, level);
        LevelPopulation.BakeNavigation(world, level);
        LevelPopulation.Build(world, level);
        BuffsLevel.Build(world, level);

        world.Create("Joystick").AddBehaviour<OnScreenJoystick>();
        var dropAll = world.Create(nameof(DropAll)).AddBehaviour<DropAll>();

        var spawn = world.Create("PlayerSpawnPoint");
        spawn.Transform.Position = level.playerSpawn;
        var units = world.Create(nameof(UnitsManager)).AddBehaviour<UnitsManager>();
        units._playerPrefab = CharacterTemplates.Player;
        units._playerSpawnPoint = spawn;
        units.SpawnPlayer();

        // The rig's target switcher points the view at each player's character; the movement and the button are set here.
        var shown = world.FindFirst<Player>();
        if (shown is { } player)
        {
            if (player.playerMovement is { } movement)
            {
                (movement.rightAxis, movement.forwardAxis) = follow.ScreenAxes(lens);
            }

            dropAll.OnPlayerAppear(player);
        }

        BuildOrderPanel(world);

        // Each later player's character, made by team 0 after a death, takes the movement axes and the drop-all button.
        if (world.Services.Require<TeamsController>()?.GetTeamByID(0) is { } home)
        {
            dropAll.Listen(home.OnMainUnitSpawned, unit =>
            {
                if (unit == shown || unit is not Player next)
                {
                    return;
                }

                shown = next;
                if (next.playerMovement is { } movement)
                {
                    (movement.rightAxis, movement.forwardAxis) = follow.ScreenAxes(lens);
                }

                dropAll.OnPlayerAppear(next);
            });
        }
    }

    // The ground's layers are drawn after everything standing on them, the top layer first, each in a call of its
    // own: on software GL a pixel hidden behind a building or under a patch then costs a depth test, not a shading.
    private static readonly MeshData PatchMesh = GroundBox("Ground Patch");
    private static readonly MeshData FieldMesh = GroundBox("Ground Field");
    private static readonly MeshData BeyondMesh = GroundBox("Ground Beyond");

    private static MeshData GroundBox(string name)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return b.Build(name);
    }

    /// <param name="depth">0 for the top layer (the patches), then the field, then the meadow beyond it.</param>
    private static MeshRenderer GroundLayer(MeshRenderer part, MeshData mesh, int depth)
    {
        part.Mesh = mesh;
        part.DrawOrder = MeshRenderer.GROUND_ORDER + depth;
        return part;
    }

    private static void BuildOrderPanel(World world)
    {
        var canvas = UiFactory.ScreenCanvas(world, "Orders Canvas", 5);
        var panel = UiFactory.Element(canvas.SceneObject, "Orders");
        panel.SetAnchor(new Vector2(1f, 1f)).SetPivot(new Vector2(1f, 1f)).SetSize(200f, 230f).SetPosition(-24f, -120f);
        var orders = panel.SceneObject.AddBehaviour<ComandsUI>();
        panel.SceneObject.AddBehaviour<AudioSource>();
        orders._audioSource = panel.SceneObject.GetBehaviour<AudioSource>();
        orders._audioSource!.OutputGroup = SoundManager.mixerUI;
        foreach (var call in (ReadOnlySpan<string>)[SoundBank.HORN_STOP, SoundBank.HORN_HOME, SoundBank.HORN_FOLLOW])
        {
            if (SoundManager.FindClip(call) is { } horn)
            {
                orders._hornClips.Add(horn);
            }
        }
        (string Label, Action Click)[] buttons = [("Follow", orders.Follow), ("Stop", orders.Stop), ("To base", orders.ToBase)];
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = UiFactory.Button(panel.SceneObject, buttons[i].Label, buttons[i].Label);
            b.Rect.SetSize(190f, 64f).SetPosition(0f, 75f - (i * 75f));
            b.OnClick.AddListener(buttons[i].Click);
        }
    }

    private static void BuildBases(World world, TeamsController registry, LevelData level)
    {
        // A registry left from an earlier scene load keeps the run; this scene's teams still join it.
        var keeper = world.Services.Require<TeamsController>() ?? registry;
        keeper._teams.Clear();
        foreach (var data in level.bases)
        {
            var root = world.Create("Team " + data.teamID);
            root.Transform.Position = data.spawn;
            var spawn = world.Create("MainUnitSpawnPoint", root);
            spawn.Transform.Position = data.spawn;
            var team = root.AddBehaviour<Team>();
            team._teamID = data.teamID;
            team._mainUnitSpawnPoint = spawn;
            team._mainUnitPrefab = data.teamID == 0 ? CharacterTemplates.Player : CharacterTemplates.Hero;
            foreach (var site in data.sites)
            {
                var o = world.Instantiate(BuildingTemplates.Site(site.buildingName, site.previousBuildingName), new Vector3(site.x, 0f, site.z), Shapes.Yaw(site.yaw), root);
                var area = o.GetBehaviour<BuildingArea>()!;
                area.SetTeamID(data.teamID);
                (site.tower ? team._towerAreas : team._buildingAreas).Add(area);
            }

            keeper._teams.Add(team);
        }
    }

    // Unseen walls just past the ground's edge: the meadow beyond is only scenery, and past it lies nothing at all.
    private static void EdgeWalls(SceneObject parent, LevelData level)
    {
        var halfX = level.groundWidth * 0.5f;
        var halfZ = level.groundLength * 0.5f;
        var half = EDGE_WALL_THICKNESS * 0.5f;
        (string Name, Vector3 At, Vector3 Size)[] walls =
        [
            ("North", new Vector3(0f, 0f, halfZ + half), new Vector3(level.groundWidth + (2f * EDGE_WALL_THICKNESS), EDGE_WALL_HEIGHT, EDGE_WALL_THICKNESS)),
            ("South", new Vector3(0f, 0f, -halfZ - half), new Vector3(level.groundWidth + (2f * EDGE_WALL_THICKNESS), EDGE_WALL_HEIGHT, EDGE_WALL_THICKNESS)),
            ("East", new Vector3(halfX + half, 0f, 0f), new Vector3(EDGE_WALL_THICKNESS, EDGE_WALL_HEIGHT, level.groundLength)),
            ("West", new Vector3(-halfX - half, 0f, 0f), new Vector3(EDGE_WALL_THICKNESS, EDGE_WALL_HEIGHT, level.groundLength)),
        ];
        foreach (var (name, at, size) in walls)
        {
            var wall = Shapes.Pivot(parent, "Edge " + name, at);
            wall.Layer = BLOCKERS_LAYER;
            var box = wall.AddBehaviour<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        }
    }

    private static void PlantTree(World world, SceneObject parent, string kind, Vector3 at, float yaw, float scale)
    {
        var tree = world.Instantiate(TreeTemplates.Tree(kind), at, Shapes.Yaw(yaw), parent);
        tree.Transform.LocalScale = new Vector3(scale);
    }

    private static void PlantForest(World world, SceneObject parent, ForestData forest, Vector3 spawn)
    {
        if (forest.kinds.Count == 0 || forest.count <= 0)
        {
            return;
        }

        var layout = new Layout((uint)forest.layout);
        var placed = new List<Vector2>();
        var spacing2 = forest.spacing * forest.spacing;

        // A bounded number of tries: a crowded rectangle ends with fewer trees rather than never ending.
        for (var tries = 0; placed.Count < forest.count && tries < forest.count * 30; tries++)
        {
            var p = new Vector2(forest.x + ((layout.Next() - 0.5f) * forest.width), forest.z + ((layout.Next() - 0.5f) * forest.length));
            if (Vector2.DistanceSquared(p, new Vector2(spawn.X, spawn.Z)) < SPAWN_CLEARING * SPAWN_CLEARING || placed.Exists(q => Vector2.DistanceSquared(p, q) < spacing2))
            {
                continue;
            }

            placed.Add(p);
            var kind = forest.kinds[(int)(layout.Next() * forest.kinds.Count) % forest.kinds.Count];
            PlantTree(world, parent, kind, new Vector3(p.X, 0f, p.Y), layout.Next() * 360f, 0.85f + (layout.Next() * 0.35f));
        }
    }

    /// <summary>A small fixed sequence in [0, 1) for layouts, apart from the world's random source so levels look the same every run.</summary>
    private struct Layout(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed * 0x9E3779B9u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }
}
