/*
 * Sets up a world whose navigation grid is baked once from the given settings, then lets a test
 * add agents and advance frames. Clearance measures distances from the same boxes and circles by
 * plain geometry, without reading the grid, so it can serve as an independent check on it.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Navigation;

namespace Tovik.Engine.Tests.Navigation;

/// <summary>A world with a baked grid over given obstacles, and the true distance from a point to them.</summary>
internal sealed class NavScene
{
    public NavScene(NavBakeSettings settings)
    {
        Settings = settings;
        // Property initialisers run before the constructor body, so World already exists here.
        Navigation = World.Navigation;
        Grid = Navigation.Bake(settings);
    }

    public World World { get; } = new();

    public NavigationSystem Navigation { get; }

    public NavGrid Grid { get; }

    public NavBakeSettings Settings { get; }

    public NavAgent Agent(string name, Vector3 at, float speed = 3.5f)
    {
        var o = World.Create(name);
        o.Position = at;
        var agent = o.AddBehaviour<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    public void Step(float dt = 0.05f) => World.RunFrame(dt);

    /// <summary>How far the point lies from the nearest obstacle's outline on the ground plane (0 inside one).</summary>
    public float Clearance(Vector3 p) => Clearance(p, Settings.Boxes, Settings.Circles);

    public static float Clearance(Vector3 p, IReadOnlyList<NavBox> boxes, IReadOnlyList<NavCircle> circles)
    {
        // With no obstacles the answer stays infinite.
        var best = float.PositiveInfinity;
        foreach (var b in boxes)
        {
            var yaw = b.YawDegrees * MathF.PI / 180f;
            var dx = p.X - b.Center.X;
            var dz = p.Z - b.Center.Z;
            // Turns the offset back into the box's own axes. At yaw 90°, a point 2 m toward −Z
            // gives lx = 2, so it is measured along the box's X half extent.
            var lx = (dx * MathF.Cos(yaw)) - (dz * MathF.Sin(yaw));
            var lz = (dx * MathF.Sin(yaw)) + (dz * MathF.Cos(yaw));
            // Each axis keeps only the excess beyond the box: both zero inside, one beside a face,
            // two off a corner.
            var ox = MathF.Max(MathF.Abs(lx) - b.HalfExtents.X, 0f);
            var oz = MathF.Max(MathF.Abs(lz) - b.HalfExtents.Z, 0f);
            best = MathF.Min(best, MathF.Sqrt((ox * ox) + (oz * oz)));
        }

        foreach (var c in circles)
        {
            var d = new Vector2(p.X - c.Center.X, p.Z - c.Center.Z).Length() - c.Radius;
            best = MathF.Min(best, MathF.Max(d, 0f));
        }

        return best;
    }
}
