/*
 * Fills an empty world with a demo clearing in code, with Build as the single entry that runs the
 * helpers in turn. Pine, RoundTree, Hut, Campfire and the like create a root object and hang
 * meshes on it through Part, which takes positions and scales local to that root. The trees come
 * back as a list that goes to the woodcutter, and the hero's object goes on to the camera rig.
 * Random choices draw from the world's generator, so adding, removing or reordering a draw shifts
 * the layout that follows it. The interface showcase is built last because it searches the world
 * for objects made earlier.
 */
using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Randomness;
using Tovik.Engine.Rendering;

namespace Tovik.Core;

/// <summary>
/// A clearing that shows off the renderer until the game's own level replaces it: trees and huts with shadows, a
/// woodcutter chopping (wood chips, a flash on the tree, a nudge of the camera), a campfire, loot, rings and markers,
/// and the camera rig following him. <c>TOVIK_STRESS=N</c> adds N more characters and 7N trees over a full-size
/// level, to check the frame budget.
/// </summary>
public static partial class PlaceholderScene
{
    public const string NAME = "Placeholder";

    /// <summary>
    /// Half the side of the normal ground, which Build doubles to 60. The trees' ring reaches 15
    /// from the centre, well inside the edge at 30.
    /// </summary>
    private const float CLEARING = 30f;
    /// <summary>
    /// Full side of the square that the stress load covers, so its objects range over −80 to 80 on
    /// X and Z.
    /// </summary>
    private const float LEVEL = 160f;

    /// <summary>
    /// The two ends of the blend in GrassAt. Faces get a mix of them plus jitter, so neither colour
    /// needs to appear as written.
    /// </summary>
    private static readonly Color[] Grass = [new(0.50f, 0.74f, 0.34f), new(0.40f, 0.64f, 0.30f)];
    /// <summary>
    /// One tint is drawn per tree by index, with the array's length as the bound, so a tint can be
    /// added here without touching the tree methods.
    /// </summary>
    private static readonly Color[] Leaves = [new(0.22f, 0.58f, 0.27f), new(0.18f, 0.50f, 0.24f), new(0.30f, 0.64f, 0.26f)];
    private static readonly Color Bark = new(0.48f, 0.31f, 0.18f);
    private static readonly Color Wall = new(0.90f, 0.74f, 0.50f);
    private static readonly Color Roof = new(0.80f, 0.28f, 0.18f);
    private static readonly Color Stone = new(0.62f, 0.63f, 0.66f);
    private static readonly Color PlayerRing = new(1f, 1f, 1f, 0.85f);
    private static readonly Color RivalRing = new(0.95f, 0.18f, 0.15f, 0.85f);

    /// <summary>
    /// Expects a world without a clearing in it, since it creates objects without looking for
    /// existing ones. A second call would lay a second set over the first.
    /// </summary>
    public static void Build(World world)
    {
        var stress = StressCount();
        var rng = world.Random;

        var sun = world.Create("Sun").AddBehaviour<DirectionalLight>();
        sun.Ambient = new Color(0.45f, 0.47f, 0.58f);

        // The ground has to grow with the stress load, because Stress scatters trees and walkers
        // over the whole of LEVEL.
        Ground(world, stress > 0 ? LEVEL : CLEARING * 2f);

        // Everything worth a look sits round the first tree, where the woodcutter starts, so the opening view holds it.
        var trees = new List<Model> { Pine(world, new Vector3(-0.6f, 0f, 0.4f), 1.15f, rng) };
        // Sixteen more trees close the clearing in. Where i % 3 is 1, that is for i = 1, 4, 7, 10
        // and 13, the tree is a round one, which gives five of them among eleven pines.
        for (var i = 0; i < 16; i++)
        {
            // Slots lie 22.5° apart and the jitter is at most 0.12 rad, about 6.9°, either way.
            // Two neighbours therefore stay at least some 8.7° apart and cannot swap places.
            var angle = (i / 16f * MathF.Tau) + rng.Range(-0.12f, 0.12f);
            var radius = rng.Range(11f, 15f);
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            trees.Add(i % 3 == 1 ? RoundTree(world, at, rng.Range(0.9f, 1.2f), rng) : Pine(world, at, rng.Range(0.9f, 1.3f), rng));
        }

        Hut(world, new Vector3(-6.5f, 0f, 8f), 25f);
        Hut(world, new Vector3(6f, 0f, 9f), -20f);
        foreach (var (x, z, size) in new[] { (4.6f, -4.2f, 0.8f), (-7.5f, -2.5f, 1f), (8.5f, 2.5f, 0.6f), (-3f, 5.5f, 0.5f), (1f, -6f, 0.7f) })
        {
            Rock(world, new Vector3(x, 0f, z), size, rng);
        }

        Campfire(world, new Vector3(2.6f, 0f, 3.2f));
        Loot(world, new Vector3(2.6f, 0f, -2f));
        BuildSite(world, new Vector3(-5.5f, 0f, 3f));

        // The hero is built before the camera rig, which needs his transform to follow and to look
        // at.
        var hero = Character.Build(world, "Hero", new Vector3(-3f, 0f, -1.5f), new Color(0.22f, 0.48f, 0.86f), PlayerRing);
        // The near pine is the first entry and the ring follows in order of angle. Trees that
        // Stress plants later are not added to this list.
        hero.AddBehaviour<Woodcutter>().Trees = trees;

        var rival = Character.Build(world, "Rival", new Vector3(6.5f, 0f, 0.5f), new Color(0.78f, 0.20f, 0.18f), RivalRing);
        // Points at the hero's starting place: from (6.5, 0.5) to (−3, −1.5) is (−9.5, −2), a
        // slope of about 0.21.
        rival.Transform.Forward = new Vector3(-1f, 0f, -0.2f);
        rival.AddBehaviour<Idler>();

        CameraRig(world, hero);

        if (stress > 0)
        {
            Stress(world, stress, rng);
        }

        var title = world.Create("Title").AddBehaviour<ScreenLabel>();
        title.Text = "Tovik";
        title.Position = new Vector2(24f, 20f);
        title.Size = 32f;

        // Must stay after the scene is filled, since it looks up the main camera, the trees and an
        // existing joystick in the world.
        ShowcaseUi.Build(world);
    }

    /// <summary>
    /// Gives 0, meaning no stress load, when the variable is unset, not a whole number, too large
    /// for an int, or not above zero. So "12" gives 12, while "-5" and "1e3" give 0.
    /// </summary>
    private static int StressCount() =>
        int.TryParse(Environment.GetEnvironmentVariable("TOVIK_STRESS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;

    /// <summary>A follow camera 14 m out at 52° and a higher, wider one, mixed by weights that breathe slowly.</summary>
    private static void CameraRig(World world, SceneObject hero)
    {
        var follow = world.Create("Follow Camera").AddBehaviour<VirtualCamera>();
        follow.Follow = hero.Transform;
        follow.LookAt = hero.Transform;
        // Works out to about 11.0 up and 8.6 back along −Z, so the view looks down on the hero
        // towards +Z.
        follow.FollowOffset = Offset(14f, 52f);
        // Aims at the hero's body, 0.8 above his root, as the root itself lies at ground level.
        follow.LookAtOffset = new Vector3(0f, 0.8f, 0f);
        follow.PositionDamping = 0.35f;
        follow.FieldOfView = 42f;
        var noise = follow.SceneObject.AddBehaviour<CameraNoise>();
        noise.AmplitudeGain = 0.6f;

        var wide = world.Create("Wide Camera").AddBehaviour<VirtualCamera>();
        wide.Follow = hero.Transform;
        wide.LookAt = hero.Transform;
        wide.FollowOffset = Offset(16f, 55f);
        wide.LookAtOffset = new Vector3(0f, 0.8f, 0f);
        wide.PositionDamping = 0.6f;
        wide.FieldOfView = 44f;

        var mix = world.Create("Camera Mix").AddBehaviour<MixingCamera>();
        // The order of these two calls matters: Breathing sets the weight at index 1, which has to
        // be the wide camera. The follow camera's weight stays at 1.
        mix.Add(follow, 1f);
        mix.Add(wide, 0f);
        // Sits on the mixer's own object because Breathing finds the mixer with GetBehaviour. Its
        // cosine starts the wide weight at 0, matching the value above, and takes about 25 seconds
        // to go to 1 and back.
        mix.SceneObject.AddBehaviour<Breathing>();

        var camera = world.Create("Main Camera").AddBehaviour<Camera>();
        camera.Background = new Color(0.60f, 0.80f, 0.93f);
        camera.Source = mix;
    }

    /// <summary>
    /// Turns a distance and an elevation into an offset on the −Z side with no sideways part. Sine
    /// and cosine split the distance into height and setback, so the offset's length equals the
    /// distance; 0° would be level and 90° straight overhead.
    /// </summary>
    private static Vector3 Offset(float distance, float elevationDegrees)
    {
        var e = elevationDegrees * MathF.PI / 180f;
        return new Vector3(0f, MathF.Sin(e) * distance, -MathF.Cos(e) * distance);
    }

    /// <summary>
    /// A faceted meadow: each cell a slightly different green and a few centimetres of rise and fall, cut into tiles
    /// so the camera only draws the few it sees.
    /// </summary>
    private static void Ground(World world, float size)
    {
        const float CELL = 2.5f;
        const int TILE = 8;
        // The division is cut down to whole cells: 60 gives 24 cells and 160 gives 64. A size that
        // is no multiple of 2.5 yields slightly less ground than asked for.
        var cells = (int)(size / CELL);
        var half = cells * CELL * 0.5f;
        // Heights belong to corners, one more than the cells along each side. Neighbouring faces
        // read the same entry, which keeps the surface free of cracks, also across tiles.
        var heights = new float[cells + 1, cells + 1];
        var rng = world.Random;
        // Starts at 1 and stops before the last corner, so the outer rim stays at height 0 and the
        // meadow has a straight edge.
        for (var x = 1; x < cells; x++)
        {
            for (var z = 1; z < cells; z++)
            {
                heights[x, z] = rng.Range(-0.05f, 0.05f);
            }
        }

        // Shifts the grid so that its middle falls on the origin. With 24 cells, corner 0 lies at
        // −30 and corner 24 at 30.
        Vector3 At(int i, int j) => new((i * CELL) - half, heights[i, j], (j * CELL) - half);
        var ground = world.Create("Ground");
        ground.Tag = "Ground";
        // Steps through the grid in blocks of 8 by 8 cells: 24 cells make 3 by 3 tiles, 64 make 8
        // by 8. Math.Min trims the last block when the count does not divide evenly.
        for (var tx = 0; tx < cells; tx += TILE)
        {
            for (var tz = 0; tz < cells; tz += TILE)
            {
                var b = new MeshBuilder();
                for (var x = tx; x < Math.Min(tx + TILE, cells); x++)
                {
                    for (var z = tz; z < Math.Min(tz + TILE, cells); z++)
                    {
                        // Paint is set before each triangle because the two halves of a cell get
                        // their own colour. Both halves share the diagonal from (x, z) to (x + 1,
                        // z + 1) and list their corners in the same turning direction, so they
                        // face the same way; swapping two corners would flip one.
                        b.Paint = GrassAt(At(x, z), rng);
                        b.Triangle(At(x, z), At(x, z + 1), At(x + 1, z + 1));
                        b.Paint = GrassAt(At(x + 1, z + 1), rng);
                        b.Triangle(At(x, z), At(x + 1, z + 1), At(x + 1, z));
                    }
                }

                // The vertices already hold their final places, so the tile itself stays at zero
                // with unit scale. White is passed because the colours are painted into the mesh.
                var tile = Part(world, "Tile", ground, b.Build("Meadow"), Color.White, Vector3.Zero, Vector3.One);
                var r = tile.GetBehaviour<MeshRenderer>()!;
                r.CastsShadow = false;
                r.DrawOrder = MeshRenderer.GROUND_ORDER;
            }
        }
    }

    /// <summary>Broad patches of lusher and drier grass, and a little jitter so neighbouring faces never match.</summary>
    private static Color GrassAt(Vector3 at, WorldRandom rng)
    {
        // One sample varies with X and the other with Z. Adding 2 and taking a quarter maps a sum
        // from −2 to 2 onto 0 to 1, so two samples of 0 give an even mix. The factor 0.07
        // stretches one noise step over about 14 units, which makes the patches broad.
        var patch = (SmoothNoise.Sample(11, at.X * 0.07f) + SmoothNoise.Sample(12, at.Z * 0.07f) + 2f) * 0.25f;
        var c = Color.Lerp(Grass[0], Grass[1], patch);
        var jitter = rng.Range(-0.018f, 0.018f);
        // Red and green move together and blue by half, so the jitter changes the brightness of a
        // face more than its hue.
        return new Color(c.R + jitter, c.G + jitter, c.B + (jitter * 0.5f));
    }

    /// <summary>
    /// Takes the foot of the tree as its place and scales the root, so trunk and crown grow
    /// together. The trunk's centre is at half its height of 1.2, which stands it on the ground. It
    /// draws a turn and then a leaf tint, as RoundTree does.
    /// </summary>
    private static Model Pine(World world, Vector3 at, float size, WorldRandom rng)
    {
        var tree = world.Create("Pine");
        tree.Transform.Position = at;
        tree.Transform.LocalScale = new Vector3(size);
        tree.Transform.EulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
        var leaves = Leaves[rng.Range(0, Leaves.Length)];
        Part(world, "Trunk", tree, Meshes.Prism(6), Bark, new Vector3(0f, 0.6f, 0f), new Vector3(0.34f, 1.2f, 0.34f));
        Part(world, "Crown", tree, Props.PineCrown, leaves, Vector3.Zero, Vector3.One);
        return tree.AddBehaviour<Model>();
    }

    private static Model RoundTree(World world, Vector3 at, float size, WorldRandom rng)
    {
        var tree = world.Create("Oak");
        tree.Transform.Position = at;
        tree.Transform.LocalScale = new Vector3(size);
        tree.Transform.EulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
        var leaves = Leaves[rng.Range(0, Leaves.Length)];
        Part(world, "Trunk", tree, Meshes.Prism(6), Bark, new Vector3(0f, 0.7f, 0f), new Vector3(0.4f, 1.4f, 0.4f));
        Part(world, "Crown", tree, Props.OakCrown, leaves, Vector3.Zero, Vector3.One);
        return tree.AddBehaviour<Model>();
    }

    /// <summary>
    /// The parts depend on each other's numbers: walls 1.6 high end where the roof's base begins,
    /// and the roof overhangs them by 0.3 on every side. The door straddles the front wall at z =
    /// −1, standing out by 0.04, and the chimney starts at 1.9, inside the roof, to leave no gap
    /// beneath it. Change one size and the others must follow.
    /// </summary>
    private static void Hut(World world, Vector3 at, float yaw)
    {
        var hut = world.Create("Hut");
        hut.Transform.Position = at;
        hut.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Part(world, "Walls", hut, Meshes.Box, Wall, new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 2.0f));
        Part(world, "Roof", hut, Props.Roof, Roof, new Vector3(0f, 1.6f, 0f), new Vector3(3.0f, 1.3f, 2.6f));
        Part(world, "Door", hut, Meshes.Box, new Color(0.45f, 0.28f, 0.16f), new Vector3(0.3f, 0.55f, -1.0f), new Vector3(0.55f, 1.1f, 0.08f));
        Part(world, "Chimney", hut, Meshes.Box, Stone, new Vector3(-0.7f, 2.3f, 0.4f), new Vector3(0.35f, 0.8f, 0.35f));
        hut.AddBehaviour<Model>();
    }

    private static void Rock(World world, Vector3 at, float size, WorldRandom rng)
    {
        // With no parent, the local position given to Part is the place in the world. The size is
        // stretched on X alone, by up to half, so rocks made from one mesh differ in outline.
        var rock = Part(world, "Rock", null, Props.Rock, Color.Lerp(Stone, Color.White, rng.Range(-0.1f, 0.1f)), at, new Vector3(size * rng.Range(1f, 1.5f), size, size));
        rock.Transform.EulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
    }

    private static void Campfire(World world, Vector3 at)
    {
        var fire = world.Create("Campfire");
        fire.Transform.Position = at;
        for (var i = 0; i < 8; i++)
        {
            // Eight stones at 45° steps on a circle of radius 0.75. Their turn of i * 47 degrees
            // varies them without using random draws.
            var a = i * MathF.Tau / 8f;
            var stone = Part(world, "Stone", fire, Props.Rock, Stone, new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.75f, new Vector3(0.32f, 0.22f, 0.28f));
            stone.Transform.EulerAngles = new Vector3(0f, i * 47f, 0f);
        }

        // Three logs leaning in to meet over the middle.
        for (var i = 0; i < 3; i++)
        {
            var heading = i * MathF.Tau / 3f;
            var inward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            // The log is 0.9 long and tilted by 42°, so each end lies about 0.3 above or below its
            // centre at 0.3: the outer end rests on the ground and the inner one is near 0.6.
            // Along the ground the inner end reaches 0.05 past the middle, which makes the three
            // cross.
            var log = Part(world, "Firewood", fire, Props.Log, Color.White, (-inward * 0.28f) + new Vector3(0f, 0.3f, 0f), new Vector3(0.18f, 0.18f, 0.9f));
            log.Transform.EulerAngles = new Vector3(-42f, heading * 180f / MathF.PI, 0f);
        }

        // Two faint discs, the smaller over the larger, read as warm light fading out on the grass.
        foreach (var (size, alpha) in new[] { (3.4f, 0.1f), (2.1f, 0.14f) })
        {
            var glow = world.Create("Glow", fire).AddBehaviour<WorldSprite>();
            glow.Shape = SpriteShape.Disc;
            glow.Color = new Color(1f, 0.58f, 0.22f, alpha);
            glow.Size = new Vector2(size);
        }

        var flames = world.Create("Flames", fire).AddBehaviour<ParticleEffect>();
        flames.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        flames.Loop = true;
        // With no burst, the fire comes from the rate alone: 48 a second living 0.45 to 0.8
        // seconds keeps about 30 particles alive. Sparks and smoke are set up the same way with
        // far lower rates.
        flames.Burst = 0;
        flames.Rate = 48f;
        flames.EmitRadius = 0.22f;
        flames.Lifetime = new FloatRange(0.45f, 0.8f);
        flames.Speed = new FloatRange(0.7f, 1.4f);
        flames.Spread = 12f;
        flames.Gravity = -1.5f;
        flames.StartSize = new FloatRange(0.45f, 0.65f);
        flames.EndScale = 0.1f;
        flames.StartColor = new Color(1f, 0.86f, 0.28f, 1f);
        flames.MidColor = new Color(1f, 0.46f, 0.1f, 0.95f);
        // The end colour has zero alpha, so particles fade out instead of vanishing at full
        // strength.
        flames.EndColor = new Color(0.85f, 0.16f, 0.06f, 0f);
        flames.Play();

        var sparks = world.Create("Sparks", fire).AddBehaviour<ParticleEffect>();
        sparks.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        sparks.Loop = true;
        sparks.Burst = 0;
        sparks.Rate = 6f;
        sparks.Lifetime = new FloatRange(0.8f, 1.4f);
        sparks.Speed = new FloatRange(1.2f, 2.2f);
        sparks.Spread = 25f;
        sparks.Gravity = -0.5f;
        sparks.StartSize = new FloatRange(0.06f, 0.1f);
        sparks.StartColor = new Color(1f, 0.8f, 0.35f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.Blend = ParticleBlend.Additive;
        sparks.Play();

        var smoke = world.Create("Smoke", fire).AddBehaviour<ParticleEffect>();
        smoke.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        smoke.Loop = true;
        smoke.Burst = 0;
        smoke.Rate = 5f;
        smoke.EmitRadius = 0.15f;
        smoke.Lifetime = new FloatRange(2f, 3f);
        smoke.Speed = new FloatRange(0.5f, 0.8f);
        smoke.Spread = 12f;
        smoke.Gravity = -0.2f;
        smoke.StartSize = new FloatRange(0.35f, 0.5f);
        // Puffs grow to three times their starting size, from 0.35–0.5 up to about 1.05–1.5, while
        // their alpha falls to zero.
        smoke.EndScale = 3f;
        smoke.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.45f);
        smoke.EndColor = new Color(0.8f, 0.8f, 0.82f, 0f);
        smoke.Play();
    }

    /// <summary>A log, a coin and a drumstick bobbing on the grass, the coin sparkling now and then.</summary>
    private static void Loot(World world, Vector3 at)
    {
        var items = new (string Name, MeshData Mesh, Vector3 Offset, float Size)[]
        {
            ("Log", Props.Log, new Vector3(0f, 0f, 0f), 0.55f),
            ("Coin", Props.Coin, new Vector3(1.2f, 0f, 0.4f), 0.5f),
            ("Drumstick", Props.Drumstick, new Vector3(0.5f, 0f, 1.3f), 0.55f),
        };
        foreach (var (name, mesh, offset, size) in items)
        {
            var pickup = world.Create(name);
            // The place goes on the pickup and the mesh on a child, because Spinner overwrites its
            // own local position and rotation every frame. Putting Spinner on the pickup would
            // pull it to the world's origin; as it is, the ring under it also stays still.
            pickup.Transform.Position = at + offset;
            var body = Part(world, "Body", pickup, mesh, Color.White, new Vector3(0f, 0.45f, 0f), new Vector3(size));
            body.AddBehaviour<Spinner>();
            var ring = world.Create("Ring", pickup).AddBehaviour<WorldSprite>();
            ring.Shape = SpriteShape.Circle;
            ring.Color = new Color(1f, 0.95f, 0.7f, 0.6f);
            ring.Size = new Vector2(0.9f);
        }

        var sparkle = world.Create("Sparkle").AddBehaviour<ParticleEffect>();
        // Repeats the coin's offset from the table above at about the coin's height, so moving the
        // coin means changing both.
        sparkle.Transform.Position = at + new Vector3(1.2f, 0.5f, 0.4f);
        sparkle.Burst = 14;
        sparkle.Lifetime = new FloatRange(0.4f, 0.8f);
        sparkle.Speed = new FloatRange(1.2f, 2.4f);
        sparkle.Spread = 70f;
        sparkle.Gravity = 3f;
        sparkle.StartSize = new FloatRange(0.08f, 0.14f);
        sparkle.StartColor = new Color(1f, 0.95f, 0.55f);
        sparkle.EndColor = new Color(1f, 0.7f, 0.2f, 0f);
        sparkle.Blend = ParticleBlend.Additive;
        // Nothing here plays the effect directly: Repeater finds it on the same object and fires
        // the burst, first at 0.5 seconds of world time and then every 2.5.
        sparkle.SceneObject.AddBehaviour<Repeater>().Every = 2.5f;
    }

    /// <summary>An empty plot: a dotted circle with a gold-to-white gradient and an arrow pointing in.</summary>
    private static void BuildSite(World world, Vector3 at)
    {
        var site = world.Create("Build Site");
        site.Transform.Position = at + new Vector3(0f, 0.04f, 0f);
        var dots = site.AddBehaviour<LineRenderer>();
        LineShapes.DottedCircle(dots, 1.6f, dots: 20, fill: 0.55f);
        dots.Width = 0.14f;
        dots.StartColor = new Color(1f, 0.85f, 0.3f);
        dots.EndColor = Color.White;

        var pad = world.Create("Pad", site).AddBehaviour<WorldSprite>();
        pad.Shape = SpriteShape.Disc;
        pad.Color = new Color(1f, 1f, 1f, 0.18f);
        pad.Size = new Vector2(3f);

        // What would stand here, shown as a see-through preview.
        var ghost = world.Create("Preview", site);
        ghost.Transform.EulerAngles = new Vector3(0f, 15f, 0f);
        var previewColor = new Color(1f, 1f, 1f, 0.35f);
        Part(world, "Walls", ghost, Meshes.Box, previewColor, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1.4f));
        // The base sits at 1.2, the top of the preview's walls, and overhangs them by 0.2 on each
        // side.
        Part(world, "Roof", ghost, Props.Roof, previewColor, new Vector3(0f, 1.2f, 0f), new Vector3(2f, 0.9f, 1.8f));

        var arrow = world.Create("Marker", site);
        arrow.Transform.LocalPosition = new Vector3(-2.6f, 0f, -1.2f);
        // Aims at the centre of the plot: from (−2.6, −1.2) the way there has a slope of 1.2 /
        // 2.6, about 0.46. The arrow stands some 2.9 out, clear of the circle of radius 1.6.
        arrow.Transform.Forward = new Vector3(1f, 0f, 0.45f);
        var sprite = arrow.AddBehaviour<WorldSprite>();
        sprite.Shape = SpriteShape.Arrow;
        sprite.Color = new Color(1f, 0.85f, 0.3f, 0.9f);
        sprite.Size = new Vector2(0.7f, 1f);
        sprite.Order = 1;
    }

    /// <summary>The full-level load: more walkers and a forest spread over the whole map.</summary>
    private static void Stress(World world, int characters, WorldRandom rng)
    {
        for (var i = 0; i < characters * 7; i++)
        {
            var at = new Vector3(rng.Range(-LEVEL / 2f, LEVEL / 2f), 0f, rng.Range(-LEVEL / 2f, LEVEL / 2f));
            // Keeps the forest out of the clearing, whose own trees reach 15. A skipped try is not
            // repeated, so slightly fewer than seven trees per character are planted, by area
            // about 3 % fewer.
            if (new Vector2(at.X, at.Z).Length() < 16f)
            {
                continue;
            }

            if (i % 3 == 1)
            {
                RoundTree(world, at, rng.Range(0.9f, 1.2f), rng);
            }
            else
            {
                Pine(world, at, rng.Range(0.9f, 1.3f), rng);
            }
        }

        for (var i = 0; i < characters; i++)
        {
            // Dividing by 2.2 keeps the starting places within about 72.7 of the centre, some 7
            // short of the ground's edge.
            var at = new Vector3(rng.Range(-LEVEL / 2.2f, LEVEL / 2.2f), 0f, rng.Range(-LEVEL / 2.2f, LEVEL / 2.2f));
            // Even numbers wear the hero's colours and odd ones the rival's, so the two sides
            // differ by one walker at most.
            var team = i % 2 == 0;
            var walker = Character.Build(world, "Walker", at, team ? new Color(0.22f, 0.48f, 0.86f) : new Color(0.78f, 0.2f, 0.18f), team ? PlayerRing : RivalRing);
            var wander = walker.AddBehaviour<Wanderer>();
            wander.Center = at;
            // A random phase over a full turn gives walkers different starting points in their
            // cycle.
            wander.Phase = rng.Range(0f, MathF.Tau);
        }
    }

    /// <summary>
    /// Position and scale are relative to the parent, so a scaled root such as a tree resizes its
    /// parts too; a null parent makes a root object. The colour is set on the renderer and not in
    /// the mesh, which lets many objects share one mesh in different tints.
    /// </summary>
    private static SceneObject Part(World world, string name, SceneObject? parent, MeshData mesh, Color color, Vector3 position, Vector3 scale)
    {
        var part = world.Create(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var r = part.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return part;
    }
}
