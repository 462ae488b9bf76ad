/*
 * Measures overlap queries, trigger contacts, rays and character moves in one generated scene.
 * PhysicsField builds 2,000 still volumes, 300 triggers and 300 movers, and copies each volume's
 * shape into a ScanVolume so that QueryScan can answer without the physics world. Run first checks
 * that grid and scan agree, then times the pair and the other operations on the same field.
 * StepTriggers and MoveCharacters change the scene and share _phase, while the queries look only
 * at the still volumes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;

namespace Tovik.Bench.Physics;

/// <summary>
/// Sphere overlap queries among 2,000 volumes scattered over 200 × 200 m, through the grid and by a plain scan over every
/// volume; a fixed step's trigger contacts with 300 moving triggers among them; downward rays; character moves.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks : IQuickSuite
{
    private const int VOLUMES = 2000;
    private const int QUERIES = 200;
    private const float QUERY_RADIUS = 4f;

    private PhysicsField _field = null!;

    [GlobalSetup]
    public void Setup() => _field = new PhysicsField(VOLUMES, QUERIES);

    [Benchmark(Description = "200 sphere overlaps among 2,000 volumes, grid")]
    public int OverlapGrid() => _field.QueryGrid(QUERY_RADIUS);

    [Benchmark(Description = "200 sphere overlaps among 2,000 volumes, scan of all")]
    public int OverlapScan() => _field.QueryScan(QUERY_RADIUS);

    [Benchmark(Description = "fixed step with 300 moving triggers among 2,000 volumes")]
    public void ContactStep() => _field.StepTriggers();

    [Benchmark(Description = "200 downward rays")]
    public int RaysDown() => _field.CastDown();

    [Benchmark(Description = "300 character moves")]
    public void Moves() => _field.MoveCharacters();

    public void Run(QuickRunner runner)
    {
        var field = new PhysicsField(VOLUMES, QUERIES);
        // Compares the hit totals summed over all queries. A mismatch throws before anything is
        // timed, and as the runner does not catch it, the whole quick run stops.
        if (field.QueryGrid(QUERY_RADIUS) != field.QueryScan(QUERY_RADIUS))
        {
            throw new InvalidOperationException("grid and scan disagree");
        }

        // The ratio printed is scan time over grid time, so a value above 1 means the grid is
        // faster.
        runner.Pair("overlap-grid-vs-scan", () => field.QueryGrid(QUERY_RADIUS), () => field.QueryScan(QUERY_RADIUS), 20);
        // One call runs all 200 queries and the printed median is for the whole batch. The "per"
        // member carries the 200, so a reader can divide: 40,000 ns would be 200 ns a query.
        runner.Measure("overlap-sphere-one-query", () => field.QueryGrid(QUERY_RADIUS), 50, $"\"per\":{QUERIES}");
        runner.Measure("physics-step-300-triggers-2000-volumes", field.StepTriggers, 50);
        runner.Measure("raycast-down-200", () => field.CastDown(), 50);
        runner.Measure("character-move-300", field.MoveCharacters, 50);
    }
}

/// <summary>The scene the physics benchmarks share, and the brute-force scan they compare the grid with.</summary>
internal sealed class PhysicsField
{
    /// <summary>
    /// Reused by every grid query, so the list's growth is not paid again on each call.
    /// </summary>
    private readonly List<Collider> _results = [];
    private readonly List<Collider> _scanHits = [];
    private readonly Vector3[] _queries;
    private readonly List<SphereCollider> _triggers = [];
    private readonly List<CharacterMover> _movers = [];
    private readonly ScanVolume[] _scan;
    /// <summary>
    /// Must cover the layers the volumes are given (i % 4) and leave out layer 5, where triggers
    /// and movers live. Otherwise the moving objects would enter the grid's counts but not the
    /// scan's.
    /// </summary>
    private static readonly LayerMask Scenery = LayerMask.Of(0, 1, 2, 3);
    private readonly World _world = new();
    private readonly PhysicsWorld _physics;
    private float _phase;

    public PhysicsField(int volumes, int queries)
    {
        _physics = _world.Physics;
        // A fixed seed gives the same scene each run. The order of draws is part of the scene: an
        // extra draw shifts every later position and size.
        var random = new Random(3);
        _scan = new ScanVolume[volumes];
        for (var i = 0; i < volumes; i++)
        {
            var o = _world.Create("volume " + i);
            // Layers repeat every 4 volumes and shapes every 3, so all twelve combinations occur.
            o.Layer = i % 4;
            o.Position = new Vector3(Next(random, -100f, 100f), 0f, Next(random, -100f, 100f));
            Collider c;
            switch (i % 3)
            {
                case 0:
                    var sphere = o.AddBehaviour<SphereCollider>();
                    sphere.Radius = Next(random, 0.3f, 1.5f);
                    c = sphere;
                    break;
                case 1:
                    // Boxes turn about the vertical axis only. ScanVolume keeps just a cosine and
                    // a sine for a box, so a tilt would make its test differ from the real shape.
                    o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, 3f));
                    var box = o.AddBehaviour<BoxCollider>();
                    box.Size = new Vector3(Next(random, 0.5f, 4f), 2f, Next(random, 0.5f, 4f));
                    c = box;
                    break;
                default:
                    var capsule = o.AddBehaviour<CapsuleCollider>();
                    capsule.Radius = Next(random, 0.3f, 0.8f);
                    c = capsule;
                    break;
            }

            // Taken after position, rotation and size are set, because the copy is never
            // refreshed. A volume moved or resized later would leave the scan with stale data.
            _scan[i] = ScanVolume.Of(c);
        }

        _queries = new Vector3[queries];
        for (var i = 0; i < queries; i++)
        {
            _queries[i] = new Vector3(Next(random, -100f, 100f), 0f, Next(random, -100f, 100f));
        }

        for (var i = 0; i < 300; i++)
        {
            var o = _world.Create("unit " + i);
            o.Layer = 5;
            o.Position = new Vector3(Next(random, -100f, 100f), 0f, Next(random, -100f, 100f));
            var trigger = o.AddBehaviour<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 1f;
            _triggers.Add(trigger);
            var mover = _world.Create("mover " + i);
            mover.Layer = 5;
            // Each mover starts 2 m from its trigger's centre, outside the trigger's 1 m radius.
            mover.Position = o.Position + new Vector3(0f, 0f, 2f);
            _movers.Add(mover.AddBehaviour<CharacterMover>());
        }

        _world.RunFrame(0.02f);
    }

    public int QueryGrid(float radius)
    {
        var total = 0;
        // A volume within reach of several query points counts once for each, here and in the
        // scan, so the totals can be compared.
        foreach (var q in _queries)
        {
            total += _physics.OverlapSphere(q, radius, Scenery, _results);
        }

        return total;
    }

    /// <summary>The same answers by testing every volume, then sorting the hits by id.</summary>
    public int QueryScan(float radius)
    {
        var total = 0;
        foreach (var q in _queries)
        {
            _scanHits.Clear();
            foreach (var v in _scan)
            {
                if (Scenery.Contains(v.Collider.SceneObject.Layer) && v.Overlaps(q, radius))
                {
                    _scanHits.Add(v.Collider);
                }
            }

            // Sorting does not change the total returned, but its cost is part of the scan's time.
            _scanHits.Sort(ById.Instance);
            total += _scanHits.Count;
        }

        return total;
    }

    public void StepTriggers()
    {
        _phase += 0.02f;
        // Each call shifts the triggers by 0.05 m while the direction turns by 0.02 radians. They
        // therefore follow circles of radius 0.05 / 0.02 = 2.5 m and never drift out of the field,
        // closing a lap in about 314 calls.
        var shift = new Vector3(MathF.Sin(_phase), 0f, MathF.Cos(_phase)) * 0.05f;
        foreach (var t in _triggers)
        {
            t.Transform.Position += shift;
        }

        _world.RunFrame(0.02f);
    }

    public int CastDown()
    {
        var hits = 0;
        foreach (var q in _queries)
        {
            // Rays start at y = 5 and end at y = -5, crossing the y = 0 plane on which the volumes
            // are placed. Each ray adds at most one hit.
            if (_physics.Raycast(q + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Scenery, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    public void MoveCharacters()
    {
        _phase += 0.02f;
        var v = new Vector3(MathF.Sin(_phase), 0f, MathF.Cos(_phase)) * 4f;
        foreach (var m in _movers)
        {
            // Asks for 4 m/s over 0.02 s, or 0.08 m a call, which unhindered traces a circle of
            // radius 4 m. No world frame is run, so only the moves themselves are timed.
            m.Move(v * 0.02f);
        }
    }

    /// <summary>
    /// The double lies below 1, but the cast to float can round it up to 1, so max itself is a
    /// possible result.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private sealed class ById : IComparer<Collider>
    {
        public static readonly ById Instance = new();

        public int Compare(Collider? x, Collider? y) => x!.Id.CompareTo(y!.Id);
    }

    /// <summary>A volume's world shape read once through the public surface, and the exact test against a ball.</summary>
    private readonly record struct ScanVolume(Collider Collider, int Kind, Vector3 Center, float Radius, float HalfSegment, Vector3 Half, float Cos, float Sin)
    {
        /// <summary>
        /// Reduces a collider to one of two kinds: 0 is a ball or upright capsule, 1 is a box
        /// turned about Y. Object scale is not applied to the sizes, which holds for this scene
        /// because the constructor sets none. A collider of another type fails at the cast to
        /// BoxCollider.
        /// </summary>
        public static ScanVolume Of(Collider c)
        {
            var center = c.Transform.TransformPoint(c.Center);
            switch (c)
            {
                case SphereCollider s:
                    return new ScanVolume(c, 0, center, s.Radius, 0f, default, 1f, 0f);
                case CapsuleCollider k:
                    // Half the length of the capsule's inner segment: height 2 with radius 0.5
                    // gives 0.5. A capsule no taller than its diameter gives 0 and is tested as a
                    // ball. The collider's rotation is not read, so capsules must stay upright.
                    return new ScanVolume(c, 0, center, k.Radius, MathF.Max(0f, (k.Height * 0.5f) - k.Radius), default, 1f, 0f);
                default:
                    // The box's forward axis, flattened to the ground, is (sin, cos) of its yaw in
                    // X and Z. Dividing by its length removes rounding error, and that length is
                    // never near zero while boxes turn only about Y.
                    var f = Vector3.Transform(Vector3.UnitZ, c.Transform.Rotation);
                    var len = MathF.Sqrt((f.X * f.X) + (f.Z * f.Z));
                    return new ScanVolume(c, 1, center, 0f, 0f, ((BoxCollider)c).Size * 0.5f, f.Z / len, f.X / len);
            }
        }

        public bool Overlaps(Vector3 q, float r)
        {
            var d = q - Center;
            if (Kind == 0)
            {
                // Height within the inner segment costs nothing; only the part beyond it counts.
                // With d = (3, 2, 0), HalfSegment 0.5, Radius 0.5 and r = 4, gy is 1.5 and 9 +
                // 2.25 = 11.25 is within 4.5² = 20.25, so they overlap. Exact touching counts as a
                // hit.
                var gy = MathF.Max(MathF.Abs(d.Y) - HalfSegment, 0f);
                var reach = r + Radius;
                return (d.X * d.X) + (gy * gy) + (d.Z * d.Z) <= reach * reach;
            }

            // Turns the offset into the box's own axes, then keeps only what sticks out past each
            // half size; inside the box all three are 0. At a yaw of 90 degrees (Cos 0, Sin 1)
            // with Half (1, 1, 2), d = (3, 0, 0) gives lx = 0 and lz = 1, so a ball of radius 4
            // overlaps and one of radius 0.5 does not.
            var lx = MathF.Max(MathF.Abs((d.X * Cos) - (d.Z * Sin)) - Half.X, 0f);
            var lz = MathF.Max(MathF.Abs((d.X * Sin) + (d.Z * Cos)) - Half.Z, 0f);
            var ly = MathF.Max(MathF.Abs(d.Y) - Half.Y, 0f);
            return (lx * lx) + (ly * ly) + (lz * lz) <= r * r;
        }
    }
}
