using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;

namespace Tovik.Engine.Navigation;

/// <summary>
/// One world's walkable grid and the agents that walk it. It is <see cref="World.Navigation"/>; bake the grid once the level's
/// static obstacles stand. Agents step in the systems' per-frame update, in id order, on game time.
/// </summary>
/// <remarks>
/// Each frame: queued replans run (at most <see cref="MaxReplansPerFrame"/>, oldest first); every agent's position is
/// bucketed; then each agent steers along its path, pushed apart from neighbours as they stood at the frame's start,
/// so the outcome never depends on who moved first.
/// </remarks>
public sealed class NavigationSystem : IWorldSystem
{
    private const float SIDESTEP = 1f;

    private readonly List<NavAgent> _agents = [];
    private readonly List<NavAgent> _replans = [];
    private readonly NeighbourGrid _neighbours = new();
    private float[] _xs = [];
    private float[] _zs = [];
    private float[] _radii = [];
    private float[] _headX = [];
    private float[] _headZ = [];
    private float _largestRadius;

    internal NavigationSystem(World world) => World = world;


    public World World { get; }

    /// <summary>The baked grid, or none before the first bake.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Paths found invalid (an agent stuck, a new grid) are planned again at most this many a frame.</summary>
    public int MaxReplansPerFrame { get; set; } = 16;

    /// <summary>How hard agents push apart when they overlap fully, in metres a second.</summary>
    public float SeparationStrength { get; set; } = 2.5f;

    /// <summary>Extra room agents keep between their bodies.</summary>
    public float SeparationMargin { get; set; } = 0.1f;

    /// <summary>How far ahead, beyond touching, an agent starts stepping aside for one in its way.</summary>
    public float LookAhead { get; set; } = 1.5f;

    /// <summary>Enabled agents on active objects, in id order.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Agents waiting for a new plan.</summary>
    public int PendingReplans => _replans.Count;

    /// <summary>Bakes a grid from the settings and this world's physics volumes, and makes it the one agents walk.</summary>
    public NavGrid Bake(NavBakeSettings settings)
    {
        var physics = settings.ObstacleLayers.Bits != 0 ? World.Physics : null;
        SetGrid(NavGrid.Bake(settings, physics));
        return Grid!;
    }

    /// <summary>Makes <paramref name="grid"/> the one agents walk; every agent under way plans again.</summary>
    public void SetGrid(NavGrid? grid)
    {
        Grid = grid;
        foreach (var agent in _agents)
        {
            if (agent.HasPath)
            {
                QueueReplan(agent);
            }
        }
    }

    void IWorldSystem.Update() => Step(World.Time.DeltaTime);

    void IWorldSystem.OnSceneUnloading()
    {
        _replans.Clear();
        Grid = null;
    }

    internal void Register(NavAgent agent)
    {
        var lo = 0;
        var hi = _agents.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_agents[mid].Id < agent.Id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _agents.Insert(lo, agent);
    }

    internal void Unregister(NavAgent agent)
    {
        _agents.Remove(agent);
        if (agent.ReplanQueued)
        {
            _replans.Remove(agent);
            agent.ReplanQueued = false;
        }
    }

    internal void QueueReplan(NavAgent agent)
    {
        if (!agent.ReplanQueued)
        {
            agent.ReplanQueued = true;
            _replans.Add(agent);
        }
    }

    private void Step(float dt)
    {
        var grid = Grid;
        if (grid is null || !(dt > 0f))
        {
            return;
        }

        RunReplans();
        var count = _agents.Count;
        if (count == 0)
        {
            return;
        }

        Snapshot(count);
        var cell = MathF.Max((2f * _largestRadius) + SeparationMargin + LookAhead, grid.CellSize);
        _neighbours.Build(grid.MinX, grid.MinZ, grid.Width * grid.CellSize, grid.Depth * grid.CellSize, cell, _xs, _zs, count);

        // Agents may leave the list during the loop (a disabled object); the snapshot keeps indices honest.
        for (var i = 0; i < count && i < _agents.Count; i++)
        {
            var agent = _agents[i];
            agent.Step(grid, dt, agent.WantsSeparation ? Separation(i, count) : Vector3.Zero);
        }
    }

    private void RunReplans()
    {
        var n = Math.Min(Math.Max(0, MaxReplansPerFrame), _replans.Count);
        for (var i = 0; i < n; i++)
        {
            var agent = _replans[i];
            agent.ReplanQueued = false;
            if (agent.HasPath && agent.IsActiveAndEnabled)
            {
                agent.Replan();
            }
        }

        _replans.RemoveRange(0, n);
    }

    private void Snapshot(int count)
    {
        if (_xs.Length < count)
        {
            var size = Math.Max(count, _xs.Length * 2);
            _xs = new float[size];
            _zs = new float[size];
            _radii = new float[size];
            _headX = new float[size];
            _headZ = new float[size];
        }

        _largestRadius = 0f;
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            var p = agent.Transform.Position;
            _xs[i] = p.X;
            _zs[i] = p.Z;
            _radii[i] = agent.Radius;
            _headX[i] = agent.Heading.X;
            _headZ[i] = agent.Heading.Z;
            _largestRadius = MathF.Max(_largestRadius, agent.Radius);
        }
    }

    /// <summary>
    /// A push away from every overlapping neighbour, stronger the deeper the overlap, and a step aside from one coming up
    /// in its way: to the side the agent is already on, or its right when dead ahead, so two agents meeting head on pass
    /// each other instead of pushing straight back.
    /// </summary>
    private Vector3 Separation(int i, int count)
    {
        var x = _xs[i];
        var z = _zs[i];
        var lookAhead = MathF.Max(0f, LookAhead);
        var reach = _radii[i] + _largestRadius + SeparationMargin + lookAhead;
        var x0 = _neighbours.CellX(x - reach);
        var x1 = _neighbours.CellX(x + reach);
        var z0 = _neighbours.CellZ(z - reach);
        var z1 = _neighbours.CellZ(z + reach);
        var hx = _headX[i];
        var hz = _headZ[i];
        var pushX = 0f;
        var pushZ = 0f;
        for (var cz = z0; cz <= z1; cz++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                foreach (var j in _neighbours.Cell(cx, cz))
                {
                    if (j == i || j >= count)
                    {
                        continue;
                    }

                    var dx = x - _xs[j];
                    var dz = z - _zs[j];
                    var room = _radii[i] + _radii[j] + SeparationMargin;
                    var d2 = (dx * dx) + (dz * dz);
                    var far = room + lookAhead;
                    if (d2 >= far * far)
                    {
                        continue;
                    }

                    var d = MathF.Sqrt(d2);
                    if (d < 1e-4f)
                    {
                        // Standing on the same spot: split by crowd order so the two go opposite ways.
                        pushX += i < j ? -1f : 1f;
                        continue;
                    }

                    if (d < room)
                    {
                        var depth = (room - d) / room;
                        pushX += dx / d * depth;
                        pushZ += dz / d * depth;
                    }

                    // In the way: ahead along the heading and less than a body's room to one side.
                    var side = (dx * hz) - (dz * hx);
                    if ((dx * hx) + (dz * hz) < 0f && MathF.Abs(side) < room)
                    {
                        var urge = (1f - (d / far)) * (side < 0f ? -SIDESTEP : SIDESTEP);
                        pushX += hz * urge;
                        pushZ -= hx * urge;
                    }
                }
            }
        }

        return new Vector3(pushX, 0f, pushZ) * SeparationStrength;
    }
}
