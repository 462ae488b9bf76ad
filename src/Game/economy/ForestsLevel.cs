using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>A level's trees: the ones placed one by one, then the forests, laid out the same way every run.</summary>
public static class ForestsLevel
{
    /// <summary>Forests keep this clear round the player's spawn point, so a new player starts in the open.</summary>
    public const float SPAWN_CLEARING = 5f;

    public static void Build(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        var trees = world.Create("Trees");
        foreach (var t in level.trees)
        {
            PlantTree(world, trees, level, t.kind, new Vector3(t.x, 0f, t.z), t.yaw, t.scale);
        }

        foreach (var forest in level.forests)
        {
            PlantForest(world, trees, level, forest);
        }
    }

    private static void PlantTree(World world, SceneObject parent, LevelData level, string kind, Vector3 at, float yaw, float scale)
    {
        var tree = world.Instantiate(TreeTemplates.Tree(kind, level.leaves.Find(l => l.kind == kind)), at, Shapes.Yaw(yaw), parent);
        tree.Transform.LocalScale = new Vector3(scale);
    }

    private static void PlantForest(World world, SceneObject parent, LevelData level, ForestData forest)
    {
        var spawn = level.playerSpawn;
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
            PlantTree(world, parent, level, kind, new Vector3(p.X, 0f, p.Y), layout.Next() * 360f, 0.85f + (layout.Next() * 0.35f));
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
