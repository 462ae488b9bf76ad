/*
 * Checks the physics overlap queries for exact hits, id order, filters, freshness and memory use.
 * The broad test compares query results with BruteForce, which tests each volume directly and so
 * does not depend on how space is divided into cells. The others use small scenes with distances
 * worked out by hand. Next supplies repeatable random values from seeded generators, and each test
 * creates its own PhysicsScene.
 */
using System.Numerics;
using Tovik.Engine.Physics;

namespace Tovik.Engine.Tests.Physics;

public class OverlapQueryTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(60f)]
    public void HitsAreEveryTouchingVolumeSortedByIdWhateverTheJoinOrderCellSizeOrMoves(float cellSize)
    {
        // placeholder
        var s = new PhysicsScene();
        // The sizes cover volumes that span many 1 m cells as well as 60 m cells that each hold a
        // large share of the field; neither may add, drop or repeat a hit.
        s.Physics.CellSize = cellSize;
        // The fixed seed makes a failure repeatable.
        var random = new Random(11);
        var volumes = new List<Collider>();
        for (var i = 0; i < 120; i++)
        {
            var at = new Vector3(Next(random, -30f, 30f), Next(random, -1f, 1f), Next(random, -30f, 30f));
            Collider c = (i % 3) switch
            {
                0 => s.Sphere("s" + i, at, Next(random, 0.2f, 2f), record: false),
                1 => s.Box("b" + i, at, new Vector3(Next(random, 0.5f, 5f), 1f, Next(random, 0.5f, 5f)), Next(random, 0f, 90f)),
                _ => s.Capsule("c" + i, at, Next(random, 0.2f, 1f)),
            };
            // Switched off at once, so that the shuffled loop below decides the order in which
            // volumes join the physics.
            c.SceneObject.SetActive(false);
            volumes.Add(c);
        }

        // OrderBy asks for each key once, so random keys give a proper shuffle.
        foreach (var c in volumes.OrderBy(_ => random.Next()).ToList())
        {
            c.SceneObject.SetActive(true);
        }

        var results = new List<Collider>();
        // The first round queries volumes where they were placed, the second after they have moved
        // and a step has run.
        for (var round = 0; round < 2; round++)
        {
            for (var q = 0; q < 40; q++)
            {
                var center = new Vector3(Next(random, -30f, 30f), 0f, Next(random, -30f, 30f));
                var radius = Next(random, 0.5f, 8f);
                // The same list serves every query, so hits left from the one before would show up
                // as a mismatch.
                s.Physics.OverlapSphere(center, radius, LayerMask.Everything, results);
                Assert.Equal(BruteForce(volumes, center, radius), results);
            }

            // Move everything across cells and look again after the next step's sync.
            foreach (var c in volumes)
            {
                c.Transform.Position += new Vector3(Next(random, -10f, 10f), 0f, Next(random, -10f, 10f));
            }

            s.Step();
        }
    }

    /// <summary>
    /// The radii sit just either side of the true gap. The turned corner is 1.6 − 1.414 = 0.186
    /// away, so 0.15 misses and 0.2 hits. The point (1.5, 11.5) is 0.707 from the corner (1, 11),
    /// so 0.7 misses although it would reach a bounding square. At the capsule's shoulder the gap
    /// is √(0.45² + 0.45²) − 0.5 ≈ 0.14, more than 0.05.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> ShapeCases => new()
    {
        // A 2 m cube turned 45°: its corner reaches x = 1.414; unturned, its face is at x = 1.
        { "turned box, just short of its corner", new Vector3(1.6f, 0f, 0f), 0.15f, false },
        { "turned box, reaching its corner", new Vector3(1.6f, 0f, 0f), 0.2f, true },
        { "upright box beside its face", new Vector3(-1.6f, 0f, 10f), 0.5f, false },
        { "upright box touching its face", new Vector3(-1.6f, 0f, 10f), 0.65f, true },
        { "upright box past its corner diagonal", new Vector3(1.5f, 0f, 11.5f), 0.7f, false },

        // A capsule 2 m high, radius 0.5, centre at y = 0 on x = 20: rounded top at y = 1.
        { "above the capsule's top", new Vector3(20f, 1.2f, 0f), 0.15f, false },
        { "on the capsule's top", new Vector3(20f, 1.2f, 0f), 0.25f, true },
        { "beside the capsule's straight part", new Vector3(20.7f, 0.4f, 0f), 0.25f, true },
        { "off the capsule's shoulder", new Vector3(20.45f, 0.95f, 0f), 0.05f, false },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void SphereQueryIsExactAgainstTurnedBoxesAndCapsules(string why, Vector3 center, float radius, bool hit)
    {
        var s = new PhysicsScene();
        s.Box("turned", Vector3.Zero, new Vector3(2f), yawDegrees: 45f);
        s.Box("upright", new Vector3(0f, 0f, 10f), new Vector3(2f));
        s.Capsule("capsule", new Vector3(20f, 0f, 0f));

        var found = s.Physics.OverlapSphere(center, radius, LayerMask.Everything);
        // The shapes stand far enough apart that these small spheres can reach only one, so a
        // count of 1 means the intended shape was hit.
        Assert.True(hit == (found.Count == 1), why);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, true)]
    public void BoxQueryTurnsWithItsYaw(float yawDegrees, bool hit)
    {
        // A long thin query box along X misses a sphere off its side unless it is turned toward it.
        var s = new PhysicsScene();
        s.Sphere("ball", new Vector3(3f, 0f, 3f), 0.3f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        // Yaw 45° turns local +X toward (0.7, 0, −0.7); point the box's length along local Z instead.
        var found = s.Physics.OverlapBox(Vector3.Zero, new Vector3(0.2f, 1f, 5f), rotation, LayerMask.Everything);
        // Unturned, the box reaches x = 0.2 and the ball starts at x = 2.7. Turned 45°, its length
        // points along (0.7, 0, 0.7), where the ball's centre lies 4.24 m out, within the half
        // length of 5.
        Assert.Equal(hit, found.Count == 1);
    }

    /// <summary>
    /// The empty list is the edge case: a mask of no layers finds nothing, rather than everything.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, "units")]
    [InlineData(new[] { 4 }, "trees")]
    [InlineData(new[] { 3, 4 }, "units trees")]
    [InlineData(new int[0], "")]
    public void MaskKeepsOnlyItsLayers(int[] layers, string expected)
    {
        var s = new PhysicsScene();
        s.Sphere("units", Vector3.Zero, layer: 3);
        s.Sphere("trees", Vector3.Zero, layer: 4);
        s.Sphere("ground", Vector3.Zero, layer: 0);

        var found = s.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Of(layers));
        // Joining the names in result order checks the order as well as the choice of hits.
        Assert.Equal(expected, string.Join(' ', found.Select(c => c.Name)));
    }

    [Fact]
    public void TriggersCanBeLeftOutAndSwitchedOffVolumesAreNeverFound()
    {
        var s = new PhysicsScene();
        s.Sphere("zone", Vector3.Zero, trigger: true);
        var rock = s.Sphere("rock", Vector3.Zero);

        Assert.Equal(["zone", "rock"], s.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything).Select(c => c.Name));
        Assert.Equal(["rock"], s.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, includeTriggers: false).Select(c => c.Name));

        // No step runs between the switch and the query, so the change must take effect at once,
        // and again when it is switched back on.
        rock.Enabled = false;
        Assert.Equal(["zone"], s.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything).Select(c => c.Name));
        rock.Enabled = true;
        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything).Count);
    }

    [Fact]
    public void HugeVolumeIsFoundAnywhereAndNewVolumeIsFoundInTheFrameItWasPlaced()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        // The answer is not needed; the call makes this the frame's first query, so the sphere
        // below arrives after it.
        s.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything);

        // Placed after the frame's first query, before any further sync.
        var late = s.Sphere("late", Vector3.Zero);
        // Created at the origin and then moved, so a query that went by the place where it joined
        // would miss it.
        late.Transform.Position = new Vector3(150f, 0f, -150f);

        Assert.Equal(["ground", "late"], s.Physics.OverlapSphere(new Vector3(150f, 0f, -150f), 1f, LayerMask.Everything).Select(c => c.Name));
        // Still over the ground, which reaches ±200, but far from the late sphere: the huge volume
        // must not bring others along.
        Assert.Equal(["ground"], s.Physics.OverlapSphere(new Vector3(-190f, 0f, 190f), 1f, LayerMask.Everything).Select(c => c.Name));
    }

    [Fact]
    public void QueriesRaysMovesAndContactStepsAllocateNothingOnceWarm()
    {
        var s = new PhysicsScene();
        var random = new Random(2);
        for (var i = 0; i < 200; i++)
        {
            var at = new Vector3(Next(random, -20f, 20f), 0f, Next(random, -20f, 20f));
            if (i % 2 == 0)
            {
                s.Box("b" + i, at, new Vector3(1f, 2f, 1f), record: false);
            }
            else
            {
                // Trigger spheres give the step contacts to track, while the boxes give the mover
                // solids to slide along.
                s.Sphere("t" + i, at, 1f, trigger: true, record: false);
            }
        }

        var mover = s.Mover("hero", Vector3.Zero, record: false);
        var results = new List<Collider>();
        void Frame(int f)
        {
            var at = new Vector3(MathF.Sin(f * 0.1f) * 15f, 0f, MathF.Cos(f * 0.1f) * 15f);
            s.Physics.OverlapSphere(at, 4f, LayerMask.Everything, results);
            s.Physics.OverlapBox(at, new Vector3(3f), Quaternion.Identity, LayerMask.Everything, results);
            s.Physics.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, LayerMask.Everything, out _);
            // The heading makes one full turn in 400 frames, so the warm-up covers three turns and
            // the measured run repeats one more.
            var turn = f * MathF.Tau / 400f;
            mover.SimpleMove(new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * 4f);
            s.Step();
        }

        // Buffers grow to the largest answer once; after a few laps of the same circuit they are big enough.
        for (var f = 0; f < 1200; f++)
        {
            Frame(f);
        }

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 400; f++)
        {
            Frame(f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without contacts, the zero above would say nothing about the contact step.
        Assert.True(s.Physics.ContactCount > 0);
    }

    private static List<Collider> BruteForce(List<Collider> volumes, Vector3 center, float radius)
    {
        // A capsule with no straight part is a sphere, so the query can go through the same shape
        // test as the volumes.
        var query = WorldShape.Capsule(center, radius, 0f);
        return volumes.Where(c => ShapeMath.Overlaps(query, c.ComputeShape())).OrderBy(c => c.Id).ToList();
    }

    /// <summary>
    /// Each call takes one number from the generator, so adding or reordering calls changes the
    /// scene that a seed produces.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
