using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Navigation;

/// <summary>
/// Walks its object over the world's walkable grid toward a destination: it plans when the destination changes, eases
/// its speed up and down, turns to face where it goes, keeps apart from other agents and never steps onto a blocked
/// cell. Switch it off and on with <see cref="Behaviour.Enabled"/>; switching off drops the path.
/// </summary>
/// <remarks>Agents move on the ground plane only: the object's height is left as it is.</remarks>
public sealed class NavAgent : Behaviour
{
    private const int STUCK_FRAMES = 12;

    private readonly List<Vector3> _path = new(16);
    private readonly List<float> _rest = new(16);
    private NavigationSystem? _system;
    private Vector3 _destination;
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _end;
    private bool _arrived;
    private float _speed;
    private int _next;
    private int _stuck;

    /// <summary>Top speed in metres a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast speed rises and falls, in metres a second per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast the object turns to face its motion, in degrees a second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops once its remaining path is this short.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>The body's radius, for keeping apart from other agents.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Slow down on the way in so the agent stops at the end rather than past it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is (easing to a stop) while keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent was last sent; setting it plans like <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>How fast the object moved during the last frame, in metres a second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Under way along a path that it has not finished.</summary>
    public bool HasPath => _path.Count > 0;

    /// <summary>Paths are planned at once, so one is never pending.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus { get; private set; }

    /// <summary>The path's points on the ground plane: where it started, its corners and its end.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>How far is left along the path; after arriving, the straight distance to the path's end.</summary>
    public float RemainingDistance
    {
        get
        {
            var p = Transform.Position;
            if (_path.Count > 0)
            {
                return NavGrid.FlatDistance(p, _path[_next]) + _rest[_next];
            }

            return _arrived ? NavGrid.FlatDistance(p, _end) : 0f;
        }
    }

    internal bool ReplanQueued { get; set; }

    /// <summary>The ground-plane direction it last steered in, of unit length.</summary>
    internal Vector3 Heading => _heading;

    internal bool WantsSeparation => _path.Count > 0 && !IsStopped;

    /// <summary>
    /// Plans a path to <paramref name="target"/> and sets out. Answers false, changing nothing, while the agent is off or
    /// the world has no grid; a blocked or cut-off target still answers true with a path to the nearest reachable cell.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = _system?.Grid;
        if (!IsActiveAndEnabled || grid is null)
        {
            return false;
        }

        if (TryMoveEnd(grid, target))
        {
            return true;
        }

        _destination = target;
        return Plan(grid);
    }

    /// <summary>Puts the object at <paramref name="position"/> at once and plans again from there if under way.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        _speed = 0f;
        Velocity = Vector3.Zero;
        var grid = _system?.Grid;
        if (grid is null)
        {
            return false;
        }

        if (HasPath)
        {
            Plan(grid);
        }

        return grid.IsWalkable(position);
    }

    /// <summary>Drops the path; the agent eases to a stop.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _rest.Clear();
        _next = 0;
        _arrived = false;
        _stuck = 0;
        PathStatus = NavPathStatus.Invalid;
    }

    protected override void OnEnable()
    {
        _system = World.Navigation;
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        ResetPath();
        _speed = 0f;
        Velocity = Vector3.Zero;
        _system?.Unregister(this);
    }

    internal void Replan()
    {
        if (_system?.Grid is { } grid)
        {
            Plan(grid);
        }
    }

    internal void Step(NavGrid grid, float dt, Vector3 separation)
    {
        var pos = Transform.Position;
        var desired = 0f;
        var remaining = 0f;
        if (_path.Count > 0)
        {
            Advance(grid, pos, dt);
            remaining = NavGrid.FlatDistance(pos, _path[_next]) + _rest[_next];
            if (remaining <= StoppingDistance + 1e-3f)
            {
                Arrive();
            }
            else
            {
                var to = Flat(_path[_next] - pos);
                var length = to.Length();
                if (length > 1e-6f)
                {
                    _heading = to / length;
                }

                desired = IsStopped ? 0f : Speed;
                if (AutoBraking)
                {
                    desired = MathF.Min(desired, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)));
                }
            }
        }

        _speed = MoveTowards(_speed, desired, Acceleration * dt);
        var velocity = _heading * _speed;
        if (_path.Count > 0 && !IsStopped)
        {
            // Pushes fade out near the end, so two agents sent to one spot both get there.
            var fade = Math.Clamp((remaining - StoppingDistance) / (2f * MathF.Max(Radius, 0.1f)), 0f, 1f);
            velocity += separation * fade;
            var cap = MathF.Max(Speed, _speed);
            if (velocity.LengthSquared() > cap * cap)
            {
                velocity = Vector3.Normalize(velocity) * cap;
            }
        }

        if (velocity.LengthSquared() < 1e-10f)
        {
            Velocity = Vector3.Zero;
            CheckStuck(0f, desired, dt);
            return;
        }

        var motion = velocity * dt;
        if (_path.Count > 0 && _next == _path.Count - 1 && StoppingDistance <= 1e-3f)
        {
            // Never step past the end.
            var toEnd = Flat(_path[_next] - pos);
            if (motion.LengthSquared() >= toEnd.LengthSquared())
            {
                motion = toEnd;
            }
        }

        var target = Constrain(grid, pos, pos + motion);
        Transform.Position = target;
        var moved = target - pos;
        Velocity = moved / dt;
        if (UpdateRotation)
        {
            Turn(moved, dt);
        }

        CheckStuck(moved.Length(), desired, dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.CopySign(maxDelta, target - value);

    /// <summary>Keeps a step off blocked cells: the whole step, else its larger then smaller axis, else none.</summary>
    private static Vector3 Constrain(NavGrid grid, Vector3 from, Vector3 to)
    {
        // An agent left on a blocked cell (spawned or warped there) may walk out.
        if (!grid.IsWalkable(from) || grid.LineOfSight(from, to))
        {
            return to;
        }

        var alongX = new Vector3(to.X, to.Y, from.Z);
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        var xFirst = MathF.Abs(to.X - from.X) >= MathF.Abs(to.Z - from.Z);
        var first = xFirst ? alongX : alongZ;
        var second = xFirst ? alongZ : alongX;
        if (grid.LineOfSight(from, first))
        {
            return first;
        }

        return grid.LineOfSight(from, second) ? second : from;
    }

    private bool Plan(NavGrid grid)
    {
        PathStatus = grid.FindPath(Transform.Position, _destination, _path);
        _arrived = false;
        _stuck = 0;
        if (PathStatus == NavPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }

        _next = 1;
        if (_path.Count < 2)
        {
            _end = _path.Count > 0 ? _path[0] : Transform.Position;
            Arrive();
            return true;
        }

        ComputeRest();
        return true;
    }

    /// <summary>A new target close to the old end and in plain sight of the last corner only moves the end.</summary>
    private bool TryMoveEnd(NavGrid grid, Vector3 target)
    {
        if (_path.Count < 2 || PathStatus != NavPathStatus.Complete ||
            NavGrid.FlatDistance(target, _destination) > 2f * grid.CellSize)
        {
            return false;
        }

        var anchor = _next >= _path.Count - 1 ? Transform.Position : _path[^2];
        if (!grid.IsWalkable(target) || !grid.LineOfSight(anchor, target))
        {
            return false;
        }

        _destination = target;
        _path[^1] = target;
        ComputeRest();
        return true;
    }

    private void ComputeRest()
    {
        _rest.Clear();
        for (var i = 0; i < _path.Count; i++)
        {
            _rest.Add(0f);
        }

        for (var i = _path.Count - 2; i >= 0; i--)
        {
            _rest[i] = _rest[i + 1] + NavGrid.FlatDistance(_path[i], _path[i + 1]);
        }
    }

    /// <summary>Moves on to the next corner once at this one, or once close to it with the next in plain sight.</summary>
    private void Advance(NavGrid grid, Vector3 pos, float dt)
    {
        var reach = MathF.Max(0.05f, _speed * dt);
        while (_next < _path.Count - 1)
        {
            var d = NavGrid.FlatDistance(pos, _path[_next]);
            if (d > reach && (d > grid.CellSize || !grid.LineOfSight(pos, _path[_next + 1])))
            {
                return;
            }

            _next++;
        }
    }

    private void Arrive()
    {
        _end = _path.Count > 0 ? _path[^1] : _end;
        _path.Clear();
        _rest.Clear();
        _next = 0;
        _arrived = true;
        _stuck = 0;
        if (AutoBraking)
        {
            _speed = 0f;
        }
    }

    private void CheckStuck(float moved, float desired, float dt)
    {
        // Pushed off the path against a blocked cell: plan again from here, spread over frames by the system.
        if (_path.Count == 0 || desired < 0.1f || moved >= 0.25f * desired * dt)
        {
            _stuck = 0;
            return;
        }

        if (++_stuck >= STUCK_FRAMES)
        {
            _stuck = 0;
            _system?.QueueReplan(this);
        }
    }

    private void Turn(Vector3 moved, float dt)
    {
        if ((moved.X * moved.X) + (moved.Z * moved.Z) < 1e-10f)
        {
            return;
        }

        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(moved.X, moved.Z);
        var delta = wanted - current;
        delta -= MathF.Round(delta / (2f * MathF.PI)) * 2f * MathF.PI;
        var most = AngularSpeed * (MathF.PI / 180f) * dt;
        var yaw = current + Math.Clamp(delta, -most, most);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
