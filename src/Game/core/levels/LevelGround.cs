using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;

namespace Tovik.Core;

/// <summary>What a level stands on: the sun, the ground with its patches, the meadow beyond and the walls at its edge.</summary>
public static class LevelGround
{
    /// <summary>The physics layer of things that only stand in the way (see the layer table of the gameplay settings).</summary>
    public const int BLOCKERS_LAYER = 12;

    public const float EDGE_WALL_THICKNESS = 2f;

    public const float EDGE_WALL_HEIGHT = 6f;

    public static void BuildLight(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Create("Sun").AddBehaviour<DirectionalLight>();
    }

    public static void Build(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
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
}
